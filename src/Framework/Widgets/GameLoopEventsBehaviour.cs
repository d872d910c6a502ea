/*
 * Forwards a click to the game manager held by the registry. The base class finds the method named
 * by FunctionName and invokes it on this object. That method asks Game for the target and calls
 * the same command there, so the manager is looked up anew on each click.
 */
using System.Reflection;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Widgets;

/// <summary>Debug button calling one game-loop command on the registry's game manager.</summary>
public class GameLoopEventsBehaviour : ButtonBehaviour, IGameLoopEvents
{
    private static readonly MethodInfo[] s_Methods = EventInterface.MethodsOf(typeof(IGameLoopEvents));

    public override IReadOnlyList<MethodInfo> EventMethods => s_Methods;

    private IGameLoopEvents? Game(string i_Method)
    {
        // The pattern fails alike for no registry, no game manager, or one without
        // IGameLoopEvents; the null returned then makes the caller skip its command.
        if (Managers.Instance?.Global.Game is IGameLoopEvents game)
        {
            return game;
        }
        Log.Error($"{Name}-{i_Method}: no game manager with game-loop commands is registered");
        return null;
    }

    public void OnGame_ModeSelection(eGameMode i_GameMode) => Game(nameof(OnGame_ModeSelection))?.OnGame_ModeSelection(i_GameMode);

    public void OnGame_Start() => Game(nameof(OnGame_Start))?.OnGame_Start();

    public void OnGame_Reset() => Game(nameof(OnGame_Reset))?.OnGame_Reset();

    public void OnGame_Pause() => Game(nameof(OnGame_Pause))?.OnGame_Pause();

    public void OnGame_UnPause() => Game(nameof(OnGame_UnPause))?.OnGame_UnPause();

    public void OnGame_Continue() => Game(nameof(OnGame_Continue))?.OnGame_Continue();

    public void OnGame_OnGamePreOver() => Game(nameof(OnGame_OnGamePreOver))?.OnGame_OnGamePreOver();

    public void OnGame_OnGameOver() => Game(nameof(OnGame_OnGameOver))?.OnGame_OnGameOver();
}
