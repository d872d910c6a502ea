/*
 * Keeps the score, high score and current level in the saved data and raises level start, complete
 * and fail events on the LifeCycleManager. Game start and game over are turned into level start
 * and level fail. Before an event is sent, NameRecord chooses the record it carries, either the
 * caller's or the current one renamed after the saved level. Saved values are reached through Data
 * and events through Bus, which log an error and return null when their manager is missing, so the
 * members then fall back to 0 or do nothing.
 */
using System.Globalization;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Level bookkeeping: raises the level events with a record naming the level, and keeps score,
/// high score and current level in the saved data (the high score never falls below the score).
/// </summary>
public abstract class LevelManagerBase : LifeCycleAttacher, IGameLoopEvents, ILevelEvents, ICoreLoopEvents,
    IUpdateEvents, IFixedUpdateEvents
{
    public const string k_DefaultNoLevelSet = "Unset";

    public List<Level> Levels = new();
    public int SelectedLevel;
    /// <summary>
    /// Replaced by the caller's own object when a level event brings a record, so later score
    /// changes are written into that object too.
    /// </summary>
    protected LevelData m_LevelData = new(k_DefaultNoLevelSet);

    /// <summary>The record sent with the last level event.</summary>
    public LevelData CurrentLevelData => m_LevelData;

    /// <summary>
    /// Reads 0 without storage. Setting a score above the saved high score raises that as well:
    /// with a high score of 100, a score of 120 makes it 120, while 90 leaves it at 100.
    /// </summary>
    public int Score
    {
        get => Data(nameof(Score))?.CurrentScore ?? 0;
        set
        {
            // The event record is updated before the storage check, so it carries the score even
            // when nothing can be saved.
            m_LevelData.Score = value;
            StorageData? data = Data(nameof(Score));
            if (data is null)
            {
                return;
            }
            data.CurrentScore = value;
            if (data.CurrentScore > HighScore)
            {
                HighScore = Score;
            }
        }
    }

    /// <summary>
    /// The setter stores what it is given, lower values included; the comparison that only lets it
    /// rise is in the Score setter.
    /// </summary>
    public int HighScore
    {
        get => Data(nameof(HighScore))?.HighScore ?? 0;
        set
        {
            m_LevelData.HighScore = value;
            StorageData? data = Data(nameof(HighScore));
            if (data is not null)
            {
                data.HighScore = value;
            }
        }
    }

    public int CurrentLevel
    {
        get => Data(nameof(CurrentLevel))?.CurrentLevel ?? 0;
        set
        {
            StorageData? data = Data(nameof(CurrentLevel));
            if (data is not null)
            {
                data.CurrentLevel = value;
            }
        }
    }

    public override int GetExecutionOrder() => Constants.ExecutionOrder_LevelManager;

    /// <summary>
    /// Clears the selection and the score but keeps the saved CurrentLevel and HighScore, so
    /// progress survives the core loop's awake, end and reset.
    /// </summary>
    public virtual void GlobalReset()
    {
        SelectedLevel = 0;
        GameReset();
    }

    public virtual void GameReset() => Score = 0;

    public virtual void SelectLevel(int i_Level)
    {
        SelectedLevel = i_Level;
        CurrentLevel = i_Level;
    }

    /// <summary>
    /// Finds the level by object identity and stores its index. A level not in Levels stores -1,
    /// after which GetLevel throws.
    /// </summary>
    public virtual void SetLevel(Level i_Level)
    {
        int index = -1;
        for (int i = 0; i < Levels.Count; i++)
        {
            if (ReferenceEquals(Levels[i], i_Level))
            {
                index = i;
                break;
            }
        }
        CurrentLevel = index;
        SelectedLevel = index;
    }

    public virtual void CheckLevelStatus()
    {
    }

    /// <summary>
    /// CurrentLevel must be a valid index into Levels, otherwise the indexer throws. Without
    /// storage it reads 0, which gives the first level.
    /// </summary>
    public Level GetLevel() => Levels[CurrentLevel];

    public virtual void OnCoreLoop_Awake() => GlobalReset();

    public virtual void OnCoreLoop_End() => GlobalReset();

    public virtual void OnCoreLoop_Reset() => GlobalReset();

    /// <summary>
    /// Null means the caller has no record of its own, so the current one is named after the saved
    /// level.
    /// </summary>
    public virtual void OnGame_Start() => OnLevel_Start(null);

    public virtual void OnGame_Reset() => GameReset();

    public virtual void OnGame_OnGameOver() => OnLevel_Fail(null);

    public virtual void OnLevel_Start(LevelData? i_Level)
    {
        NameRecord(i_Level);
        Bus(nameof(OnLevel_Start))?.OnLevel_Start(m_LevelData);
    }

    public virtual void OnLevel_Complete(LevelData? i_Level)
    {
        NameRecord(i_Level);
        Bus(nameof(OnLevel_Complete))?.OnLevel_Complete(m_LevelData);
    }

    public virtual void OnLevel_Fail(LevelData? i_Level)
    {
        NameRecord(i_Level);
        Bus(nameof(OnLevel_Fail))?.OnLevel_Fail(m_LevelData);
    }

    /// <summary>A given record replaces the current one; without one the current record is renamed after the saved level.</summary>
    private void NameRecord(LevelData? i_Level)
    {
        if (i_Level is not null)
        {
            m_LevelData = i_Level;
            return;
        }
        // A saved level of 3 gives the name "3"; the invariant culture keeps it the same on every
        // device.
        m_LevelData.Name = CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The member name serves only the error text; callers must handle a null result.
    /// </summary>
    private StorageData? Data(string i_Member)
    {
        StorageData? data = StorageManager?.StorageData;
        if (data is null)
        {
            Log.Error($"{Name}-{i_Member}: no storage manager is registered; the saved value is not available");
        }
        return data;
    }

    private LifeCycleManager? Bus(string i_Method)
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null)
        {
            Log.Error($"{Name}-{i_Method}: no LifeCycleManager; the event is not raised");
        }
        return bus;
    }
}
