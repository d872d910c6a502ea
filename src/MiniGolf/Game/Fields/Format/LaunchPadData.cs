namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// A launch pad (layer PowerMultiplier with its multiplier): a shot aimed through it from less
/// than 5 m away is scaled by <see cref="Multiplier"/>. It is a trigger box standing on the green,
/// tall enough to cross the ball's centre so that the launch ray meets it.
/// </summary>
public sealed record LaunchPadData : FieldPiece
{
    public float Multiplier { get; init; }

    /// <summary>Extent along its yaw's forward axis, metres.</summary>
    public float Length { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }
}
