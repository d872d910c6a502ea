using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// A rail (tag Cushion, layer Cushion): a straight bar standing on the green from
/// <see cref="FieldPiece.Position"/> (the start of its bottom centre line) to <see cref="End"/>.
/// Edge rails are made from the grid; their inner face lies on the tile edge.
/// </summary>
public sealed record RailData : FieldPiece
{
    public Vector3 End { get; init; }

    public float Height { get; init; }

    public float Thickness { get; init; }

    /// <summary>Generated along a green edge that has no neighbour (not written in the file).</summary>
    public bool IsEdge { get; init; }

    public float Length => Vector3.Distance(Position, End);
}
