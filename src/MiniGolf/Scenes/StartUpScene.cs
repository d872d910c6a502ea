/*
 * Assembles the persistent scene's objects and hands a single set of service clients to the three
 * prefab builders. Everything after the reset depends on those clients, and each builder registers
 * its managers in the one Managers component made here.
 */
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Utilities;

namespace MiniGolf.Scenes;

/// <summary>The persistent scene: the bus, the registry, the scene manager and the framework services.</summary>
public static class StartUpScene
{
    public static void Build(Scene i_Scene)
    {
        // The reset must come first: it disposes the clients remembered from the last boot, and
        // CreateClients then remembers the new ones.
        ServicesPrefab.ResetServices();
        Platform.ServiceClients clients = ServicesPrefab.CreateClients();
        new SceneObject("LifeCycleManager", i_Scene).AddComponent<LifeCycleManager>();
        new SceneObject("DoOnMainThread", i_Scene).AddComponent<DoOnMainThread>();

        var managersObject = new SceneObject("Managers", i_Scene);
        Managers managers = managersObject.AddComponent<Managers>();
        managers.WWWHelper = managersObject.AddComponent<WWWHelper>();

        var sceneManagerObject = new SceneObject("GameSceneManager", managersObject.Transform);
        managers.Global.Scene = sceneManagerObject.AddComponent<GameSceneManager>();
        StateManagersPrefab.Build(managersObject.Transform, managers, clients);
        GameManagersPrefab.Build(managersObject.Transform, managers, clients);
        ServicesPrefab.Build(managersObject.Transform, managers, clients);

        new SceneObject("SceneDeactivator", i_Scene).AddComponent<SceneDeactivator>();
    }
}
