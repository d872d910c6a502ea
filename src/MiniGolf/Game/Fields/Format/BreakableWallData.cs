namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// A breakable wall: a thin wall standing on the green, across its yaw's forward axis, that
/// shatters when the ball enters its trigger and is gone <see cref="TimeToDestroy"/> s later.
/// </summary>
public sealed record BreakableWallData : FieldPiece
{
    /// <summary>Extent along the wall (its local x), metres.</summary>
    public float Length { get; init; }

    public float Height { get; init; }

    public float Thickness { get; init; }

    public float TimeToDestroy { get; init; }

    /// <summary>Number of pieces along the wall and up it.</summary>
    public int PiecesAlong { get; init; }

    public int PiecesUp { get; init; }
}
