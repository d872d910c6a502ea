/*
 * Checks an object pool that keeps, per type, a holder transform, a list of available objects and
 * a list of active ones. Objects are made ahead by CreateTransforms, or at initialisation when
 * that step was left out, and Dequeue and Queue then move them between the two lists. Build takes
 * the pool through its set-up in the required order, and m_Made counts the copies, which tells
 * reuse from new creation.
 */
using System.Numerics;
using Engine;
using MiniGolf.Pools;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Pools;

namespace MiniGolf.Tests.State;

public class PoolManagerTests : EngineTestBase
{
    private readonly Scene m_Scene;
    /// <summary>
    /// Counts calls of the factory below. xUnit creates a new instance of the class for each test,
    /// so it starts at 0 every time.
    /// </summary>
    private int m_Made;

    public PoolManagerTests()
    {
        m_Scene = SceneManager.CreateRuntimeScene("Pools");
        new SceneObject("Bus", m_Scene).AddComponent<LifeCycleManager>();
    }

    private SceneObject MakeDiamond()
    {
        m_Made++;
        return new SceneObject("Diamond", m_Scene);
    }

    /// <summary>As the scene builder does it: definitions set, optionally prebaked, then enabled.</summary>
    private PoolManager Build(int i_Quantity, bool i_Prebake = true, bool i_WithPrefab = true)
    {
        var obj = new SceneObject("PoolManager", m_Scene);
        // The object stays inactive while the definitions are filled in and the copies are
        // prebaked, so the component is enabled only once its data is complete. OnInit_Init has to
        // come last, as it takes over or builds the copies from those definitions.
        obj.SetActive(false);
        PoolManager pool = obj.AddComponent<PoolManager>();
        pool.PoolItemsDefinition[ePoolType.Diamonds] = new PoolConfig
        {
            Prefab = i_WithPrefab ? MakeDiamond : null,
            InitialQuantity = i_Quantity,
        };
        if (i_Prebake)
        {
            pool.CreateTransforms();
        }
        obj.SetActive(true);
        pool.OnInit_Init();
        return pool;
    }

    private static Transform Holder(PoolManager i_Pool) => i_Pool.PoolHolderType[ePoolType.Diamonds];

    /// <summary>
    /// The count of 3 comes from prebaking alone; initialisation adopts the children it finds under
    /// the holder, in index order and inactive.
    /// </summary>
    [Fact]
    public void A_prebaked_pool_is_taken_over_at_initialisation_without_new_copies()
    {
        PoolManager pool = Build(3);

        Assert.Equal(3, m_Made);
        Assert.False(Logged.Contains(LogType.Error, "Instantiating on Init"));
        Assert.Equal(new[] { "Diamonds Pool 0", "Diamonds Pool 1", "Diamonds Pool 2" }, pool.AvailableObjects[ePoolType.Diamonds].Select(o => o.Name));
        Assert.All(pool.AvailableObjects[ePoolType.Diamonds], o => Assert.False(o.ActiveSelf));
        Assert.Equal("Pool Holder", pool.PoolHolder!.Name);
        Assert.Same(pool.PoolHolder, Holder(pool).Parent);
        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
    }

    /// <summary>
    /// Without prebaking there is no holder to adopt, so initialisation makes the 2 copies itself
    /// and logs an error about the cost.
    /// </summary>
    [Fact]
    public void Holders_that_do_not_match_the_definitions_are_built_on_the_spot_with_a_complaint()
    {
        PoolManager pool = Build(2, i_Prebake: false);

        Assert.True(Logged.Contains(LogType.Error, "Instantiating on Init. Please prebake to save some resources."));
        Assert.Equal(2, m_Made);
        Assert.Equal(2, Holder(pool).ChildCount);
    }

    /// <summary>
    /// The copy made on demand has no index in its name, which tells it apart from the prebaked
    /// one. The object returned last is handed out first: after queueing second and then first,
    /// Dequeue gives first.
    /// </summary>
    [Fact]
    public void A_dry_pool_makes_a_new_copy_that_joins_it()
    {
        PoolManager pool = Build(1);

        SceneObject first = pool.Dequeue(ePoolType.Diamonds)!;
        SceneObject second = pool.Dequeue(ePoolType.Diamonds)!;

        Assert.Equal("Diamonds Pool 0", first.Name);
        Assert.Equal("Diamonds Pool ", second.Name);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Same(Holder(pool), second.Transform.Parent);
        Assert.Equal(2, m_Made);
        Assert.Equal(new[] { first, second }, pool.ActiveObjects[ePoolType.Diamonds]);

        pool.Queue(ePoolType.Diamonds, second);
        pool.Queue(ePoolType.Diamonds, first);
        Assert.Equal(2, pool.AvailableObjects[ePoolType.Diamonds].Count);
        Assert.Same(first, pool.Dequeue(ePoolType.Diamonds));
    }

    /// <summary>
    /// Parent, position, rotation and name are all changed beforehand, so each check proves that
    /// Queue restores that property. The name comes back without its index.
    /// </summary>
    [Fact]
    public void A_queued_object_is_inactive_under_its_holder_at_the_origin_and_renamed()
    {
        PoolManager pool = Build(1);
        SceneObject diamond = pool.Dequeue(ePoolType.Diamonds)!;
        var field = new SceneObject("Field", m_Scene);
        diamond.Transform.SetParent(field.Transform);
        diamond.Transform.LocalPosition = new Vector3(1, 2, 3);
        diamond.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        diamond.Name = "Picked";

        pool.Queue(ePoolType.Diamonds, diamond);

        Assert.False(diamond.ActiveSelf);
        Assert.Same(Holder(pool), diamond.Transform.Parent);
        Assert.Equal(Vector3.Zero, diamond.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, diamond.Transform.LocalRotation);
        Assert.Equal("Diamonds Pool ", diamond.Name);
        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
    }

    /// <summary>
    /// Reset and end are checked one after the other on the same pool. The final count of 3 shows
    /// that the returned objects were reused.
    /// </summary>
    [Fact]
    public void A_core_loop_reset_or_end_returns_every_object_handed_out()
    {
        PoolManager pool = Build(3);
        for (int i = 0; i < 3; i++)
        {
            pool.Dequeue(ePoolType.Diamonds);
        }

        pool.OnCoreLoop_Reset();
        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
        Assert.Equal(3, pool.AvailableObjects[ePoolType.Diamonds].Count);

        pool.Dequeue(ePoolType.Diamonds);
        pool.OnCoreLoop_End();
        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
        Assert.Equal(3, m_Made);
    }

    /// <summary>
    /// Of the 2 objects handed out, only the living one goes back to the available list. The
    /// destroyed one leaves the active list and is not replaced.
    /// </summary>
    [Fact]
    public void An_object_destroyed_while_handed_out_is_dropped_at_the_reset()
    {
        PoolManager pool = Build(2);
        SceneObject lost = pool.Dequeue(ePoolType.Diamonds)!;
        pool.Dequeue(ePoolType.Diamonds);
        SceneObject.DestroyImmediate(lost);

        pool.OnCoreLoop_Reset();

        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
        Assert.Single(pool.AvailableObjects[ePoolType.Diamonds]);
    }

    /// <summary>
    /// Zero is a valid quantity: the holder exists without children, and the first Dequeue makes
    /// the first copy.
    /// </summary>
    [Fact]
    public void A_pool_of_zero_builds_an_empty_holder_and_fills_on_demand()
    {
        PoolManager pool = Build(0);

        Assert.Equal(0, Holder(pool).ChildCount);
        Assert.NotNull(pool.Dequeue(ePoolType.Diamonds));
        Assert.Equal(1, m_Made);
    }

    [Fact]
    public void Without_a_template_nothing_is_made_and_the_gap_is_logged()
    {
        PoolManager pool = Build(2, i_WithPrefab: false);

        // Build runs both the prebake and the initialisation, and the message must appear exactly
        // twice over the two together. Dequeue logs a differently worded error and returns null,
        // and that null must not enter the active list.
        Assert.Equal(2, Logged.Lines.Count(l => l.Message.Contains("Prefab is Null. Check Pool Manager dictionary Diamonds prefab.", StringComparison.Ordinal)));
        Assert.Null(pool.Dequeue(ePoolType.Diamonds));
        Assert.True(Logged.Contains(LogType.Error, "Prefab is Null. Check Pool Manager dictionary -Diamonds entry."));
        Assert.Empty(pool.ActiveObjects[ePoolType.Diamonds]);
    }

    /// <summary>
    /// A type without a definition gives null and an error instead of an exception. Queueing the
    /// same object twice gives a warning and a single entry; a double entry would let the pool hand
    /// one object to two users.
    /// </summary>
    [Fact]
    public void Misuse_is_logged_and_changes_nothing()
    {
        var obj = new SceneObject("Empty", m_Scene);
        PoolManager empty = obj.AddComponent<PoolManager>();
        empty.OnInit_Init();
        Assert.Null(empty.Dequeue(ePoolType.Diamonds));
        Assert.True(Logged.Contains(LogType.Error, "pool Diamonds is not defined"));

        PoolManager pool = Build(1);
        SceneObject diamond = pool.Dequeue(ePoolType.Diamonds)!;
        pool.Queue(ePoolType.Diamonds, diamond);
        pool.Queue(ePoolType.Diamonds, diamond);
        Assert.Single(pool.AvailableObjects[ePoolType.Diamonds]);
        Assert.True(Logged.Contains(LogType.Warning, "already back in pool Diamonds"));
    }

    [Fact]
    public void The_queue_extension_gives_the_object_to_the_registry_pool()
    {
        PoolManager pool = Build(1);
        Managers registry = new SceneObject("Managers", m_Scene).AddComponent<Managers>();
        // The extension takes no pool argument and reaches the pool through the registry, so
        // Global.Pool must be set before it is called.
        registry.Global.Pool = pool;
        SceneObject diamond = pool.Dequeue(ePoolType.Diamonds)!;

        diamond.Queue(ePoolType.Diamonds);

        Assert.False(diamond.ActiveSelf);
        Assert.Single(pool.AvailableObjects[ePoolType.Diamonds]);
    }
}
