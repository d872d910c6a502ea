namespace MiniGolf.Game.Fields.Format;

/// <summary>The hole: a sunken cup or a flat hole; its tile is the field's end tile.</summary>
public sealed record HoleData : FieldPiece
{
    public eHoleKind Kind { get; init; }

    /// <summary>Radius of the cup's mouth or of the flat hole's trigger, metres.</summary>
    public float Radius { get; init; }
}
