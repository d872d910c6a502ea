using MiniGolf.Game.State;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// Stand-in for the golf flow until it lands: only the members the shot code calls, with the
/// smallest behaviour that lets a shot be fired and the next one be aimed.
/// </summary>
public class GameManager : GameManagerBase
{
    public eGameState GameState = eGameState.Idle;
    public int MaxTrys = 3;
    public int m_CurrTrys;
    public GameManagerRefs? Refs;

    public virtual void PlayBall()
    {
        if (GameState != eGameState.Idle || Refs?.Ball == null)
        {
            return;
        }
        Refs.Ball.PlayBall();
        GameState = eGameState.Playing;
        Refs.TrajectoryDesigner?.HideDots();
    }

    public virtual void BallStopped()
    {
        m_CurrTrys++;
        GameState = eGameState.Idle;
        Refs?.Ball?.OnReset(false);
    }

    public virtual void LevelComplete()
    {
        GameState = eGameState.Finished;
    }

    public virtual void GameOver()
    {
    }

    public virtual void SetNextGame(bool i_IncreaseCurrentLevel)
    {
    }

    public virtual void SetPreviousGame()
    {
    }

    public virtual void OnGame_OnGameOver()
    {
        GameState = eGameState.GameOver;
    }
}
