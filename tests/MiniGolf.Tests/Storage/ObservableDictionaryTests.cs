/*
 * Checks which notices ObservableDictionary raises, in what order, and how it shares the map it
 * was given. xUnit builds a new instance for each case, so each starts from a single pair, a = 1,
 * and an empty m_Heard. The constructor subscribes two handlers that turn each notice into a short
 * string in m_Heard; a test then acts on m_Map and compares the whole list, which pins order as
 * well as content. Tests that need a different construction or thread use build their own map, and
 * the last one covers the pair list of SerializedPairDictionary.
 */
using System.Collections.Specialized;
using System.ComponentModel;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

public class ObservableDictionaryTests
{
    private readonly Dictionary<string, int> m_Backing = new() { ["a"] = 1 };
    private readonly ObservableDictionary<string, int> m_Map;
    private readonly List<string> m_Heard = new();

    public ObservableDictionaryTests()
    {
        m_Map = new ObservableDictionary<string, int>(m_Backing);
        m_Map.CollectionChanged += OnCollection;
        m_Map.PropertyChanged += OnProperty;
    }

    /// <summary>
    /// Writes a notice as action, pairs and the count at that moment. A KeyValuePair prints as
    /// "[key, value]", so setting a from 1 to 5 gives "Replace[a, 5]&lt;-[a, 1]#1", and a Reset,
    /// which has no pairs to print, gives "Reset#0" on an emptied map.
    /// </summary>
    private void OnCollection(object? i_Sender, NotifyCollectionChangedEventArgs i_Args)
    {
        Assert.Same(m_Map, i_Sender);
        string items = i_Args.Action switch
        {
            NotifyCollectionChangedAction.Replace => $"{i_Args.NewItems![0]}<-{i_Args.OldItems![0]}",
            NotifyCollectionChangedAction.Add => $"{i_Args.NewItems![0]}",
            NotifyCollectionChangedAction.Remove => $"{i_Args.OldItems![0]}",
            _ => string.Empty,
        };
        // The map is already in its new state when the notice arrives.
        m_Heard.Add($"{i_Args.Action}{items}#{m_Map.Count}");
    }

    private void OnProperty(object? i_Sender, PropertyChangedEventArgs i_Args)
    {
        Assert.Same(m_Map, i_Sender);
        m_Heard.Add(i_Args.PropertyName!);
    }

    /// <summary>
    /// Each row holds a name, the act, the notices expected and the act's return value, with null
    /// for acts that return nothing. Replacing a value leaves out "Count" and "Keys", since neither
    /// changes. Removing the pair (a, 99) succeeds although a holds 1, so the key alone decides.
    /// The reads row adds 1 for the value, 1 for the count, 1 for the key found and 1 for
    /// TryGetValue, giving 4.
    /// </summary>
    public static TheoryData<string, Func<ObservableDictionary<string, int>, object?>, string[], object?> Cases => new()
    {
        { "indexer new key", m => m["b"] = 2, new[] { "Add[b, 2]#2", "Count", "Keys", "Values" }, 2 },
        { "indexer existing key", m => m["a"] = 5, new[] { "Replace[a, 5]<-[a, 1]#1", "Values" }, 5 },
        { "add", m => { m.Add("c", 3); return null; }, new[] { "Add[c, 3]#2", "Count", "Keys", "Values" }, null },
        { "add pair", m => { ((ICollection<KeyValuePair<string, int>>)m).Add(new("d", 4)); return null; }, new[] { "Add[d, 4]#2", "Count", "Keys", "Values" }, null },
        { "remove", m => m.Remove("a"), new[] { "Remove[a, 1]#0", "Count", "Keys", "Values" }, true },
        { "remove pair with other value", m => ((ICollection<KeyValuePair<string, int>>)m).Remove(new("a", 99)), new[] { "Remove[a, 1]#0", "Count", "Keys", "Values" }, true },
        { "remove absent", m => m.Remove("zz"), Array.Empty<string>(), false },
        { "clear", m => { m.Clear(); return null; }, new[] { "Reset#0", "Count", "Keys", "Values" }, null },
        { "update new", m => { m.UpdateWithNotification("e", 7); return null; }, new[] { "Add[e, 7]#2", "Count", "Keys", "Values" }, null },
        { "raise", m => { m.RaisePropertyChanged(new PropertyChangedEventArgs("Custom")); return null; }, new[] { "Custom" }, null },
        { "reads", m => m["a"] + m.Count + (m.ContainsKey("a") ? 1 : 0) + (m.TryGetValue("a", out int v) ? v : 0), Array.Empty<string>(), 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_operation_raises_its_notices_in_order(string i_Case, Func<ObservableDictionary<string, int>, object?> i_Act,
        string[] i_Heard, object? i_Result)
    {
        Assert.NotNull(i_Case);
        Assert.Equal(i_Result, i_Act(m_Map));
        Assert.Equal(i_Heard, m_Heard);
    }

    [Fact]
    public void A_duplicate_add_fails_as_the_backing_map_does_and_raises_nothing()
    {
        Assert.Throws<ArgumentException>(() => m_Map.Add("a", 2));
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void Clearing_an_empty_map_still_announces()
    {
        m_Map.Clear();
        // Drops the notices of the first Clear, so the list compared below comes only from
        // clearing a map that is already empty.
        m_Heard.Clear();
        m_Map.Clear();
        Assert.Equal(new[] { "Reset#0", "Count", "Keys", "Values" }, m_Heard);
    }

    [Fact]
    public void The_callers_map_is_shared_and_its_direct_changes_show_without_notices()
    {
        m_Backing["z"] = 26;
        Assert.Equal(26, m_Map["z"]);
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void A_map_made_with_a_handler_calls_it_and_unsubscribed_handlers_are_not_called()
    {
        int calls = 0;
        // The handler runs once for each write, first an add and then a replace, hence 2 calls.
        // OnProperty also asserts that the sender is m_Map, so a call left over from this other
        // map would fail there too.
        var map = new ObservableDictionary<int, int>((_, _) => calls++);
        map[1] = 1;
        map.PropertyChanged += OnProperty;
        map.PropertyChanged -= OnProperty;
        map[1] = 2;

        Assert.Equal(2, calls);
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_handler()
    {
        var map = new ObservableDictionary<int, int>();
        int calls = 0;
        // If two threads read the same handler list and each stored its own addition, one handler
        // would vanish and the count would end below 200. The increment is interlocked inside the
        // handlers, which run only at the write below.
        Parallel.For(0, 200, _ => map.CollectionChanged += (_, _) => Interlocked.Increment(ref calls));

        map[1] = 1;

        Assert.Equal(200, calls);
    }

    [Fact]
    public void A_serialised_pair_list_rebuilds_the_map_with_the_later_pair_winning()
    {
        var map = new SerializedPairDictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        map.OnBeforeSerialize();
        Assert.Equal(new[] { ("x", 1), ("y", 2) }, map.serializedKeyValues.Select(p => (p.Key, p.Value)));

        // The list now reads x = 1, y = 2, x = 9, while "stale" exists only in the map. Rebuilding
        // from the list drops "stale" and lets the later x win, which leaves two entries.
        map.serializedKeyValues.Add(new SerializedKeyValuePair<string, int>("x", 9));
        map["stale"] = 0;
        map.OnAfterDeserialize();

        Assert.Equal(2, map.Count);
        Assert.Equal(9, map["x"]);
        Assert.Equal(2, map["y"]);
    }
}
