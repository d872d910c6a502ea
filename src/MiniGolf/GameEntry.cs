using Engine;
using MiniGolf.Scenes;

namespace MiniGolf;

/// <summary>Where every host starts the game: registers the scenes and loads the first one.</summary>
public static class GameEntry
{
    public static void Boot()
    {
        Application.ProductName = "MiniGolf";
        GameScenes.RegisterAll();
        GameScenes.Boot();
    }
}
