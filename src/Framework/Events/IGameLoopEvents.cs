/*
 * Announces mode choice and the progress of a game, from start through pause and continue to game
 * over.
 */
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Events;

public interface IGameLoopEvents
{
    void OnGame_ModeSelection(eGameMode i_GameMode) { }

    void OnGame_Start() { }

    void OnGame_Reset() { }

    void OnGame_Pause() { }

    void OnGame_UnPause() { }

    void OnGame_Continue() { }

    void OnGame_OnGamePreOver() { }

    void OnGame_OnGameOver() { }
}
