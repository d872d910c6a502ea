namespace MiniGolf.Game.Fields.Format;

/// <summary>A diamond collectible; it hovers <see cref="Lift"/> above the green so the rolling ball touches it.</summary>
public sealed record DiamondData : FieldPiece
{
    public int DiamondsToAdd { get; init; }

    public float Lift { get; init; }
}
