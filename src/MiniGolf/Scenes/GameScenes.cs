using Engine;

namespace MiniGolf.Scenes;

/// <summary>The game's scenes as the engine knows them, and the boot request.</summary>
public static class GameScenes
{
    public const string k_StartUp = "StartUp";
    public const string k_MainGame = "MainGame";

    /// <summary>Registers every scene builder; the start-up scene comes first (build index 0).</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(k_StartUp, StartUpScene.Build);
        SceneManager.Register(k_MainGame, MainGameScene.Build);
    }

    /// <summary>Requests the start-up scene; it loads on the next frame and brings in the main game.</summary>
    public static void Boot() => SceneManager.LoadScene(k_StartUp, LoadSceneMode.Single);
}
