using Engine;
using MiniGolf.Scenes;
using MiniGolf.Storage;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Settings;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

/// <summary>
/// Boots the real start-up and main scenes (with the state managers in the registry) in a clean
/// engine with its own data folder. A "launch" is a fresh engine on the same data folder.
/// </summary>
public abstract class StateTestBase : EngineTestBase
{
    protected static readonly DateTime k_Day = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    protected StateTestBase()
    {
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        Clock.Set(() => Now);
        StorageManagerBase.ForgetSaveFile();
        Journal.Clear();
    }

    /// <summary>The local clock the storage manager sees.</summary>
    protected DateTime Now { get; set; } = k_Day;

    /// <summary>Extra objects for the start-up scene, built with it.</summary>
    protected Action<Scene, Managers>? ExtraStartUp { get; set; }

    // One journal per world: test classes running side by side each read their own game's.
    private static readonly WorldLocal<List<string>> s_Journal = new(static () => new List<string>());

    protected static List<string> Journal => s_Journal.Value;

    protected string SavePath => Path.Combine(DataDir, StorageManagerBase.s_FileName);

    protected Managers Registry => Managers.Instance!;

    protected StorageData Data => Registry.Global.Storage!.StorageData;

    protected LifeCycleManager Bus => LifeCycleManager.Instance!;

    /// <summary>Boots and steps until the core loop has started (awake, then start a frame later).</summary>
    protected void Launch(int i_Frames = 3)
    {
        SceneManager.Register(GameScenes.k_StartUp, s =>
        {
            StartUpScene.Build(s);
            var registry = SceneObject.FindObjectOfType<Managers>(true)!;
            ExtraStartUp?.Invoke(s, registry);
        });
        SceneManager.Register(GameScenes.k_MainGame, MainGameScene.Build);
        GameScenes.Boot();
        Host.Run(i_Frames);
    }

    /// <summary>The process dies: nothing else runs, memory is gone.</summary>
    protected void Kill()
    {
        Loop.Reset();
        StorageManagerBase.ForgetSaveFile();
        Application.SetPersistentDataPath(DataDir);
        Journal.Clear();
    }

    /// <summary>An orderly quit: the engine tells every behaviour, then the process ends.</summary>
    protected void Quit()
    {
        Application.NotifyQuitting();
        Kill();
    }

    /// <summary>The record as it is on disk right now (not the in-memory image).</summary>
    protected StorageData? OnDisk()
    {
        if (!File.Exists(SavePath))
        {
            return null;
        }
        return Engine.Persistence.SaveFile.Open(StorageManagerBase.s_FileName, DataDir)
            .Load(StorageManagerBase.k_GameDataKey, null!, StorageJson.Default.StorageData);
    }

    public override void Dispose()
    {
        Clock.Set(null);
        StorageManagerBase.ForgetSaveFile();
        base.Dispose();
    }
}
