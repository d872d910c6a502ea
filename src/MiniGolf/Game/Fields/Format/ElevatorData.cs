using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// An elevator: a solid block standing on the green (its bottom centre at
/// <see cref="FieldPiece.Position"/>) that drops by <see cref="Drop"/> and rises again on a
/// random rhythm. <see cref="FinalOffset"/> is the dropped pose relative to the rest pose.
/// </summary>
public sealed record ElevatorData : FieldPiece
{
    public float Width { get; init; }

    public float Depth { get; init; }

    public float Height { get; init; }

    public float Drop { get; init; }

    public Vector3 FinalOffset => new(0f, -Drop, 0f);

    /// <summary>Random wait before each drop, seconds (min, max).</summary>
    public Vector2 WaitBetweenDrops { get; init; }

    public float WaitToPullUp { get; init; }

    public float DropDuration { get; init; }

    public string DropEase { get; init; } = "InCubic";

    public float PullUpDuration { get; init; }

    public string PullUpEase { get; init; } = "OutCubic";
}
