using Engine;
using Engine.Persistence;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Storage;

/// <summary>
/// Owns the saved record: loads it on first use, saves it at fixed moments only, and turns the
/// record's change callbacks into one data-changed event a frame or two after a burst of writes.
/// </summary>
public abstract class StorageManagerBase : LifeCycleAttacher, IGameLoopEvents, IStorageEvents, ICoreLoopEvents,
    IInitializationEvents, IUpdateEvents
{
    public const string s_FileName = "SavedGame.json";
    public const string k_GameDataKey = "GameData";
    public const string k_SaveFailedText = "Progress could not be saved.";
    public const string k_CannotReadText = "Saved progress could not be read. Not saving until restart.";

    // The open save file and the save outcome belong to the running game (its world), not the process.
    private sealed class Saving
    {
        public SaveFile? File;
        public float AutosaveSeconds;
        public bool LastSaveFailed;
    }

    private static readonly WorldLocal<Saving> s_Saving = new(static () => new Saving());

    /// <summary>Seconds of real time between extra saves (the <c>--autosave</c> option); 0 = only the usual save moments.</summary>
    public static float AutosaveSeconds
    {
        get => s_Saving.Value.AutosaveSeconds;
        set => s_Saving.Value.AutosaveSeconds = value;
    }

    private double m_NextAutosave;

    /// <summary>The last save of this process failed to reach the disk (the host ends with a non-zero code).</summary>
    public static bool LastSaveFailed
    {
        get => s_Saving.Value.LastSaveFailed;
        private set => s_Saving.Value.LastSaveFailed = value;
    }

    private int m_OnDataValueChangedCalls;
    private int m_DataValueChangedWaitFrames = 2;
    private StorageData? m_StorageData;
    private readonly Action m_ChangeHandler;
    private string? m_PendingNotice;
    private bool m_ToldCannotRead;
    private bool m_ToldSaveFailed;

    protected StorageManagerBase()
    {
        m_ChangeHandler = OnDataValueChangedCallback;
    }

    /// <summary>The record, loaded from the save file the first time it is asked for.</summary>
    public StorageData StorageData
    {
        get
        {
            if (m_StorageData is null)
            {
                Load();
                m_StorageData!.onDataValueChanged += m_ChangeHandler;
            }
            return m_StorageData;
        }
    }

    /// <summary>Change callbacks since the last data-changed event (diagnostics).</summary>
    public int OnDataValueChangedCalls => m_OnDataValueChangedCalls;

    /// <summary>Frames left before the pending data-changed event; 0 when none is pending.</summary>
    public int DataValueChangedWaitFrames => m_DataValueChangedWaitFrames;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_StorageManager;

    public void Load()
    {
        SaveFile file = OpenFile();
        StorageData? previous = m_StorageData;
        m_StorageData = file.Load(k_GameDataKey, new StorageData(), StorageJson.Default.StorageData);
        List<string> clamped = m_StorageData.ClampNegativeCounters();
        if (clamped.Count > 0)
        {
            Log.Warning($"{Name}-Load: negative counters in {s_FileName} set to 0: {string.Join(", ", clamped)}");
        }
        if (file.CannotBeRead && !m_ToldCannotRead)
        {
            m_ToldCannotRead = true;
            m_PendingNotice = k_CannotReadText;
        }
        if (previous is not null)
        {
            previous.onDataValueChanged = (Action?)Delegate.Remove(previous.onDataValueChanged, m_ChangeHandler) ?? (static () => { });
            m_StorageData.onDataValueChanged += m_ChangeHandler;
        }
    }

    /// <summary>Writes the record to disk, but only while the core loop runs.</summary>
    public void Save()
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null || !bus.IsInit || m_StorageData is null)
        {
            return;
        }
        // The switches changed since the launch go with every save moment (and autosave), not only at quit.
        Preferences.Save();
        SaveFile file = OpenFile();
        if (file.CannotBeRead)
        {
            return; // the player has been told; the file it could not read stays as it is
        }
        if (file.Save(k_GameDataKey, RecordToWrite(m_StorageData), StorageJson.Default.StorageData) && file.Sync())
        {
            m_ToldSaveFailed = false;
            LastSaveFailed = false;
            return;
        }
        // The last good file stays; the next save moment tries again. Tell the player once per failing streak.
        LastSaveFailed = true;
        if (!m_ToldSaveFailed)
        {
            m_ToldSaveFailed = true;
            Notify(k_SaveFailedText);
        }
    }

    /// <summary>
    /// The record a save writes: the live one, unless the game plays something whose progress must
    /// not reach the disk (a derived manager then hands back a copy with that progress put back).
    /// </summary>
    protected virtual StorageData RecordToWrite(StorageData i_Live) => i_Live;

    /// <summary>
    /// A detached copy of <paramref name="i_Record"/> as the save file would hold it, with the whole
    /// numbers under the given save keys replaced; the copy's setters are never called, so writing
    /// it starts no save of its own.
    /// </summary>
    protected static StorageData CopyWith(StorageData i_Record, params (string Key, int Value)[] i_Numbers)
    {
        if (System.Text.Json.JsonSerializer.SerializeToNode(i_Record, StorageJson.Default.StorageData) is not System.Text.Json.Nodes.JsonObject json)
        {
            return i_Record;
        }
        foreach ((string key, int value) in i_Numbers)
        {
            json[key] = value;
        }
        return System.Text.Json.JsonSerializer.Deserialize(json, StorageJson.Default.StorageData) ?? i_Record;
    }

    private void Notify(string i_Text)
    {
        GameManagerBase? game = Managers.Instance?.Global.Game;
        if (game == null)
        {
            m_PendingNotice = i_Text;
            return;
        }
        m_PendingNotice = null;
        game.ShowNotice(i_Text);
    }

    public void ClearData()
    {
        SaveFile.Delete(s_FileName);
        s_Saving.Value.File = null;
    }

    /// <summary>Developer tool: names the data folder (the engine opens only web links, never local paths).</summary>
    public void OpenApplicationPath() => Log.Info($"{Name}-OpenApplicationPath: {Application.PersistentDataPath}");

    /// <summary>Forgets the open save file, as a new process would (tests stand in for a relaunch).</summary>
    internal static void ForgetSaveFile()
    {
        s_Saving.Value.File = null;
        LastSaveFailed = false;
    }

    // The handle lives for the run, but follows the data folder if a host points it elsewhere.
    private static SaveFile OpenFile()
    {
        Saving saving = s_Saving.Value;
        string expected = Path.Combine(Application.PersistentDataPath, s_FileName);
        if (saving.File is null || !string.Equals(saving.File.FilePath, Path.GetFullPath(expected), StringComparison.Ordinal))
        {
            saving.File = SaveFile.Open(s_FileName);
        }
        return saving.File;
    }

    private void OnDataValueChangedCallback()
    {
        m_OnDataValueChangedCalls++;
        m_DataValueChangedWaitFrames = 2;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    public virtual void OnCoreLoop_End() => Save();

    /// <summary>A restart in place is a save point too, as the reload's core-loop end is.</summary>
    public virtual void OnCoreLoop_Reset() => Save();

    public virtual void OnUpdate_Update()
    {
        if (AutosaveSeconds > 0f && Time.UnscaledTime >= m_NextAutosave)
        {
            m_NextAutosave = Time.UnscaledTime + AutosaveSeconds;
            Save();
        }
        if (m_PendingNotice is not null && Managers.Instance?.Global.Game != null)
        {
            Notify(m_PendingNotice);
        }
        if (m_DataValueChangedWaitFrames <= 0)
        {
            return;
        }
        m_DataValueChangedWaitFrames--;
        if (m_DataValueChangedWaitFrames == 0)
        {
            m_OnDataValueChangedCalls = 0;
            OnStorage_DataValueChanged();
        }
    }

    // Left empty here for the game's manager to override.
    public virtual void OnInit_Init() { }

    public virtual void OnInit_AppLaunch() => StorageData.GameLaunch = Counters.Add(StorageData.GameLaunch, 1);

    public virtual void OnStorage_DataValueChanged()
    {
        if (m_StorageData is not null)
        {
            OnStorage_DataValueChanged(m_StorageData);
        }
    }

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus != null)
        {
            bus.OnStorage_DataValueChanged(i_StorageData);
        }
    }
}
