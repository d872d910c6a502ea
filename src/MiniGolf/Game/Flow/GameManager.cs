using System.Numerics;
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>
/// The referee: counts the balls of an attempt, fires shots, decides after every stopped ball
/// between another shot, bonus completion and game over, offers continues, restarts, moves
/// between fields and jumps back to the best level reached.
/// </summary>
public class GameManager : GameManagerBase
{
    public const string k_ScreenContinueFromHighestLevel = "Screen_ContinueFromHighestLevel";
    public const string k_ScreenGetTheDiamond = "Screen_GetTheDiamond";
    public const string k_ScreenRateUs = "Screen_RateUs";
    public const string k_ScreenGameOver = "Screen_GameOver";
    public const string k_ScreenWelcome = "Screen_Welcome";

    private static readonly FirebaseRemoteConfig s_DefaultRemote = new();

    protected int m_currFieldNum;
    public int MaxTrys = 3;
    protected int m_OriginalMaxTrys = 3;
    public int TrysToAddAfterContinue = 5;
    protected internal int m_CurrTrys;
    public bool StartWithMenu = true;
    public bool UsedDebug;
    public int DiamondsPicked;
    protected int m_CurrRestartsUntilHighscoreScreen;
    public Vector3 m_TrajectoryOriginalScale;
    public GameManagerRefs? Refs;
    public int LevelToShowTutorial1 = 4;
    public int LevelToShowTutorial2 = 5;
    protected int m_LastShowRateUs;
    private bool m_CheckTutorialAfterReload;

    /// <summary>Level → diamond price of skipping it or of jumping to it.</summary>
    public AnimationCurve DiamondCostPerLevel = new();

    /// <summary>0-based position in the field order, unbounded; the fields manager wraps it.</summary>
    public int CurrFieldNum
    {
        get => m_currFieldNum;
        set => m_currFieldNum = value;
    }

    public int CurrTrys => m_CurrTrys;

    public int OriginalMaxTrys => m_OriginalMaxTrys;

    public int CurrRestartsUntilHighscoreScreen => m_CurrRestartsUntilHighscoreScreen;

    public int LastShowRateUs => m_LastShowRateUs;

    /// <summary>All diamonds of the field collected; a field without diamonds counts as all picked.</summary>
    public bool PickedAllDiamonds => DiamondsPicked >= (Refs?.FieldSwitch?.CurrField?.DiamondsAmount ?? 0);

    private LevelManager? Levels => GameRegistry.Level;

    private FirebaseRemoteConfig Remote => RemoteSettingsManager?.FirebaseRemoteConfig ?? s_DefaultRemote;

    private int Score
    {
        get => Levels?.Score ?? 0;
        set
        {
            LevelManager? levels = Levels;
            if (levels is null)
            {
                Log.Error($"{Name}-Score: no level manager is registered; the score is not kept");
                return;
            }
            levels.Score = value;
        }
    }

    public override void OnInit_AppLaunch()
    {
        base.OnInit_AppLaunch();
        m_OriginalMaxTrys = MaxTrys;
    }

    public override void OnCoreLoop_Awake()
    {
        base.OnCoreLoop_Awake();
        if (Refs?.TrajectoryBG is not null)
        {
            m_TrajectoryOriginalScale = Refs.TrajectoryBG.Transform.LocalScale;
        }
        if (Remote.ShowHighScoreContinueAfterGameLaunch && (Levels?.HighScore ?? 0) > 0)
        {
            OpenMenuScreen(k_ScreenContinueFromHighestLevel);
        }
        m_CurrTrys = 0;
        MaxTrys = m_OriginalMaxTrys;
        InitAfterAll();
    }

    public override void OnCoreLoop_Start()
    {
        base.OnCoreLoop_Start();
        // After a reload the new play scene's HUD is awake (and has put its hands away) by now.
        if (m_CheckTutorialAfterReload)
        {
            m_CheckTutorialAfterReload = false;
            CheckForTutorial();
        }
    }

    public void InitAfterAll()
    {
        if (m_CurrRestartsUntilHighscoreScreen >= Remote.RestartsUntilHighScoreScreen)
        {
            m_CurrRestartsUntilHighscoreScreen = 0;
            OpenMenuScreen(k_ScreenContinueFromHighestLevel);
        }
    }

    public virtual void PlayBall()
    {
        if (GameState != eGameState.Idle)
        {
            return;
        }
        if (m_CurrTrys == 0)
        {
            OnGame_Start();
        }
        IFlowBall? ball = Refs?.Ball;
        if (ball is null)
        {
            Log.Error($"{Name}-PlayBall: no ball is referenced; the shot is not fired");
        }
        else
        {
            ball.PlayBall();
        }
        Hud(nameof(PlayBall))?.HideTrajectoryBG();
        GameState = eGameState.Playing;
        // After the launch, so that the ball has read the launch data.
        Refs?.TrajectoryDesigner?.HideDots();
    }

    public virtual void BallStopped()
    {
        m_CurrTrys++;
        Hud(nameof(BallStopped))?.ShowBall(MaxTrys - m_CurrTrys, false, false, 0f);
        if (m_CurrTrys < MaxTrys)
        {
            ReadyForAnotherShot();
            return;
        }
        if (Refs?.FieldSwitch?.m_IsBonusField == true)
        {
            // A bonus field cannot be failed: running out of balls completes it.
            IFlowBall? ball = Refs.Ball;
            if (ball is null)
            {
                Log.Error($"{Name}-BallStopped: no ball is referenced; completing the bonus field directly");
                LevelComplete();
            }
            else
            {
                ball.LevelComplete();
            }
            return;
        }
        OnGame_OnGameOver();
    }

    public void ReadyForAnotherShot()
    {
        GameState = eGameState.Idle;
        IFlowBall? ball = Refs?.Ball;
        if (ball is null)
        {
            Log.Error($"{Name}-ReadyForAnotherShot: no ball is referenced");
            return;
        }
        ball.OnReset(false);
        IFlowTrajectoryDesigner? designer = Refs?.TrajectoryDesigner;
        if (designer is not null)
        {
            designer.Transform.Position = ball.Transform.Position;
        }
        // Every shot is aimed from the ring, not only a field's first.
        Hud(nameof(ReadyForAnotherShot))?.ShowTrajectoryBG();
    }

    public virtual void LevelComplete()
    {
        m_LastShowRateUs++;
        if (PickedAllDiamonds || StorageManager?.StorageData.NeverShowDiamondScreen == true)
        {
            LevelManager? levels = Levels;
            if (levels is null)
            {
                Log.Error($"{Name}-LevelComplete: no level manager is registered; the level is not completed");
                return;
            }
            levels.LevelComplete();
            return;
        }
        // The diamond screen completes the level when it closes.
        OpenMenuScreen(k_ScreenGetTheDiamond);
    }

    public override void OnLevel_Complete(LevelData i_Level)
    {
        base.OnLevel_Complete(i_Level);
        m_CurrTrys = 0;
        MaxTrys = m_OriginalMaxTrys;
        Refs?.LevelCompleteParticles?.Play();
        DiamondsPicked = 0;
    }

    public void FieldsSwitched()
    {
        Refs?.Ball?.OnReset(true);
        IFlowHUD? hud = Hud(nameof(FieldsSwitched));
        hud?.ShowTrajectoryBG();
        Refs?.TrajectoryDesigner?.OnReset();
        GameState = eGameState.Idle;
        hud?.ResetHUDBall();
    }

    public override void OnGame_OnGameOver()
    {
        if (CurrContinuesAmount < MaxContinuesAmount && Remote.IsRewardVideosActive)
        {
            OnGame_OnGamePreOver();
            return;
        }
        StorageData? data = StorageManager?.StorageData;
        if (data is not null)
        {
            data.SessionAttempts = Counters.Add(data.SessionAttempts, 1);
            data.TotalSessionAttempts = Counters.Add(data.TotalSessionAttempts, 1);
        }
        GameState = eGameState.GameOver;
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null)
        {
            Log.Error($"{Name}-OnGame_OnGameOver: no LifeCycleManager; the event is not raised");
        }
        else
        {
            bus.OnGame_OnGameOver();
        }
        OpenMenuScreen(k_ScreenGameOver);
    }

    public override void OnGame_Continue()
    {
        base.OnGame_Continue();
        m_CurrTrys = MaxTrys;
        MaxTrys += TrysToAddAfterContinue;
        // Counted once more on top of the base step: a continue from the offer costs two.
        CurrContinuesAmount++;
        Hud(nameof(OnGame_Continue))?.ShowBalls(MaxTrys - m_CurrTrys, true, false);
        ReadyForAnotherShot();
    }

    public override void OnGame_Pause()
    {
        base.OnGame_Pause();
        Time.TimeScale = 0f;
    }

    public override void OnGame_UnPause()
    {
        base.OnGame_UnPause();
        Time.TimeScale = 1f;
    }

    /// <summary>The framework's notices are written in English; the player reads them in their language.</summary>
    protected override void ShowMessage(string i_Text) => base.ShowMessage(Texts.GameTexts.Localize(i_Text));

    public override void RestartGame()
    {
        if (Score != 0 || UsedDebug)
        {
            UsedDebug = false;
        }
        else
        {
            m_CurrRestartsUntilHighscoreScreen++;
        }
        m_CurrTrys = 0;
        MaxTrys = m_OriginalMaxTrys;
        // A restart puts every diamond of the field back, so the count of picked ones starts again;
        // carried over, it would read "all picked" on a field whose diamonds are all still there.
        DiamondsPicked = 0;
        if (!FullReload && Refs?.Ball is { } ball)
        {
            // A holed ball is switched off until the next field is in, and a switched-off ball does
            // not hear the reset: a restart in the middle of a switch would leave it in the cup.
            ball.Transform.SceneObject.SetActive(true);
        }
        base.RestartGame();
        InitAfterAll();
        if (StartWithMenu)
        {
            OpenMenuScreen(k_ScreenWelcome);
        }
        // A full restart reloads the play scene: a hand shown now would go with the old HUD.
        if (FullReload)
        {
            m_CheckTutorialAfterReload = true;
        }
        else
        {
            CheckForTutorial();
        }
        FieldRefs? field = Refs?.FieldSwitch?.CurrField;
        if (field is not null)
        {
            Refs?.CameraManager?.SetTopCamera(field);
        }
    }

    /// <summary>A new run from the first field.</summary>
    public virtual void GameOver()
    {
        CurrFieldNum = 0;
        StartWithMenu = true;
        Score = 0;
        // A new run starts from the tee's camera, clear of the last run's hints.
        GameRegistry.Camera?.LeaveTopViewAtOnce();
        GameRegistry.HUD?.ClearTutorialHands();
        RestartGame();
    }

    /// <summary>Next field; the argument has no effect.</summary>
    public virtual void SetNextGame(bool i_IncreaseCurrentLevel)
    {
        StartWithMenu = false;
        CurrFieldNum++;
        Score = Score + 1;
        RestartGame();
    }

    /// <summary>Previous field; from field 0 the number becomes -1, which wraps to the last field.</summary>
    public virtual void SetPreviousGame()
    {
        StartWithMenu = false;
        CurrFieldNum--;
        Score = Score - 1;
        RestartGame();
    }

    /// <summary>Jumps to the level after the high score.</summary>
    public void ContinueFromHighScore()
    {
        Score = Levels?.HighScore ?? 0;
        StartWithMenu = false;
        int fields = Refs?.FieldSwitch?.Fields.Count ?? 0;
        if (fields == 0)
        {
            Log.Error($"{Name}-ContinueFromHighScore: there are no fields; staying on field {CurrFieldNum}");
        }
        else
        {
            CurrFieldNum = HighScoreContinueFieldNum(Score, fields);
        }
        RestartGame();
    }

    /// <summary>The field number a jump back to the best level starts on: the one after the best.</summary>
    internal static int HighScoreContinueFieldNum(int i_HighScore, int i_Fields) => ((i_HighScore + 1) % i_Fields) - 1;

    /// <summary>
    /// The number the flag will show on the field a jump back to the best level lands on (1 with no
    /// fields); the offer names it.
    /// </summary>
    public int HighScoreContinueFlagNumber()
    {
        int fields = Refs?.FieldSwitch?.Fields.Count ?? 0;
        if (fields == 0)
        {
            return 1;
        }
        int num = HighScoreContinueFieldNum(Levels?.HighScore ?? 0, fields);
        return (((num % fields) + fields) % fields) + 1;
    }

    public void CheckForTutorial()
    {
        StorageData? data = StorageManager?.StorageData;
        if (data is null || data.HasSeenTutorial)
        {
            return;
        }
        bool topView = Refs?.CameraManager?.IsTopView == true;
        if (CurrFieldNum == LevelToShowTutorial1 && !topView)
        {
            Hud(nameof(CheckForTutorial))?.SetTutorial(true, 0);
            return;
        }
        if (CurrFieldNum == LevelToShowTutorial2 && topView)
        {
            Hud(nameof(CheckForTutorial))?.SetTutorial(true, 1);
            data.HasSeenTutorial = true;
        }
        else if (CurrFieldNum > LevelToShowTutorial2)
        {
            // Went past without seeing the second card.
            data.HasSeenTutorial = true;
        }
    }

    /// <summary>Diamond price of a level: the cost curve at the level times the remote multiplier, halves to even.</summary>
    public int DiamondsNeededToSkipLevel(int m_Level)
        => Mathx.RoundToInt(DiamondCostPerLevel.Evaluate(m_Level) * Remote.CostMultiplier);

    public void ShowRateUs()
    {
        if (m_LastShowRateUs >= Remote.ShowRateUsAfterXLevels)
        {
            m_LastShowRateUs = 0;
            OpenMenuScreen(k_ScreenRateUs);
        }
    }

    private IFlowHUD? Hud(string i_Method)
    {
        if (HUDManager is IFlowHUD hud)
        {
            return hud;
        }
        Log.Info($"{Name}-{i_Method}: no HUD is registered; the HUD is not updated");
        return null;
    }
}
