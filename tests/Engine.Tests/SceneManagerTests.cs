/*
 * Checks when scene loads and unloads take effect and what survives them. The constructor
 * registers two scenes by name, each with a callback that fills the new scene with one object.
 * Load requests are queued and carried out by the next Host.Step, so tests look at the state both
 * before and after that step. Marker counts destructions, which shows whether an old copy was
 * really torn down.
 */
using Engine;

namespace Engine.Tests;

public class SceneManagerTests : EngineTestBase
{
    private sealed class Marker : Behaviour
    {
        public static int Destroyed;

        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// xUnit creates the class anew for each test, so this resets the static counter that would
    /// otherwise carry over. Registration order matters too: Level comes second and is expected to
    /// have build index 1.
    /// </summary>
    public SceneManagerTests()
    {
        Marker.Destroyed = 0;
        SceneManager.Register("Base", s => _ = new SceneObject("base", s));
        SceneManager.Register("Level", s => new SceneObject("level", s).AddComponent<Marker>());
    }

    [Fact]
    public void Sync_load_completes_next_frame_and_additive_keeps_others()
    {
        SceneManager.LoadScene("Base");
        Assert.Null(SceneManager.GetSceneByName("Base"));
        Host.Step();
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        Host.Step();
        Assert.NotNull(SceneManager.GetSceneByName("Base"));
        Scene level = SceneManager.GetSceneByName("Level")!;
        Assert.True(level.IsLoaded);
        Assert.Equal(1, level.BuildIndex);
        Assert.Equal("Base", SceneManager.GetActiveScene().Name); // additive does not take over
        Assert.NotNull(SceneObject.Find("level"));
    }

    [Fact]
    public void Reload_in_one_frame_gives_the_fresh_copy_and_destroys_the_old()
    {
        SceneManager.LoadScene("Level");
        Host.Step();
        Scene old = SceneManager.GetSceneByName("Level")!;
        AsyncOperation unload = SceneManager.UnloadSceneAsync("Level");
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        Assert.Same(old, SceneManager.GetSceneByName("Level")); // only copy, still unloading
        Assert.True(old.IsUnloading);
        Host.Step();
        Scene fresh = SceneManager.GetSceneByName("Level")!;
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsLoaded);
        Assert.True(unload.IsDone);
        // One destruction means the old copy's Marker went and the fresh copy's did not.
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(SceneManager.SetActiveScene(fresh));
    }

    [Fact]
    public void Async_load_reports_done_and_unknown_scenes_are_refused_safely()
    {
        AsyncOperation op = SceneManager.LoadSceneAsync("Level");
        Assert.False(op.IsDone);
        Host.Step();
        Assert.True(op.IsDone);

        // An unknown name finishes at once, with Error set, and needs no step.
        AsyncOperation bad = SceneManager.LoadSceneAsync("Nope");
        Assert.True(bad.IsDone);
        Assert.NotNull(bad.Error);
        SceneManager.LoadScene("Nope");
        Host.Step();
        Assert.True(Logged.Contains(LogType.Error, "'Nope' is not registered"));
        // The refused load uses the replacing mode, yet the scene already loaded must stay.
        Assert.NotNull(SceneManager.GetSceneByName("Level"));
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        SceneManager.LoadScene("Base");
        Host.Step();
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        // With no mode given, the load replaces the scenes present, which removes Base.
        SceneManager.LoadScene("Level");
        Host.Step();
        Assert.Null(SceneManager.GetSceneByName("Base"));
        // The object converts to true while it has not been destroyed.
        Assert.True(keeper);
        Assert.NotNull(SceneObject.Find("keeper"));
    }
}
