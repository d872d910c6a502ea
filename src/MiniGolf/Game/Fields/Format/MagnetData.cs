namespace MiniGolf.Game.Fields.Format;

/// <summary>A magnet: a small solid post with a round trigger that pulls the ball in and holds it.</summary>
public sealed record MagnetData : FieldPiece
{
    public float Force { get; init; }

    /// <summary>Radius of the pulling trigger, metres.</summary>
    public float Radius { get; init; }

    /// <summary>Radius of the solid post the ball sticks to.</summary>
    public float PostRadius { get; init; }

    public float PostHeight { get; init; }
}
