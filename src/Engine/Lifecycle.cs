/*
 * Drives behaviours from waking to destruction through a set of shared static lists. Activation
 * leads to RunAwake, at once or when the outermost build scope closes, and puts the behaviour in
 * s_newlyAwoken. ProcessStarts later moves it into the sorted loop lists and calls Start, and the
 * fixed, normal and late passes run only behaviours that have started. Destruction marks objects
 * first, and ProcessDestroyQueue sweeps them out of the loop lists at the end of the frame. Hooks
 * run inside try blocks, so an exception in one is logged and the rest go on.
 */
namespace Engine;

/// <summary>
/// Runs the life-cycle hooks: Awake/OnEnable on activation, Start before the first update,
/// the per-frame passes in execution order, and the end-of-frame destruction queue.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Ties in m_order fall back to InstanceId, because the sorts used here are not stable and
    /// would otherwise leave equal orders in no fixed sequence. InsertSorted's binary search needs
    /// the lists sorted by this same rule.
    /// </summary>
    private static readonly Comparison<Behaviour> s_byOrder = static (a, b) =>
    {
        int c = a.m_order.CompareTo(b.m_order);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    };

    private static readonly IComparer<Behaviour> s_comparer = Comparer<Behaviour>.Create(s_byOrder);
    private static readonly List<Behaviour> s_pendingAwake = new();
    /// <summary>
    /// Waiting room between RunAwake and the next ProcessStarts; its members are in no loop list
    /// yet.
    /// </summary>
    private static readonly List<Behaviour> s_newlyAwoken = new();
    private static readonly List<Behaviour> s_unstarted = new();
    private static readonly List<Behaviour> s_fixed = new();
    private static readonly List<Behaviour> s_update = new();
    private static readonly List<Behaviour> s_late = new();
    private static readonly List<Behaviour> s_app = new();
    private static readonly List<(EngineObject Target, double Due)> s_destroyQueue = new();
    private static readonly List<EngineObject> s_dueNow = new();
    private static int s_buildDepth;
    /// <summary>
    /// Raised by DestroyNow, so the loop lists are swept only in frames where something died.
    /// </summary>
    private static bool s_anyDestroyed;

    public static bool IsBuilding => s_buildDepth > 0;

    /// <summary>
    /// Defers Awake/OnEnable of everything created inside the scope until it closes, then runs
    /// them in execution order, so a scene or prefab is complete before any of it wakes up.
    /// </summary>
    public static BuildScope BeginBuild()
    {
        s_buildDepth++;
        return new BuildScope();
    }

    /// <summary>
    /// Each Dispose lowers the depth by one, so a scope must be disposed exactly once; a using
    /// statement does that.
    /// </summary>
    public readonly struct BuildScope : IDisposable
    {
        public void Dispose() => EndBuild();
    }

    private static void EndBuild()
    {
        // With two nested scopes, closing the inner one takes the depth from 2 to 1 and returns;
        // only the outer one wakes the batch.
        if (--s_buildDepth > 0)
        {
            return;
        }
        // Also lifts a depth of -1 back to zero, which happens when Reset runs while a scope is
        // still open.
        s_buildDepth = 0;
        while (s_pendingAwake.Count > 0)
        {
            // Works on a copy because an Awake may open a build scope of its own, whose closing
            // fills and drains s_pendingAwake while this batch is still running.
            Behaviour[] batch = s_pendingAwake.ToArray();
            s_pendingAwake.Clear();
            Array.Sort(batch, s_byOrder);
            foreach (Behaviour b in batch)
            {
                // Cleared even if the behaviour is now inactive, so a later activation inside a
                // build scope can queue it again.
                b.m_queuedForAwake = false;
                // An earlier Awake in the batch may have destroyed, deactivated or already woken
                // this one.
                if (!b.IsDestroyed && !b.m_awoken && b.SceneObject.ActiveInHierarchy)
                {
                    RunAwake(b);
                }
            }
        }
    }

    /// <summary>
    /// A behaviour added to an inactive object gets no Awake here; OnActivationChanged requests it
    /// when the object is first activated.
    /// </summary>
    public static void OnBehaviourAdded(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy)
        {
            RequestAwake(b);
        }
    }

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
            // Safe to reach without a matching OnEnable, since CallOnDisable checks m_enableCalled
            // itself. Routines are stopped here and are not restarted on activation.
            CallOnDisable(b);
            Routines.StopAll(b);
        }
    }

    private static void RequestAwake(Behaviour b)
    {
        if (s_buildDepth > 0)
        {
            if (!b.m_queuedForAwake)
            {
                b.m_queuedForAwake = true;
                s_pendingAwake.Add(b);
            }
            return;
        }
        RunAwake(b);
    }

    private static void RunAwake(Behaviour b)
    {
        // Set before the hook, so an activation change made inside Awake cannot run Awake a second
        // time.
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
        // Awake may have destroyed its own behaviour, which must then neither join the loop nor
        // get OnEnable.
        if (b.IsDestroyed)
        {
            return;
        }
        // Added even when it cannot run yet, so that it can get its Start once it is enabled.
        s_newlyAwoken.Add(b);
        if (b.CanRun)
        {
            CallOnEnable(b);
        }
    }

    public static void CallOnEnable(Behaviour b)
    {
        // m_enableCalled keeps OnEnable and OnDisable strictly alternating. It changes before the
        // hook runs, so a nested call for the same state returns at once.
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
        if (s_newlyAwoken.Count > 0)
        {
            s_newlyAwoken.Sort(s_byOrder);
            foreach (Behaviour b in s_newlyAwoken)
            {
                // Destroyed entries are dropped here, as the sweep in ProcessDestroyQueue does not
                // cover s_newlyAwoken.
                if (b.IsDestroyed || b.m_inLoop)
                {
                    continue;
                }
                b.m_inLoop = true;
                InsertSorted(s_unstarted, b);
                // A behaviour enters only the lists of hooks it has, so the passes call those
                // hooks without testing m_hooks again.
                if (b.m_hooks.Has(Hooks.FixedUpdate))
                {
                    InsertSorted(s_fixed, b);
                }
                if (b.m_hooks.Has(Hooks.Update))
                {
                    InsertSorted(s_update, b);
                }
                if (b.m_hooks.Has(Hooks.LateUpdate))
                {
                    InsertSorted(s_late, b);
                }
                if (b.m_hooks.Has(Hooks.OnApplicationFocus) || b.m_hooks.Has(Hooks.OnApplicationPause)
                    || b.m_hooks.Has(Hooks.OnApplicationQuit))
                {
                    InsertSorted(s_app, b);
                }
            }
            s_newlyAwoken.Clear();
        }
        if (s_unstarted.Count == 0)
        {
            return;
        }
        for (int i = 0; i < s_unstarted.Count; i++)
        {
            Behaviour b = s_unstarted[i];
            // One that cannot run stays in s_unstarted and is tried again on each later call, so
            // enabling it late still gives it a Start.
            if (b.m_started || !b.CanRun)
            {
                continue;
            }
            // Set before the call, so a Start that throws is not repeated and the behaviour still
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
        s_unstarted.RemoveAll(static b => b.m_started || b.IsDestroyed);
    }

    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        // BinarySearch returns the complement of the insertion point when nothing matches.
        // Inserting order 5 between orders 0 and 10 gives -2, and ~(-2) is index 1.
        int i = list.BinarySearch(b, s_comparer);
        list.Insert(i < 0 ? ~i : i, b);
    }

    public static void RunFixedUpdate()
    {
        for (int i = 0; i < s_fixed.Count; i++)
        {
            Behaviour b = s_fixed[i];
            // Tested per behaviour at its turn, because a hook earlier in the same pass may have
            // disabled or destroyed it. The list keeps its dead entries until the end-of-frame
            // sweep, so destroying one does not shift the index.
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
        for (int i = 0; i < s_update.Count; i++)
        {
            Behaviour b = s_update[i];
            // The m_started test holds back behaviours that are in the list but still wait for
            // Start.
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
        for (int i = 0; i < s_late.Count; i++)
        {
            Behaviour b = s_late[i];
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
        foreach (Behaviour b in s_newlyAwoken)
        {
            if (!b.m_inLoop)
            {
                // CallApp tests the hook itself, since s_newlyAwoken also holds behaviours without
                // any application hook.
                CallApp(b, hook, value);
            }
        }
        for (int i = 0; i < s_app.Count; i++)
        {
            CallApp(s_app[i], hook, value);
        }
    }

    private static void CallApp(Behaviour b, Hooks hook, bool value)
    {
        // Asks for an active object but not for m_started or CanRun, so a behaviour that has not
        // started still hears these events.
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
                // Quit takes no argument; the false passed by BroadcastQuit is ignored.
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
        // Without a positive delay the due time lies before any clock reading, so the object goes
        // at the next ProcessDestroyQueue. A delay of 2 at scaled time 10 gives 12.
        double due = delay > 0f ? Time.ScaledTime + delay : double.NegativeInfinity;
        s_destroyQueue.Add((obj, due));
    }

    /// <summary>End of frame: destroy what is due, then drop the dead from the loop lists.</summary>
    public static void ProcessDestroyQueue()
    {
        if (s_destroyQueue.Count > 0)
        {
            double now = Time.ScaledTime;
            s_dueNow.Clear();
            // Walks backwards so that RemoveAt does not skip entries. That reverses them, and the
            // second backward loop restores the order: A, B, C are collected as C, B, A and
            // destroyed as A, B, C.
            for (int i = s_destroyQueue.Count - 1; i >= 0; i--)
            {
                if (Time.Reached(now, s_destroyQueue[i].Due))
                {
                    s_dueNow.Add(s_destroyQueue[i].Target);
                    s_destroyQueue.RemoveAt(i);
                }
            }
            for (int i = s_dueNow.Count - 1; i >= 0; i--)
            {
                // The due targets have already left s_destroyQueue, so an OnDestroy may queue
                // more; those wait for the next call.
                DestroyNow(s_dueNow[i]);
            }
            s_dueNow.Clear();
        }
        if (s_anyDestroyed)
        {
            s_anyDestroyed = false;
            s_fixed.RemoveAll(static b => b.IsDestroyed);
            s_update.RemoveAll(static b => b.IsDestroyed);
            s_late.RemoveAll(static b => b.IsDestroyed);
            s_app.RemoveAll(static b => b.IsDestroyed);
            s_unstarted.RemoveAll(static b => b.IsDestroyed);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        // Makes repeated requests harmless: a component queued twice is torn down once, as
        // TearDownComponent sets its flag.
        if (obj.IsDestroyed)
        {
            return;
        }
        s_anyDestroyed = true;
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

    /// <summary>
    /// Destroys a whole subtree in a fixed order: disable all behaviours, tear down the components,
    /// unhook the root, then mark the scene objects.
    /// </summary>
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
            // Iterates over a copy, so an OnDestroy that changes the component list does not break
            // the loop.
            foreach (Component c in so.Components.ToArray())
            {
                TearDownComponent(c, false);
            }
        }
        // Only the root is detached; its descendants leave the scene with it.
        Transform? parent = root.Transform.Parent;
        if (parent is null)
        {
            root.Scene.RemoveRoot(root);
        }
        else
        {
            parent.DetachChild(root.Transform);
        }
        foreach (SceneObject so in all)
        {
            so.MarkDestroyed();
        }
    }

    /// <summary>
    /// Lists a parent before its children, depth first: a root with children A and B, where A holds
    /// A1, gives root, A, A1, B.
    /// </summary>
    private static void Collect(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (Transform child in so.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    private static void TearDownComponent(Component c, bool disableFirst)
    {
        if (c is Behaviour b)
        {
            // False from DestroyObject, which has already disabled the whole subtree.
            if (disableFirst)
            {
                CallOnDisable(b);
            }
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy, so the hook can rely on Awake having
            // been called.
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
        // Set last, so OnDestroy and OnTearDown still see a live component, and set even if either
        // of them threw.
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Forgets all state without calling OnDisable or OnDestroy; flags on the behaviours themselves
    /// stay as they are.
    /// </summary>
    public static void Reset()
    {
        s_pendingAwake.Clear();
        s_newlyAwoken.Clear();
        s_unstarted.Clear();
        s_fixed.Clear();
        s_update.Clear();
        s_late.Clear();
        s_app.Clear();
        s_destroyQueue.Clear();
        s_dueNow.Clear();
        s_buildDepth = 0;
        s_anyDestroyed = false;
    }
}
