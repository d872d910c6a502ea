/*
 * Records what the game raises as ordered text such as "Start:Playing", so that a test can compare
 * a whole sequence of events in one assertion.
 */
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.State;

/// <summary>Writes "event:state" for every game-loop and core-loop event it hears.</summary>
public sealed class GameLoopProbe : LifeCycleAttacher, IGameLoopEvents, ICoreLoopEvents, IInitializationEvents
{
    public readonly List<string> Heard = new();

    /// <summary>
    /// The state is read while the event is being delivered, so an entry also shows whether the
    /// state changed before the event was raised; "none" stands for a missing game manager.
    /// </summary>
    private void Note(string i_Event) => Heard.Add(i_Event + ":" + (GameManager?.GameState.ToString() ?? "none"));

    public void OnGame_ModeSelection(eGameMode i_GameMode) => Note("ModeSelection " + i_GameMode);

    public void OnGame_Start() => Note("Start");

    public void OnGame_Reset() => Note("Reset");

    public void OnGame_Pause() => Note("Pause");

    public void OnGame_UnPause() => Note("UnPause");

    public void OnGame_Continue() => Note("Continue");

    public void OnGame_OnGamePreOver() => Note("PreOver");

    public void OnGame_OnGameOver() => Note("GameOver");

    public void OnCoreLoop_Awake() => Note("CoreAwake");

    public void OnCoreLoop_Start() => Note("CoreStart");

    public void OnCoreLoop_End() => Note("CoreEnd");

    public void OnCoreLoop_Reset() => Note("CoreReset");

    public void OnInit_AppLaunch() => Note("AppLaunch");

    public void OnInit_Init() => Note("Init");

    public List<string> Take()
    {
        // The copy must come before Clear, which would otherwise empty the list being returned.
        var copy = new List<string>(Heard);
        Heard.Clear();
        return copy;
    }
}
