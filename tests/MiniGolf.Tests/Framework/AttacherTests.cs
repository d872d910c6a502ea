/*
 * Checks which event lists of the LifeCycleManager a component joins when enabled, under which
 * key, and that it leaves them when disabled. The nested classes put IAllEvents on different
 * manager bases, so each could join every list and only its base class decides what is left out.
 * KeyOf and Count look into the lists by reflection, because the lists are named by strings in the
 * test data. The order of creation matters: a bus normally has to be awake before its listeners
 * are enabled, and two tests cover the cases where it is not yet there or already gone.
 */
using System.Reflection;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.Framework;

public class AttacherTests : FrameworkTestBase
{
    /// <summary>
    /// These are field names of LifeCycleManager, looked up by reflection. A renamed field compiles
    /// but makes the tests throw, and a new list is checked only once its name is added here.
    /// </summary>
    private static readonly string[] s_AllLists =
    {
        "IInitializationEventsList", "ISceneEventsList", "ICoreLoopEventsList", "IUpdateEventsList", "IFixedUpdateEventsList",
        "IMouseInputEventsList", "IKeyboardInputEventsList", "IGameLoopEventsList", "ILevelEventsList", "IMenuEventsList",
        "IStorageEventsList", "ISocialEventsList", "IRemoteSettingsEventsList", "IAdsEventsList",
    };

    /// <summary>
    /// Has no manager base, so nothing is excluded and it registers under -250.
    /// </summary>
    public sealed class AllListener : LifeCycleAttacher, IAllEvents { }
    public sealed class TestInputManager : InputManagerBase, IAllEvents { }
    public class TestStorageManager : StorageManagerBase, IAllEvents { }
    /// <summary>
    /// Adds nothing of its own; it shows that the exclusion also holds one level further down the
    /// inheritance chain.
    /// </summary>
    public sealed class DerivedStorageManager : TestStorageManager { }
    public sealed class TestGameManager : GameManagerBase, IAllEvents { }
    public sealed class TestLevelManager : LevelManagerBase, IAllEvents { }
    public sealed class TestSocialManager : SocialManagerBase, IAllEvents { }
    public sealed class TestMenuManager : MenuManagerBase, IAllEvents { }
    public sealed class TestRemoteSettingsManager : RemoteSettingsManager, IAllEvents { }
    public sealed class TestSceneManager : GameSceneManagerBase, IAllEvents { }
    /// <summary>
    /// Implements no event interface, so enabling it must leave all lists empty.
    /// </summary>
    public sealed class Silent : LifeCycleAttacher { }

    /// <summary>
    /// Each row gives the type, the lists it must stay out of and its key in all the others.
    /// TestGameManager, for example, is absent from IGameLoopEventsList and sits under -2800 in the
    /// other thirteen.
    /// </summary>
    [Theory]
    [InlineData(typeof(AllListener), new string[0], -250)]
    [InlineData(typeof(TestInputManager), new[] { "IMouseInputEventsList", "IKeyboardInputEventsList" }, -3000)]
    [InlineData(typeof(TestStorageManager), new[] { "IStorageEventsList" }, -3000)]
    [InlineData(typeof(DerivedStorageManager), new[] { "IStorageEventsList" }, -3000)]
    [InlineData(typeof(TestGameManager), new[] { "IGameLoopEventsList" }, -2800)]
    [InlineData(typeof(TestLevelManager), new[] { "ILevelEventsList" }, -2600)]
    [InlineData(typeof(TestSocialManager), new[] { "ISocialEventsList" }, -2400)]
    [InlineData(typeof(TestMenuManager), new[] { "IMenuEventsList" }, -2100)]
    [InlineData(typeof(TestRemoteSettingsManager), new[] { "IRemoteSettingsEventsList" }, -1900)]
    [InlineData(typeof(TestSceneManager), new[] { "ISceneEventsList" }, -1)]
    public void An_attacher_joins_every_list_it_implements_except_the_one_its_class_raises(Type i_Type, string[] i_Excluded, int i_Key)
    {
        LifeCycleManager bus = NewBus();
        var obj = new SceneObject("Subject", Scene);
        // Kept inactive while the component is added, so that registration happens at one known
        // moment, the SetActive(true) below.
        obj.SetActive(false);
        var subject = (LifeCycleAttacher)obj.AddComponent(i_Type);
        obj.SetActive(true);

        foreach (string list in s_AllLists)
        {
            int key = KeyOf(bus, list, subject);
            if (Array.IndexOf(i_Excluded, list) >= 0)
            {
                // int.MinValue is KeyOf's answer for a listener that is not in the list.
                Assert.True(key == int.MinValue, $"{i_Type.Name} must not be in {list}");
            }
            else
            {
                Assert.True(key == i_Key, $"{i_Type.Name} in {list} under {key}, expected {i_Key}");
            }
        }

        // Deactivating the object, not just the component, must also take the subject out of every
        // list.
        obj.SetActive(false);
        foreach (string list in s_AllLists)
        {
            Assert.Equal(int.MinValue, KeyOf(bus, list, subject));
        }
    }

    [Fact]
    public void An_attacher_without_event_interfaces_touches_no_list()
    {
        LifeCycleManager bus = NewBus();
        Silent silent = Spawn<Silent>("Silent");
        // Disabling and enabling again runs the removal path as well as the joining one.
        silent.Enabled = false;
        silent.Enabled = true;
        foreach (string list in s_AllLists)
        {
            Assert.Equal(0, Count(bus, list));
        }
    }

    [Fact]
    public void Storage_and_input_share_minus_3000_in_enabling_order()
    {
        LifeCycleManager bus = NewBus();
        TestInputManager input = Spawn<TestInputManager>("Input");
        TestStorageManager storage = Spawn<TestStorageManager>("Storage");

        // Both ask for -3000. Input is enabled first and keeps it, so storage moves up one to
        // -2999 wherever input is also listed.
        Assert.Equal(-3000, KeyOf(bus, "IInitializationEventsList", input));
        Assert.Equal(-2999, KeyOf(bus, "IInitializationEventsList", storage));
        Assert.Equal(-2999, KeyOf(bus, "IUpdateEventsList", storage));
        // Input is not in the mouse list, so storage keeps its own order there.
        Assert.Equal(-3000, KeyOf(bus, "IMouseInputEventsList", storage));
    }

    [Fact]
    public void An_attacher_enabled_before_the_bus_wakes_is_registered_when_it_does()
    {
        // Both are enabled with no bus awake. Only the one still enabled when the bus wakes may be
        // registered, hence the count of 1 at the end.
        Probe early = SpawnProbe("Early", 5);
        Probe gone = SpawnProbe("Gone", 6);
        gone.Enabled = false;
        Assert.True(Logged.Contains(LogType.Warning, "Early-OnEnable: no LifeCycleManager is awake yet"));

        LifeCycleManager bus = NewBus();

        Assert.Equal(5, KeyOf(bus, "IGameLoopEventsList", early));
        Assert.Equal(int.MinValue, KeyOf(bus, "IGameLoopEventsList", gone));
        Assert.Equal(1, bus.IGameLoopEventsList.Count);
    }

    [Fact]
    public void After_the_bus_is_destroyed_disabling_logs_the_singleton_warning_and_changes_nothing()
    {
        LifeCycleManager bus = NewBus();
        Probe a = SpawnProbe("A");
        SceneObject.DestroyImmediate(bus.SceneObject);
        // Cleared after the destruction, so the warning checked below can only come from disabling
        // the probe.
        Logged.Clear();

        a.Enabled = false;

        Assert.True(Logged.Contains(LogType.Warning,
            "[Singleton] Instance 'VelmorSDK.Events.LifeCycleManager' already destroyed on application quit. Won't create again - returning null."));
        // Asking for the instance does not create a new bus, but a bus made explicitly afterwards
        // is accepted as the instance again.
        Assert.Null(LifeCycleManager.Instance);
        NewBus();
        Assert.NotNull(LifeCycleManager.Instance);
    }

    [Fact]
    public void A_late_behaviour_initialises_once_after_registering_and_runs_its_late_steps_every_time()
    {
        LifeCycleManager bus = NewBus();
        Late late = Spawn<Late>("Late");
        late.Enabled = false;
        late.Enabled = true;

        // Init appears once despite two enablings, and it runs before the first Late_OnEnable with
        // the listener already in its list.
        Assert.Equal(new[] { "Init(registered=True)", "Late_OnEnable", "Late_OnDisable", "Late_OnEnable" }, late.Calls);
        Assert.True(bus.ICoreLoopEventsList.ContainsValue(late));
    }

    /// <summary>
    /// Writes down its callbacks in the order they arrive, so one comparison checks both their
    /// order and their number.
    /// </summary>
    public sealed class Late : LateBehaviour, ICoreLoopEvents
    {
        public readonly List<string> Calls = new();

        public override void Init()
            => Calls.Add($"Init(registered={LifeCycleManager.Instance!.ICoreLoopEventsList.ContainsValue(this)})");

        public override void Late_OnEnable() => Calls.Add("Late_OnEnable");

        public override void Late_OnDisable() => Calls.Add("Late_OnDisable");
    }

    /// <summary>
    /// Finds the listener's key by walking the map position by position. The lists hold different
    /// listener types, so the map's members are reached through its runtime type rather than a
    /// cast. Returns int.MinValue when the listener is absent, a value no test uses as a key.
    /// </summary>
    private static int KeyOf(LifeCycleManager i_Bus, string i_List, object i_Listener)
    {
        object map = typeof(LifeCycleManager).GetField(i_List)!.GetValue(i_Bus)!;
        Type mapType = map.GetType();
        int count = (int)mapType.GetProperty("Count")!.GetValue(map)!;
        MethodInfo valueAt = mapType.GetMethod("GetValueAt")!;
        MethodInfo keyAt = mapType.GetMethod("GetKeyAt")!;
        for (int i = 0; i < count; i++)
        {
            // Compares by identity, so an overridden Equals cannot make another listener match.
            if (ReferenceEquals(valueAt.Invoke(map, new object[] { i }), i_Listener))
            {
                return (int)keyAt.Invoke(map, new object[] { i })!;
            }
        }
        return int.MinValue;
    }

    private static int Count(LifeCycleManager i_Bus, string i_List)
    {
        object map = typeof(LifeCycleManager).GetField(i_List)!.GetValue(i_Bus)!;
        return (int)map.GetType().GetProperty("Count")!.GetValue(map)!;
    }
}
