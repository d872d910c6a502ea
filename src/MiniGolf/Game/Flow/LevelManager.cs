using System.Globalization;
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>
/// Turns the golf flow into level events named after the course ("Bonus-{n}" on a bonus field),
/// keeps the run's score and asks for the rate-us prompt after a completion.
/// </summary>
public class LevelManager : LevelManagerBase, IInitializationEvents
{
    public const string k_BonusLevelName = "Bonus-{0}";

    private GameManager? Game => GameRegistry.Game;

    private bool IsBonusField => Game?.Refs?.FieldSwitch?.m_IsBonusField == true;

    public virtual void OnInit_AppLaunch() => Score = 0;

    /// <summary>
    /// The score is the run's count of completed levels: it outlives restarts and reloads, and is
    /// cleared only at launch and by a new run (<see cref="GameManager.GameOver"/>).
    /// </summary>
    public override void GameReset()
    {
    }

    public override void OnGame_Start()
    {
        CurrentLevel = (Game?.CurrFieldNum ?? 0) + 1;
        OnLevel_Start(new LevelData(LevelName()));
    }

    public override void OnGame_OnGameOver() => OnLevel_Fail(new LevelData(LevelName()));

    public virtual void LevelComplete()
    {
        GameManager? game = Game;
        CurrentLevel = (game?.CurrFieldNum ?? 0) + 1;
        StorageData? data = StorageManager?.StorageData;
        if (data is not null)
        {
            data.CurrSessionAttempts = Counters.Add(data.CurrSessionAttempts, 1);
            data.TotalLevelCompletedInSession = Counters.Add(data.TotalLevelCompletedInSession, 1);
        }
        if (!IsBonusField)
        {
            Score = Score + 1;
        }
        OnLevel_Complete(new LevelData(LevelName()));
        if (HUDManager is IFlowHUD hud)
        {
            hud.UpdateFlagText();
        }
        else
        {
            Log.Info($"{Name}-LevelComplete: no HUD is registered; the flag text is not updated");
        }
        game?.ShowRateUs();
    }

    public string LevelName()
    {
        string level = CurrentLevel.ToString(CultureInfo.InvariantCulture);
        return IsBonusField ? string.Format(CultureInfo.InvariantCulture, k_BonusLevelName, level) : level;
    }
}
