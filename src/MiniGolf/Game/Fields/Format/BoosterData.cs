using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// A booster (tag Booster, trigger): pushes the ball along <see cref="Push"/> while it is inside.
/// The ball pushes along the booster object's backward axis, so the object's yaw
/// (<see cref="FieldPiece.Yaw"/>) points its forward axis against the push.
/// </summary>
public sealed record BoosterData : FieldPiece
{
    /// <summary>Unit push direction in the x/z plane.</summary>
    public Vector3 Push { get; init; }

    /// <summary>Push heading in degrees (0 = +z, 90 = +x), as written in the file.</summary>
    public float PushHeading { get; init; }

    /// <summary>Extent along the push, metres.</summary>
    public float Length { get; init; }

    public float Width { get; init; }

    /// <summary>Height of the trigger above the green.</summary>
    public float Height { get; init; }
}
