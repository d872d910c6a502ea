using Engine;

namespace MiniGolf;

/// <summary>Where every host starts the game: registers the scenes and loads the first one.</summary>
public static class GameEntry
{
    public static void Boot()
    {
        Application.ProductName = "MiniGolf";
        Time.TargetFrameRate = 60;
    }
}
