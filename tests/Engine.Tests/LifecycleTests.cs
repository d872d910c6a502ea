/*
 * Pins the order in which the engine calls a behaviour's lifecycle methods, at runtime, in a built
 * scene, and on activation, disabling and destruction. Recorder components append their Id and the
 * method name to one static list, which the constructor empties before each test. Tests also clear
 * it between phases, so an assertion covers only the calls since the last clear.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Static because the recorders hold no reference to the test instance. xUnit runs the tests of
    /// one class one after another, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> s_calls = new();

    private class Recorder : Behaviour
    {
        /// <summary>
        /// AddComponent on an active object runs Awake and OnEnable before it returns, so an Id
        /// assigned to its result comes too late for them and they are logged as ".Awake" and
        /// ".OnEnable".
        /// </summary>
        public string Id = "";

        protected internal override void Awake() => s_calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => s_calls.Add(Id + ".OnEnable");
        protected internal override void Start() => s_calls.Add(Id + ".Start");
        protected internal override void Update() => s_calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => s_calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => s_calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => s_calls.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// Lower orders run first, so -100 goes ahead of the unmarked Recorder.
    /// </summary>
    [ExecutionOrder(-100)]
    private class Early : Recorder
    {
    }

    private sealed class Late : Early
    {
        // Inherits from an ordered class but, having no attribute of its own, runs at order 0.
    }

    public LifecycleTests() => s_calls.Clear();

    [Fact]
    public void Runtime_object_wakes_at_once_starts_next_frame_and_updates_in_order()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>().Id = "plain";
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, s_calls);

        s_calls.Clear();
        Host.Step();
        Assert.Equal(new[] { "plain.Start", "plain.Update", "plain.LateUpdate" }, s_calls);
    }

    [Fact]
    public void Built_scene_wakes_in_execution_order_then_creation_order()
    {
        // Waking is put off until the builder has returned, so the Ids are set in time and show in
        // the Awake entries. The early component is created last on purpose for the check: its
        // order must beat creation, while late and plain, both at order 0, keep the order they
        // were created in.
        SceneManager.Register("S", scene =>
        {
            new SceneObject("x", scene).AddComponent<Late>().Id = "late";
            new SceneObject("y", scene).AddComponent<Recorder>().Id = "plain";
            new SceneObject("z", scene).AddComponent<Early>().Id = "early";
            Assert.Empty(s_calls); // nothing wakes while the scene is half built
        });
        SceneManager.LoadScene("S");
        Host.Step();
        // Awake and OnEnable run as a pair for each component. Start, Update and LateUpdate are
        // separate passes: all three components finish one before the next begins.
        Assert.Equal(
            new[]
            {
                "early.Awake", "early.OnEnable", "late.Awake", "late.OnEnable", "plain.Awake", "plain.OnEnable",
                "early.Start", "late.Start", "plain.Start",
                "early.Update", "late.Update", "plain.Update",
                "early.LateUpdate", "late.LateUpdate", "plain.LateUpdate",
            },
            s_calls);
    }

    [Fact]
    public void Deactivation_cascades_and_destroy_disables_then_destroys_at_frame_end()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        Host.Step();
        s_calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c.OnDisable" }, s_calls);
        Host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, s_calls); // no updates while inactive

        parent.SetActive(true);
        // Drops the OnEnable entry caused by the reactivation, so the list below holds only the
        // effects of Destroy.
        s_calls.Clear();
        SceneObject.Destroy(parent);
        Assert.False(parent == null); // still alive until the frame ends
        Host.Step();
        // The variable still holds its reference; the comparison is true because the engine's
        // equality treats a destroyed object as null. The child goes with its parent, after one
        // last Update and LateUpdate in that frame.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Equal(new[] { "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy" }, s_calls);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        // Nothing wakes on an inactive object, so here the Id is set before Awake and appears in
        // its entry.
        obj.AddComponent<Recorder>().Id = "r";
        Assert.Empty(s_calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, s_calls);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_but_stays_awake()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Id = "r";
        // Disabled before its first frame, the component has not had Start yet. Start therefore
        // comes in the first enabled frame, while Awake is not repeated.
        r.Enabled = false;
        s_calls.Clear();
        Host.Run(2);
        Assert.Empty(s_calls);
        r.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, s_calls);
    }
}
