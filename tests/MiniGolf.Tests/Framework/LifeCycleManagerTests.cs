/*
 * Pins down how the LifeCycleManager orders, registers and calls its listeners. Tests create a
 * bus, spawn probes with chosen orders, raise an event on the bus and compare the shared journal,
 * drained by Take, with the calls expected. Ordinary events walk the live list while core loop
 * events walk a snapshot, so changes made during a pass show up differently in the two. Update,
 * physics and start events arrive only between the core loop's Awake and End.
 */
using Engine;
using VelmorSDK.Events;
using VelmorSDK.Utilities;

namespace MiniGolf.Tests.Framework;

public class LifeCycleManagerTests : FrameworkTestBase
{
    private const string k_NullEntry = "List has a Null Ref. Please double check when deleting objects if it's deleted from the list also.";

    /// <summary>
    /// A spilled key can push out a later listener that asked for it. In the third row the second
    /// probe moves from -3000 to -2999, so the third, which wanted -2999, gets -2998. The fourth
    /// row shows that an order above 9999 is accepted while its key is free.
    /// </summary>
    [Theory]
    // Same order: first enabled keeps it, the next ones spill just above, whatever those keys mean elsewhere.
    [InlineData(new[] { -2099, -2099, -2099 }, new[] { -2099, -2098, -2097 })]
    [InlineData(new[] { -2099, -2098, -2099 }, new[] { -2099, -2098, -2097 })]
    [InlineData(new[] { -3000, -3000, -2999 }, new[] { -3000, -2999, -2998 })]
    [InlineData(new[] { 5, -10, 5, 12000 }, new[] { 5, -10, 6, 12000 })]
    [InlineData(new[] { 9998, 9998 }, new[] { 9998, 9999 })]
    public void Keys_spill_upwards_and_dispatch_runs_in_key_order(int[] i_Orders, int[] i_ExpectedKeys)
    {
        LifeCycleManager bus = NewBus();
        var probes = new Probe[i_Orders.Length];
        for (int i = 0; i < i_Orders.Length; i++)
        {
            probes[i] = SpawnProbe("P" + i, i_Orders[i]);
        }

        for (int i = 0; i < probes.Length; i++)
        {
            int index = bus.IGameLoopEventsList.IndexOfValue(probes[i]);
            Assert.True(index >= 0);
            Assert.Equal(i_ExpectedKeys[i], bus.IGameLoopEventsList.GetKeyAt(index));
        }

        bus.OnGame_Start();
        var expected = new List<string>();
        // Sorts probe numbers by key: keys 5, -10, 6, 12000 give the call order P1, P0, P2, P3.
        int[] byKey = Enumerable.Range(0, probes.Length).OrderBy(i => i_ExpectedKeys[i]).ToArray();
        foreach (int i in byKey)
        {
            expected.Add("P" + i + ":GameStart");
        }
        Assert.Equal(expected, Take());
    }

    [Fact]
    public void A_full_key_range_or_a_taken_key_above_the_range_is_refused_and_logged()
    {
        LifeCycleManager bus = NewBus();
        // 9999 is the last key a listener can spill into, so a second probe there has nowhere to
        // go. 20000 lies above that range, where a taken key is refused without trying the next.
        Probe a = SpawnProbe("A", 9999);
        Probe b = SpawnProbe("B", 9999);
        Probe c = SpawnProbe("C", 20000);
        Probe d = SpawnProbe("D", 20000);

        Assert.True(bus.IGameLoopEventsList.ContainsValue(a));
        Assert.False(bus.IGameLoopEventsList.ContainsValue(b));
        Assert.True(bus.IGameLoopEventsList.ContainsValue(c));
        Assert.False(bus.IGameLoopEventsList.ContainsValue(d));
        Assert.True(Logged.Contains(LogType.Error, "every key from 9999 to 9999 is taken in the IGameLoopEvents list; B is not registered"));
        Assert.True(Logged.Contains(LogType.Error, "key 20000 is taken in the IGameLoopEvents list; D is not registered"));
        Assert.Equal(2, bus.IGameLoopEventsList.Count);

        // The refused listener leaves no trace when it is disabled.
        b.Enabled = false;
        Assert.Equal(2, bus.IGameLoopEventsList.Count);
    }

    [Fact]
    public void A_listener_is_held_once_even_if_registered_again()
    {
        LifeCycleManager bus = NewBus();
        Probe a = SpawnProbe("A", 1);
        a.RegisterIn(bus);
        // Asks for another key, 7, for a listener already held under 1; the count and the single
        // call show that the request adds nothing.
        bus.AddIfNotNull(bus.IGameLoopEventsList, a, null, 7);

        Assert.Equal(1, bus.IGameLoopEventsList.Count);
        bus.OnGame_Start();
        Assert.Equal(new[] { "A:GameStart" }, Take());
    }

    [Fact]
    public void Standard_dispatch_walks_the_live_list()
    {
        LifeCycleManager bus = NewBus();
        Probe a = SpawnProbe("A", 1);
        SpawnProbe("B", 2);
        Probe c = SpawnProbe("C", 3);
        Probe? late = null;
        // A leaves during the pass, so B shifts onto A's position and is not called.
        a.OnEvent["GameStart"] = () => a.Enabled = false;
        // C enables a listener with a later key: it is called in the same pass.
        c.OnEvent["GameStart"] = () => late ??= SpawnProbe("D", 4);

        bus.OnGame_Start();

        Assert.Equal(new[] { "A:GameStart", "C:GameStart", "D:GameStart" }, Take());
        // The next pass calls B, which was skipped but never removed, and no longer calls A, which
        // left.
        bus.OnGame_Pause();
        Assert.Equal(new[] { "B:Pause", "C:Pause", "D:Pause" }, Take());
    }

    [Fact]
    public void Core_loop_dispatch_walks_a_snapshot()
    {
        LifeCycleManager bus = NewBus();
        Probe a = SpawnProbe("A", 1);
        SpawnProbe("B", 2);
        Probe? joined = null;
        a.OnEvent["Awake"] = () =>
        {
            a.Enabled = false;
            joined = SpawnProbe("J", 3);
        };

        bus.OnCoreLoop_Awake();

        // A's leaving does not skip B, and J, enabled inside the pass, does not hear this Awake.
        Assert.Equal(new[] { "A:Awake", "B:Awake" }, Take());
        // J is registered at once even though it missed the running pass, so the Reset that
        // follows reaches it.
        Assert.True(bus.ICoreLoopEventsList.ContainsValue(joined!));
        bus.OnCoreLoop_Reset();
        Assert.Equal(new[] { "B:Reset", "J:Reset" }, Take());
    }

    [Fact]
    public void Per_frame_and_physics_dispatch_run_only_inside_the_core_loop()
    {
        LifeCycleManager bus = NewBus();
        SpawnProbe("A");
        // Three frames before Awake must deliver nothing, although the probe is already
        // registered.
        Host.Run(3);
        Assert.Empty(Take());

        bus.OnCoreLoop_Awake();
        // Drops the Awake entry, so the next Take holds only what the frame itself raised.
        Take();
        Host.Run(1);
        List<string> frame = Take();
        Assert.Contains("A:Update", frame);
        Assert.Contains("A:FixedUpdate", frame);
        Assert.Contains("A:Start", frame);

        bus.OnCoreLoop_End();
        Assert.Equal(new[] { "A:End" }, Take());
        // End closes the gate again: the probe stays enabled, yet three more frames bring it
        // nothing.
        Assert.False(bus.IsInit);
        Host.Run(3);
        Assert.Empty(Take());
    }

    [Fact]
    public void Init_twice_raises_app_launch_only_the_first_time()
    {
        LifeCycleManager bus = NewBus();
        SpawnProbe("A");
        // Set to 0 beforehand, so the later check for 1 proves that OnInit_Init restores it.
        Time.TimeScale = 0f;

        bus.OnInit_Init();
        Assert.Equal(new[] { "A:Init", "A:AppLaunch", "A:Awake" }, Take());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60, Time.TargetFrameRate);
        Host.Run(1);
        // Physics steps are filtered out so that only the order of Update before Start is
        // compared.
        Assert.Equal(new[] { "A:Update", "A:Start" }, Take().Where(e => e != "A:FixedUpdate"));

        bus.OnCoreLoop_End();
        bus.OnInit_Init();
        // The second Init brings Init and Awake again but no AppLaunch.
        Assert.Equal(new[] { "A:End", "A:Init", "A:Awake" }, Take());
        Host.Run(1);
        Assert.Contains("A:Start", Take());
        Assert.True(bus.IsAppOpened);
    }

    [Fact]
    public void A_destroyed_entry_is_logged_and_skipped_until_a_scene_unload_cleans_it()
    {
        LifeCycleManager bus = NewBus();
        SpawnProbe("A", 1);
        // A plain Behaviour does not register itself, so it is added by hand and nothing removes
        // it on destruction. Its key 0 puts it ahead of A, so the pass meets the dead entry first
        // and must carry on.
        var stale = new SceneObject("Stale", Scene).AddComponent<PlainListener>();
        bus.AddIfNotNull<IGameLoopEvents>(bus.IGameLoopEventsList, stale, null, 0);
        SceneObject.DestroyImmediate(stale.SceneObject);

        bus.OnGame_Start();
        Assert.Equal(new[] { "A:GameStart" }, Take());
        Assert.True(Logged.Contains(LogType.Error, k_NullEntry));
        // Dispatch only skips the dead entry; the count drops to 1 when the scene unload below
        // cleans the list.
        Assert.Equal(2, bus.IGameLoopEventsList.Count);

        bus.OnScene_UnLoaded(Scene);
        Assert.Equal(1, bus.IGameLoopEventsList.Count);
    }

    [Fact]
    public void An_empty_list_raises_nothing_and_logs_nothing()
    {
        LifeCycleManager bus = NewBus();
        // Discards anything logged while the bus was set up.
        Logged.Clear();
        bus.OnGame_Start();
        bus.OnCoreLoop_Reset();
        bus.OnUpdate_Update();
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_pass_goes_on()
    {
        LifeCycleManager bus = NewBus();
        Probe a = SpawnProbe("A", 1);
        SpawnProbe("B", 2);
        // The journal still shows A's call because the probe records the event before running this
        // action.
        a.OnEvent["GameStart"] = () => throw new InvalidOperationException("boom");

        bus.OnGame_Start();

        Assert.Equal(new[] { "A:GameStart", "B:GameStart" }, Take());
        Assert.True(Logged.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void Listener_map_keeps_keys_sorted_through_inserts_and_removals()
    {
        var map = new ListenerMap<object>();
        int[] keys = { 40, -5, 12, 9999, -8000, 0, 13 };
        foreach (int k in keys)
        {
            Assert.True(map.Add(k, new object()));
        }
        Assert.False(map.Add(12, new object()));
        map.RemoveKey(0);
        // RemoveKey(0) took out the key 0, while this removes position 0, the lowest key, -8000.
        map.RemoveAt(0);
        int[] walked = Enumerable.Range(0, map.Count).Select(map.GetKeyAt).ToArray();
        Assert.Equal(new[] { -5, 12, 13, 40, 9999 }, walked);
        // 12 and 13 are both taken, so the new entry lands on 14.
        Assert.True(map.AddIfNotNull(new object(), null, 12));
        Assert.True(map.ContainsKey(14));
    }

    /// <summary>
    /// Its handler writes to the journal, so a call to the destroyed listener would show up as an
    /// extra entry.
    /// </summary>
    private sealed class PlainListener : Behaviour, IGameLoopEvents
    {
        public void OnGame_Start() => Probe.Journal.Add("Stale:GameStart");
    }
}
