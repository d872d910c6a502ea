using System.Numerics;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>
/// Tuned values of the pieces that the field files do not carry: how a breakable wall flies
/// apart and how a picked diamond sparkles. The play scene supplies them (see its tuned values);
/// the defaults here are neutral: pieces that do not fly and no sparkle.
/// </summary>
public sealed record PieceTuning
{
    /// <summary>Strength of each wall piece's explosion impulse (min, max).</summary>
    public Vector2 WallExplosionForceRange { get; init; }

    /// <summary>Upward modifier of the explosion (min, max).</summary>
    public Vector2 WallExplosionUpModifierRange { get; init; }

    /// <summary>Largest sideways impulse along world right.</summary>
    public float WallHorizontalForce { get; init; }

    /// <summary>Largest angular impulse per axis.</summary>
    public float WallTorque { get; init; }

    public float WallExplosionRadius { get; init; }

    /// <summary>The diamond's pick-up sparkle; no burst without particles.</summary>
    public float DiamondSparkleDuration { get; init; }

    public float DiamondSparkleLifetime { get; init; }

    public float DiamondSparkleSpeed { get; init; }

    public float DiamondSparkleSize { get; init; }

    public float DiamondSparkleSpread { get; init; }

    public int DiamondSparkleParticles { get; init; }

    /// <summary>Played when a breakable wall shatters; none by default.</summary>
    public Engine.Audio.AudioClip? WallBreakSound { get; init; }

    /// <summary>Played softly when an elevator block starts to drop; none by default.</summary>
    public Engine.Audio.AudioClip? ElevatorSound { get; init; }
}
