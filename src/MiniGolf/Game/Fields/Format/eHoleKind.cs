namespace MiniGolf.Game.Fields.Format;

/// <summary>A sunken cup (tag Hole, completion trigger at its bottom) or a flat hole (tag FlatHole).</summary>
public enum eHoleKind
{
    Sunken = 0,
    Flat = 1,
}
