namespace MiniGolf.Game;

/// <summary>Gameplay physics layers; the scene's layers carry exactly these names.</summary>
public enum eLayers
{
    Cushion = 0,
    PowerMultiplier = 1,
}
