/*
 * Boots the registered scenes, steps the host and checks the exact order of lifecycle events, then
 * covers a full reload, a simulated load and settings that cannot be read. The constructor wraps
 * both scene builders so that the start-up scene carries a probe named Keeper and the main scene
 * one named Player. Frame steps once and drains the shared journal, so an expected array compared
 * with it describes a single step.
 */
using Engine;
using MiniGolf.Scenes;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Settings;

namespace MiniGolf.Tests.Framework;

/// <summary>The real start-up and main scenes, booted and stepped as the game runs them.</summary>
public class StartUpTests : FrameworkTestBase
{
    public StartUpTests()
    {
        // RegisterAll has to run first, because the registrations below reuse its scene names and
        // must be the ones in force when a scene loads.
        GameScenes.RegisterAll();
        // Listeners placed in the real scenes: one persistent, one in the play content.
        SceneManager.Register(GameScenes.k_StartUp, s =>
        {
            StartUpScene.Build(s);
            new SceneObject("Keeper", s).AddComponent<FrameProbe>();
        });
        SceneManager.Register(GameScenes.k_MainGame, s =>
        {
            MainGameScene.Build(s);
            new SceneObject("Player", s).AddComponent<FrameProbe>();
        });
    }

    public sealed class FrameProbe : Probe
    {
        public FrameProbe()
        {
            // Note has just appended this event when the action runs, so the last entry is the one
            // to remove. Without this, updates would fill the journal and a quiet frame would not
            // read as empty.
            OnEvent["Update"] = () => Probe.Journal.RemoveAt(Probe.Journal.Count - 1);
            OnEvent["FixedUpdate"] = () => Probe.Journal.RemoveAt(Probe.Journal.Count - 1);
        }
    }

    private List<string> Frame()
    {
        Host.Step();
        return Take();
    }

    [Fact]
    public void First_start_up_raises_init_app_launch_and_awake_then_start_a_frame_later()
    {
        GameScenes.Boot();

        // The first step after Boot raises nothing. Loading, init, app launch and awake share the
        // second step, and Start comes alone in the third.
        Assert.Empty(Frame());
        Assert.Equal(new[]
        {
            "Keeper:SceneLoaded", "Player:SceneLoaded",
            "Keeper:Init", "Player:Init",
            "Keeper:AppLaunch", "Player:AppLaunch",
            "Keeper:Awake", "Player:Awake",
        }, Frame());
        Assert.Equal(new[] { "Keeper:Start", "Player:Start" }, Frame());
        Assert.Empty(Frame());

        LifeCycleManager bus = LifeCycleManager.Instance!;
        Assert.True(bus.IsAppOpened);
        Assert.True(bus.IsInit);
        Assert.Equal(GameScenes.k_MainGame, SceneManager.GetActiveScene().Name);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.NotNull(Managers.Instance!.Global.Scene);
    }

    [Fact]
    public void Per_frame_dispatch_starts_with_the_core_loop()
    {
        GameScenes.Boot();
        // Two steps get as far as Awake, so the counter joins before the Start step. Ten updates
        // in ten steps then means that the Start step dispatches updates too.
        Host.Run(2);
        LifeCycleManager bus = LifeCycleManager.Instance!;
        var counter = new SceneObject("Counter", SceneManager.GetSceneByName(GameScenes.k_MainGame)!).AddComponent<UpdateCounter>();
        Host.Run(10);
        Assert.Equal(10, counter.Updates);
        Assert.True(counter.FixedUpdates > 0);
        Assert.True(bus.IUpdateEventsList.ContainsValue(counter));
    }

    [Fact]
    public void Full_reload_ends_the_core_loop_and_runs_it_again_without_app_launch()
    {
        GameScenes.Boot();
        // Four steps cover the whole start-up, and the Take after them discards its entries so
        // that only the reload is judged below.
        Host.Run(4);
        Take();
        Scene oldMain = SceneManager.GetSceneByName(GameScenes.k_MainGame)!;

        Managers.Instance!.Global.Scene!.ReloadMainScene();

        // No step is taken before this check: the unload and End entries must already be in the
        // journal when ReloadMainScene returns. Player still hears both, although its own scene is
        // the one going away.
        Assert.Equal(new[] { "Keeper:SceneUnLoaded", "Player:SceneUnLoaded", "Keeper:End", "Player:End" }, Take());
        Assert.False(LifeCycleManager.Instance!.IsInit);
        Assert.Equal(new[]
        {
            "Keeper:SceneLoaded", "Player:SceneLoaded",
            "Keeper:Init", "Player:Init",
            "Keeper:Awake", "Player:Awake",
        }, Frame());
        Assert.Equal(new[] { "Keeper:Start", "Player:Start" }, Frame());

        Scene newMain = SceneManager.GetActiveScene();
        Assert.Equal(GameScenes.k_MainGame, newMain.Name);
        // The reloaded scene has the same name, so the handle is what proves it is a new instance.
        Assert.NotEqual(oldMain.Handle, newMain.Handle);
        Assert.False(oldMain.IsLoaded);
        // Only the fresh player and the keeper are still listening.
        ListenerMap<ICoreLoopEvents> coreLoop = LifeCycleManager.Instance.ICoreLoopEventsList;
        // The map may hold listeners that are not probes, so only probes are counted. Keeper and
        // the new Player make 2; an old Player left registered would make 3.
        Assert.Equal(2, Enumerable.Range(0, coreLoop.Count).Count(i => coreLoop.GetValueAt(i) is Probe));
    }

    [Fact]
    public void Simulated_load_starts_the_framework_without_any_scene_event()
    {
        NewBus();
        SpawnProbe("A");
        Spawn<GameSceneManager>("Scenes", m => m.IsOnlySimulateLoad = true);

        Host.Step();

        // A is a plain Probe that keeps its per-frame entries, so they are filtered out here. The
        // suffix "Update" matches "FixedUpdate" as well.
        Assert.Equal(new[] { "A:Init", "A:AppLaunch", "A:Awake" }, Take().Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Null(SceneManager.GetSceneByName(GameScenes.k_MainGame));
    }

    /// <summary>
    /// The rows stand for no file at all, text that is not JSON, and valid JSON with a number where
    /// the SceneSelection object belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is { not json")]
    [InlineData("{ \"SceneSelection\": 5 }")]
    public void Unreadable_settings_leave_the_game_unstarted_with_a_logged_error_and_a_critical_event(string? i_Content)
    {
        string root = Path.Combine(DataDir, "Content");
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        if (i_Content is not null)
        {
            File.WriteAllText(Path.Combine(root, "Settings", "GameSettings.json"), i_Content);
        }
        // The root must be redirected before Boot, or the start-up would find readable settings.
        ConfigAssets.ContentRoot = root;
        var critical = new CriticalRecorder();
        AnalyticsBridge.Logger = critical;
        try
        {
            GameScenes.Boot();
            Host.Run(5);
        }
        finally
        {
            // The logger is static, so it is cleared even when the boot throws; otherwise the
            // recorder would outlive this test.
            AnalyticsBridge.Logger = null;
        }

        Assert.True(Logged.Contains(LogType.Error, "ConfigAssets-Load: settings file"));
        // Reading the settings still yields an object, with an empty scene name rather than null.
        Assert.Equal(string.Empty, GameSettings.Instance.SceneSelection.AdditiveScene);
        Assert.Equal(new[] { "MainScene is Null|None|0" }, critical.Events);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.k_MainGame));
        Assert.False(LifeCycleManager.Instance!.IsInit);
        Assert.Empty(Take());
    }

    public sealed class UpdateCounter : LifeCycleAttacher, IUpdateEvents, IFixedUpdateEvents
    {
        public int Updates;
        public int FixedUpdates;

        public void OnUpdate_Update() => Updates++;

        public void OnFixedUpdate_Update() => FixedUpdates++;
    }

    private sealed class CriticalRecorder : ICriticalEventLogger
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// Joining the three arguments lets one string comparison check them together, as in
        /// "MainScene is Null|None|0".
        /// </summary>
        public void LogEventCritical(string i_EventAction, string i_EventLabel, long i_Value)
            => Events.Add($"{i_EventAction}|{i_EventLabel}|{i_Value}");
    }
}
