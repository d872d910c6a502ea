using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Framework;

/// <summary>
/// A listener that writes "name:event" into a shared journal and can run an action inside a
/// handler (to enable, disable or raise from within a pass).
/// </summary>
public class Probe : LifeCycleAttacher, IInitializationEvents, ISceneEvents, ICoreLoopEvents, IUpdateEvents,
    IFixedUpdateEvents, IGameLoopEvents
{
    // One journal per world: test classes running side by side each read their own game's.
    private static readonly WorldLocal<List<string>> s_Journal = new(static () => new List<string>());

    public static List<string> Journal => s_Journal.Value;

    public int Order = Constants.ExecutionOrder_NotImportant;
    /// <summary>
    /// Keys are the strings the handlers pass to Note, such as "GameStart" for OnGame_Start, not
    /// the method names.
    /// </summary>
    public Dictionary<string, Action> OnEvent = new();

    public override int GetExecutionOrder() => Order;

    private void Note(string i_Event)
    {
        // The entry goes in before the action runs, so an action finds its own entry last in the
        // journal, and entries from a nested raise follow it.
        Journal.Add(Name + ":" + i_Event);
        if (OnEvent.TryGetValue(i_Event, out Action? action))
        {
            action();
        }
    }

    public void OnInit_AppLaunch() => Note("AppLaunch");

    public void OnInit_Init() => Note("Init");

    public void OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode) => Note("SceneLoaded");

    public void OnScene_UnLoaded(Scene i_Scene) => Note("SceneUnLoaded");

    public void OnCoreLoop_Awake() => Note("Awake");

    public void OnCoreLoop_Start() => Note("Start");

    public void OnCoreLoop_End() => Note("End");

    public void OnCoreLoop_Reset() => Note("Reset");

    public void OnUpdate_Update() => Note("Update");

    public void OnFixedUpdate_Update() => Note("FixedUpdate");

    public void OnGame_ModeSelection(eGameMode i_GameMode) => Note("ModeSelection");

    public void OnGame_Start() => Note("GameStart");

    public void OnGame_Reset() => Note("GameReset");

    public void OnGame_Pause() => Note("Pause");

    public void OnGame_UnPause() => Note("UnPause");

    public void OnGame_Continue() => Note("Continue");

    public void OnGame_OnGamePreOver() => Note("PreOver");

    public void OnGame_OnGameOver() => Note("GameOver");
}
