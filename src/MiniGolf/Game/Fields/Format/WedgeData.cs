using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// A wedge (tag Triangle): a solid triangular block that bounces the ball with its own
/// multiplier. Unturned, its right angle is at the far right corner of its square and the
/// slanted face looks towards the tee and to the left; <see cref="Corners"/> holds the turned
/// footprint at the green's height.
/// </summary>
public sealed record WedgeData : FieldPiece
{
    /// <summary>Length of the two short sides, metres.</summary>
    public float Size { get; init; }

    public float Height { get; init; }

    /// <summary>The three footprint corners: the right angle first.</summary>
    public IReadOnlyList<Vector3> Corners { get; init; } = Array.Empty<Vector3>();
}
