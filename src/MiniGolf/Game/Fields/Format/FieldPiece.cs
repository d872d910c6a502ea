using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// Anything placed on a field. <see cref="Position"/> is in the field's local metres: x right,
/// z forward, y up, the ball's centre on the tee at the origin, so the green under the tee lies
/// at y = -0.04. For pieces standing on the green, y is the green's surface under their centre.
/// </summary>
public abstract record FieldPiece
{
    /// <summary>1-based line of the field file the piece comes from (0 when generated).</summary>
    public int Line { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Turn about +y in degrees; a positive turn swings +z towards +x.</summary>
    public float Yaw { get; init; }

    /// <summary>The kind that reads, checks and builds this piece; none for a grid tile.</summary>
    public virtual PieceKind? PieceKind => null;
}
