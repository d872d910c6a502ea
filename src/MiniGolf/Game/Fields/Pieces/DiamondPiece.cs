/*
 * Places a collectible diamond on the field. Read copies the spot, value and lift from the line
 * into a DiamondData, Validate checks the spot, and Build assembles the object. That object is a
 * trigger sphere at the root with two children, a spinning gem and a particle system, and the
 * collectible component is added last because it is set up once both children exist.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>A diamond collectible; it hovers <see cref="Lift"/> above the green so the rolling ball touches it.</summary>
public sealed record DiamondData : FieldPiece
{
    public int DiamondsToAdd { get; init; }

    public float Lift { get; init; }

    public override PieceKind PieceKind => DiamondPiece.Instance;
}

/// <summary>"diamond x z [value=1 lift=0.08]": on the green; its sparkle comes from the play scene's <see cref="PieceTuning"/>.</summary>
public sealed class DiamondPiece : PieceKind<DiamondData>
{
    public static readonly DiamondPiece Instance = new();

    public static readonly IntKey s_Value = new("value", 1, 1, 100);
    public static readonly NumberKey s_Lift = new("lift", 0.08f, 0f, 1f);

    private static readonly PieceKey[] s_Keys = { s_Value, s_Lift };

    private DiamondPiece()
    {
    }

    public override int Order => 100;

    public override string Word => "diamond";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override string? Group => "Diamonds";

    public override FieldPiece Read(PieceLine i_Line) => new DiamondData
    {
        Line = i_Line.Line,
        Position = i_Line.At,
        DiamondsToAdd = s_Value.Read(i_Line.Options),
        Lift = s_Lift.Read(i_Line.Options),
    };

    /// <summary>
    /// Only the centre point is tested, not the sphere's extent, and the last argument is false
    /// where pieces that need flat green pass true.
    /// </summary>
    protected override void Validate(PieceCheck i_Check, DiamondData i_Diamond) =>
        i_Check.Stand(i_Diamond, new[] { i_Diamond.Position }, false);

    protected override void Build(PieceBuild i_Build, DiamondData i_Diamond)
    {
        Material look = i_Build.Palette.Get("Diamond", new Color(0.36f, 0.92f, 0.96f));
        var obj = new SceneObject("Diamond", i_Build.Group.Transform);
        obj.SetActive(false);
        // With the default lift of 0.08 and the trigger radius of 0.08, the sphere reaches down
        // exactly to the green; a larger lift leaves a gap under it.
        obj.Transform.LocalPosition = i_Diamond.Position + new Vector3(0f, i_Diamond.Lift, 0f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.08f;
        SceneObject mesh = PieceBuild.Child(obj, "Mesh");
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = FieldMeshes.Gem(0.045f, "Diamond");
        renderer.SharedMaterial = look;
        renderer.CastShadow = true;
        // The rotator sits on the mesh child, so the root with its collider and the particles
        // beside it do not turn.
        mesh.AddComponent<SimpleRotator>().speed = 90f;
        SceneObject particles = PieceBuild.Child(obj, "Particle System");
        var system = particles.AddComponent<ParticleSystem>();
        PieceTuning tuning = i_Build.Tuning;
        system.Duration = tuning.DiamondSparkleDuration;
        system.StartLifetime = tuning.DiamondSparkleLifetime;
        system.StartSpeed = tuning.DiamondSparkleSpeed;
        system.StartSize = tuning.DiamondSparkleSize;
        system.SpreadAngle = tuning.DiamondSparkleSpread;
        // Taken from the material, not from the fallback colour above, so the sparkle matches
        // whatever look the palette returned.
        system.StartColor = look.Color;
        // A count of zero or less in the tuning adds no burst at all.
        if (tuning.DiamondSparkleParticles > 0)
        {
            system.Bursts.Add(new ParticleBurst(0f, tuning.DiamondSparkleParticles));
        }
        Collectible_Diamond diamond = obj.AddComponent<Collectible_Diamond>();
        diamond.DiamondsToAdd = i_Diamond.DiamondsToAdd;
        // Must follow the creation of the children and come before activation, so the collectible
        // is complete when it goes live.
        diamond.SetRefs();
        obj.SetActive(true);
    }
}
