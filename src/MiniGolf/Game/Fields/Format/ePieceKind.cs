namespace MiniGolf.Game.Fields.Format;

/// <summary>Every kind of thing a field file can place; used to check that a set of fields shows them all.</summary>
public enum ePieceKind
{
    FlatTile,
    Ramp,
    Hole,
    FlatHole,
    Rail,
    Wedge,
    Booster,
    LaunchPad,
    Magnet,
    Elevator,
    BreakableWall,
    Water,
    Diamond,
    CameraZone,
}
