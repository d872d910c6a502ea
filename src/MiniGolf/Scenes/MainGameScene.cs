using Engine;

namespace MiniGolf.Scenes;

/// <summary>The play content, loaded additively over the start-up scene.</summary>
public static class MainGameScene
{
    public const string k_RootName = "MainGame";

    public static void Build(Scene i_Scene) => new SceneObject(k_RootName, i_Scene);
}
