namespace MiniGolf.Game;

/// <summary>Gameplay tags; scene objects carry exactly these names as their tag.</summary>
public enum eTags
{
    Cushion = 0,
    Hole = 1,
    Obstacle = 2,
    GameCompleteTrigger = 3,
    Ball = 4,
    Ground = 5,
    FlatHole = 6,
    Booster = 7,
    Triangle = 8,
    Water = 9,
}
