/*
 * A behaviour enters through OnBehaviourAdded or OnActivationChanged, is awoken at once or when
 * the outermost build scope closes, and then waits in NewlyAwoken. ProcessStarts, early in the
 * frame, moves it into the sorted lists that the update passes walk, and calls Start before any
 * pass will run it. Destruction flags objects as dead but leaves them in those lists until
 * ProcessDestroyQueue purges them at the end of the frame, so a hook can create or destroy
 * behaviours without shifting the list being walked. A hook that throws is logged and the rest
 * still run. All lists belong to the current world.
 */
namespace Engine;

/// <summary>
/// Runs the life-cycle hooks: Awake/OnEnable on activation, Start before the first update,
/// the per-frame passes in execution order, and the end-of-frame destruction queue.
/// </summary>
internal static class Lifecycle
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<Behaviour> PendingAwake = new();
        internal readonly List<Behaviour> NewlyAwoken = new();
        internal readonly List<Behaviour> Unstarted = new();
        internal readonly List<Behaviour> Fixed = new();
        internal readonly List<Behaviour> Update = new();
        internal readonly List<Behaviour> Late = new();
        internal readonly List<Behaviour> App = new();
        /// <summary>
        /// A due time of negative infinity means the next end of frame.
        /// </summary>
        internal readonly List<(EngineObject Target, double Due)> DestroyQueue = new();
        internal readonly List<EngineObject> DueNow = new();
        internal int BuildDepth;
        /// <summary>
        /// Set by DestroyNow at any point in the frame, so the purge of the loop lists runs only
        /// when something died.
        /// </summary>
        internal bool AnyDestroyed;
    }

    private static State S => EngineWorld.Current.Lifecycle;

    /// <summary>
    /// Lower m_order goes first and InstanceId breaks ties, which keeps the order repeatable
    /// although the library sorts are unstable: (order 0, id 5), (0, 3), (-10, 7) sorts to ids 7,
    /// 3, 5.
    /// </summary>
    private static readonly Comparison<Behaviour> s_byOrder = static (a, b) =>
    {
        int c = a.m_order.CompareTo(b.m_order);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    };

    private static readonly IComparer<Behaviour> s_comparer = Comparer<Behaviour>.Create(s_byOrder);

    public static bool IsBuilding => S.BuildDepth > 0;

    /// <summary>
    /// Defers Awake/OnEnable of everything created inside the scope until it closes, then runs
    /// them in execution order, so a scene or prefab is complete before any of it wakes up.
    /// </summary>
    public static BuildScope BeginBuild()
    {
        S.BuildDepth++;
        return new BuildScope();
    }

    /// <summary>
    /// Holds no state of its own: each Dispose lowers the shared depth by one, so every BeginBuild
    /// needs exactly one Dispose, best through a using statement.
    /// </summary>
    public readonly struct BuildScope : IDisposable
    {
        public void Dispose() => EndBuild();
    }

    private static void EndBuild()
    {
        // Only the outermost scope wakes anything; a nested one just lowers the depth.
        if (--S.BuildDepth > 0)
        {
            return;
        }
        // The depth is zero before any Awake runs, so behaviours that an Awake creates outside a
        // new scope wake immediately instead of being queued.
        S.BuildDepth = 0;
        while (S.PendingAwake.Count > 0)
        {
            // Works on a copy because an Awake may open its own build scope, which fills and
            // drains the same list.
            Behaviour[] batch = S.PendingAwake.ToArray();
            S.PendingAwake.Clear();
            Array.Sort(batch, s_byOrder);
            foreach (Behaviour b in batch)
            {
                // Cleared even if the behaviour is skipped below, so one that is inactive now can
                // be queued again when it is activated later.
                b.m_queuedForAwake = false;
                if (!b.IsDestroyed && !b.m_awoken && b.SceneObject.ActiveInHierarchy)
                {
                    RunAwake(b);
                }
            }
        }
    }

    public static void OnBehaviourAdded(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy)
        {
            RequestAwake(b);
        }
    }

    /// <summary>
    /// Going inactive also stops the behaviour's routines, while its delayed calls stay scheduled.
    /// Coming back calls OnEnable only if the behaviour itself is enabled; Awake does not depend on
    /// that.
    /// </summary>
    public static void OnActivationChanged(Behaviour b, bool active)
    {
        if (active)
        {
            if (!b.m_awoken)
            {
                RequestAwake(b);
            }
            else if (b.Enabled)
            {
                CallOnEnable(b);
            }
        }
        else
        {
            CallOnDisable(b);
            Routines.StopAll(b);
        }
    }

    private static void RequestAwake(Behaviour b)
    {
        if (S.BuildDepth > 0)
        {
            if (!b.m_queuedForAwake)
            {
                b.m_queuedForAwake = true;
                S.PendingAwake.Add(b);
            }
            return;
        }
        RunAwake(b);
    }

    private static void RunAwake(Behaviour b)
    {
        // Set before the hook, so an Awake that toggles its own object's activation does not run a
        // second time.
        b.m_awoken = true;
        if (b.m_hooks.Has(Hooks.Awake))
        {
            try
            {
                b.Awake();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
        // Awake may have destroyed its own object; such a behaviour must not join the loop or get
        // OnEnable. One whose Awake threw still goes on.
        if (b.IsDestroyed)
        {
            return;
        }
        S.NewlyAwoken.Add(b);
        if (b.CanRun)
        {
            CallOnEnable(b);
        }
    }

    /// <summary>
    /// m_enableCalled pairs this with CallOnDisable: OnEnable and OnDisable strictly alternate, and
    /// a repeated request does nothing. The flag changes before the hook runs, so a nested call
    /// cannot repeat it.
    /// </summary>
    public static void CallOnEnable(Behaviour b)
    {
        if (b.m_enableCalled || !b.m_awoken)
        {
            return;
        }
        b.m_enableCalled = true;
        if (b.m_hooks.Has(Hooks.OnEnable))
        {
            try
            {
                b.OnEnable();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
    }

    public static void CallOnDisable(Behaviour b)
    {
        if (!b.m_enableCalled)
        {
            return;
        }
        b.m_enableCalled = false;
        if (b.m_hooks.Has(Hooks.OnDisable))
        {
            try
            {
                b.OnDisable();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, b);
            }
        }
    }

    /// <summary>Step 1 of the frame: newly awoken behaviours join the loop; Start runs once.</summary>
    public static void ProcessStarts()
    {
        if (S.NewlyAwoken.Count > 0)
        {
            S.NewlyAwoken.Sort(s_byOrder);
            foreach (Behaviour b in S.NewlyAwoken)
            {
                // m_inLoop ensures that a behaviour is inserted into the lists only once.
                if (b.IsDestroyed || b.m_inLoop)
                {
                    continue;
                }
                b.m_inLoop = true;
                InsertSorted(S.Unstarted, b);
                if (b.m_hooks.Has(Hooks.FixedUpdate))
                {
                    InsertSorted(S.Fixed, b);
                }
                if (b.m_hooks.Has(Hooks.Update))
                {
                    InsertSorted(S.Update, b);
                }
                if (b.m_hooks.Has(Hooks.LateUpdate))
                {
                    InsertSorted(S.Late, b);
                }
                // One list serves all three application hooks; CallApp checks for the specific
                // one.
                if (b.m_hooks.Has(Hooks.OnApplicationFocus) || b.m_hooks.Has(Hooks.OnApplicationPause)
                    || b.m_hooks.Has(Hooks.OnApplicationQuit))
                {
                    InsertSorted(S.App, b);
                }
            }
            S.NewlyAwoken.Clear();
        }
        if (S.Unstarted.Count == 0)
        {
            return;
        }
        // A Start that wakes other behaviours adds them to NewlyAwoken, not to this list, so their
        // Start comes in the next frame.
        for (int i = 0; i < S.Unstarted.Count; i++)
        {
            Behaviour b = S.Unstarted[i];
            // A behaviour that cannot run yet stays in Unstarted and is tried again each frame.
            if (b.m_started || !b.CanRun)
            {
                continue;
            }
            // Set before the call, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            b.m_started = true;
            if (b.m_hooks.Has(Hooks.Start))
            {
                try
                {
                    b.Start();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b);
                }
            }
        }
        S.Unstarted.RemoveAll(static b => b.m_started || b.IsDestroyed);
    }

    /// <summary>
    /// Needs a list already sorted by s_comparer, so m_order must not change while a behaviour is
    /// listed. On a miss BinarySearch returns the complement of the insertion index: for order 5
    /// into orders 0 and 10 it returns -2, and ~-2 is 1.
    /// </summary>
    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        int i = list.BinarySearch(b, s_comparer);
        list.Insert(i < 0 ? ~i : i, b);
    }

    /// <summary>
    /// Called once per fixed step, so a single Tick may run it several times or not at all.
    /// </summary>
    public static void RunFixedUpdate()
    {
        for (int i = 0; i < S.Fixed.Count; i++)
        {
            Behaviour b = S.Fixed[i];
            if (b.m_started && b.CanRun)
            {
                try
                {
                    b.FixedUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b);
                }
            }
        }
    }

    public static void RunUpdate()
    {
        for (int i = 0; i < S.Update.Count; i++)
        {
            Behaviour b = S.Update[i];
            // m_started holds back a listed behaviour whose Start has not run, for instance one
            // that was disabled when it joined.
            if (b.m_started && b.CanRun)
            {
                try
                {
                    b.Update();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b);
                }
            }
        }
    }

    public static void RunLateUpdate()
    {
        for (int i = 0; i < S.Late.Count; i++)
        {
            Behaviour b = S.Late[i];
            if (b.m_started && b.CanRun)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b);
                }
            }
        }
    }

    public static void BroadcastPause(bool paused) => BroadcastApp(Hooks.OnApplicationPause, paused);

    public static void BroadcastFocus(bool focused) => BroadcastApp(Hooks.OnApplicationFocus, focused);

    public static void BroadcastQuit() => BroadcastApp(Hooks.OnApplicationQuit, false);

    private static void BroadcastApp(Hooks hook, bool value)
    {
        // Behaviours that woke this frame have not joined the lists yet; they still hear it.
        foreach (Behaviour b in S.NewlyAwoken)
        {
            if (!b.m_inLoop)
            {
                CallApp(b, hook, value);
            }
        }
        for (int i = 0; i < S.App.Count; i++)
        {
            CallApp(S.App[i], hook, value);
        }
    }

    private static void CallApp(Behaviour b, Hooks hook, bool value)
    {
        // Checks only that the object is active, not CanRun or m_started, so these hooks can
        // arrive before Start.
        if (b.IsDestroyed || !b.m_hooks.Has(hook) || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        try
        {
            switch (hook)
            {
                case Hooks.OnApplicationPause:
                    b.OnApplicationPause(value);
                    break;
                case Hooks.OnApplicationFocus:
                    b.OnApplicationFocus(value);
                    break;
                default:
                    b.OnApplicationQuit();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, b);
        }
    }

    public static void QueueDestroy(EngineObject obj, float delay)
    {
        // Without a positive delay the object is due at the next end of frame, whatever the scaled
        // time.
        double due = delay > 0f ? Time.ScaledTime + delay : double.NegativeInfinity;
        S.DestroyQueue.Add((obj, due));
    }

    /// <summary>End of frame: destroy what is due, then drop the dead from the loop lists.</summary>
    public static void ProcessDestroyQueue()
    {
        if (S.DestroyQueue.Count > 0)
        {
            double now = Time.ScaledTime;
            S.DueNow.Clear();
            // Walks backwards so that RemoveAt does not shift entries still to be visited. That
            // reverses DueNow, and the backward loop below restores queue order: with A and C due
            // from A, B, C, DueNow holds C, A and A is destroyed first.
            for (int i = S.DestroyQueue.Count - 1; i >= 0; i--)
            {
                if (Time.Reached(now, S.DestroyQueue[i].Due))
                {
                    S.DueNow.Add(S.DestroyQueue[i].Target);
                    S.DestroyQueue.RemoveAt(i);
                }
            }
            for (int i = S.DueNow.Count - 1; i >= 0; i--)
            {
                // An OnDestroy that queues more objects adds to DestroyQueue, not DueNow, so those
                // wait for the next frame. A target queued twice is ignored the second time.
                DestroyNow(S.DueNow[i]);
            }
            S.DueNow.Clear();
        }
        if (S.AnyDestroyed)
        {
            S.AnyDestroyed = false;
            S.Fixed.RemoveAll(static b => b.IsDestroyed);
            S.Update.RemoveAll(static b => b.IsDestroyed);
            S.Late.RemoveAll(static b => b.IsDestroyed);
            S.App.RemoveAll(static b => b.IsDestroyed);
            S.Unstarted.RemoveAll(static b => b.IsDestroyed);
        }
    }

    /// <summary>
    /// Destroys without waiting for the end of the frame; only the removal from the loop lists is
    /// left to ProcessDestroyQueue.
    /// </summary>
    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        S.AnyDestroyed = true;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Component c:
                TearDownComponent(c, true);
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    private static void DestroyObject(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        // Disable everything first, then destroy: an OnDestroy may still look at siblings.
        foreach (SceneObject so in all)
        {
            foreach (Component c in so.Components)
            {
                if (c is Behaviour b)
                {
                    CallOnDisable(b);
                }
            }
        }
        foreach (SceneObject so in all)
        {
            // Iterates over a copy, since OnDestroy may change the object's component list.
            foreach (Component c in so.Components.ToArray())
            {
                TearDownComponent(c, false);
            }
        }
        // Only the root is unlinked; its descendants stay attached to it and are flagged with it.
        Transform? parent = root.Transform.Parent;
        if (parent is null)
        {
            root.Scene.RemoveRoot(root);
        }
        else
        {
            parent.DetachChild(root.Transform);
        }
        // Scene objects are flagged last, after every teardown hook in the tree has run.
        foreach (SceneObject so in all)
        {
            so.MarkDestroyed();
        }
    }

    /// <summary>
    /// Depth first, parents before their children, so the hooks run in that order too.
    /// </summary>
    private static void Collect(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (Transform child in so.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    /// <summary>
    /// disableFirst is false when DestroyObject has already disabled the whole tree.
    /// </summary>
    private static void TearDownComponent(Component c, bool disableFirst)
    {
        if (c is Behaviour b)
        {
            if (disableFirst)
            {
                CallOnDisable(b);
            }
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            // A behaviour that never awoke gets no OnDestroy, but its OnTearDown below still runs.
            if (b.m_awoken && b.m_hooks.Has(Hooks.OnDestroy))
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, b);
                }
            }
        }
        try
        {
            c.OnTearDown();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, c);
        }
        // Set only after both hooks, so neither sees its own component as destroyed.
        c.IsDestroyed = true;
    }
}
