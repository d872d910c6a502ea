/*
 * Lists the states of a game; an unset value reads as Idle.
 */
namespace VelmorSDK.ManagerBases;

public enum eGameState
{
    Idle = 0,
    Playing = 1,
    Paused = 2,
    QuitMenuOpened = 3,
    GamePreOver = 4,
    GameOver = 5,
    Finished = 6,
    IsReloading = 7,
}
