/*
 * Keeps the component list and the activation state of one node in a scene tree, and offers
 * searches over one object, a subtree or the loaded scenes. The tree itself lives in Transform:
 * walks downwards go through Transform.Children, and Transform.SetParent calls back into
 * MoveToScene and RefreshActivation to keep scene and active state in step. Active state is cached
 * per object in m_activeInHierarchy, and SetHierarchyActive changes it down the tree while telling
 * components. Destruction is handed to Lifecycle; MarkDestroyed and MarkDestroyedQuietly only set
 * flags. Searches skip destroyed components, and most also stop at inactive objects unless told
 * otherwise.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag and its components, the first
/// of which is always its <see cref="Transform"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_components = new();
    private string m_name;
    private string m_tag = "Untagged";
    private int m_layer;
    private bool m_activeSelf = true;
    /// <summary>
    /// Cached result of m_activeSelf combined with the ancestors' state. Code that changes either
    /// input has to go through RefreshActivation, or this flag goes stale and the hooks are missed.
    /// </summary>
    private bool m_activeInHierarchy;
    private Scene m_scene;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent, null)
    {
    }

    /// <summary>Creates the object straight into a given scene (used by scene builders).</summary>
    public SceneObject(string name, Scene scene)
        : this(name, null, scene)
    {
    }

    /// <summary>
    /// The other constructors and CreateWith end here. The transform is attached and listed before
    /// any parenting, because SetParent reads the transform's SceneObject and the activation hooks
    /// walk m_components.
    /// </summary>
    private SceneObject(string name, Transform? parent, Scene? scene, Transform? transform = null)
    {
        m_name = name;
        // The parent's scene wins over an explicit scene, so a child starts in the same scene as
        // its parent and MoveToScene inside SetParent returns at once.
        m_scene = parent?.SceneObject.Scene ?? scene ?? SceneManager.CreationScene;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        m_components.Add(Transform);
        if (parent is null)
        {
            m_scene.AddRoot(this);
            // Set directly, without hooks: a new root has no ancestor to switch it off, and its
            // transform is the sole component so far.
            m_activeInHierarchy = true;
        }
        else
        {
            // Passing false keeps the fresh local pose, so the object appears at the parent's
            // origin instead of holding its place in the world.
            Transform.SetParent(parent, false);
            m_activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>
    /// Creates an object whose transform is a specialised kind (the canvas's rectangle transform).
    /// </summary>
    public static SceneObject CreateWith<TTransform>(string name, Transform? parent = null, Scene? scene = null)
        where TTransform : Transform, new()
        => new(name, parent, scene, new TTransform());

    public Transform Transform { get; }

    public override string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public string Tag
    {
        get => m_tag;
        set
        {
            // An unchanged tag returns without notifying physics, so rewriting the same value each
            // frame costs nothing there.
            if (m_tag != value)
            {
                m_tag = value;
                // Queries filter by tag and layer: what they find may differ now.
                Physics.PhysicsWorld.QueryChanged();
            }
        }
    }

    public int Layer
    {
        get => m_layer;
        set
        {
            if (m_layer != value)
            {
                m_layer = value;
                Physics.PhysicsWorld.QueryChanged();
            }
        }
    }

    public Scene Scene => m_scene;

    public bool ActiveSelf => m_activeSelf;

    /// <summary>
    /// The destroyed check makes this false as soon as IsDestroyed is set, even if the cached flag
    /// were still true.
    /// </summary>
    public bool ActiveInHierarchy => m_activeInHierarchy && !IsDestroyed;

    /// <summary>
    /// Returns the live list, not a copy. Adding or removing components while enumerating it makes
    /// the enumerator throw, and destroyed components not yet removed still show up here.
    /// </summary>
    public IReadOnlyList<Component> Components => m_components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>
    /// The attribute tells the trimmer to keep the public parameterless constructor that Activator
    /// needs. Interfaces and abstract components are turned away with an ArgumentException before
    /// anything is created.
    /// </summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    /// <summary>
    /// Order matters: the component gets its owner first, then joins the list, so OnAttached can
    /// already reach this object and find the component through GetComponent. Lifecycle hears of it
    /// last, and only if it is a Behaviour.
    /// </summary>
    private void AddComponentInstance(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {m_name}");
        }
        c.Attach(this);
        m_components.Add(c);
        c.OnAttached();
        if (c is Behaviour b)
        {
            Lifecycle.OnBehaviourAdded(b);
        }
    }

    /// <summary>
    /// Returns the first live match in the order components were added. T may be an interface or
    /// base class, since the test is a plain type check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// The out value is null when the result is false, despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Depth-first, with this object before its children. An inactive object ends the search for
    /// its whole branch, so with includeInactive false an inactive start gives null even if it
    /// holds the component itself.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Reuses the caller's list to avoid an array per call. Earlier contents are cleared, not
    /// appended to.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, which lets FindObjectsOfType gather many roots in one list. Each
    /// object adds its own components before its children's, giving hierarchy order.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object and climbs to the root. Active state is not looked at, so components
    /// on inactive ancestors are found too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }
        // Read before m_activeSelf changes, so RefreshActivation can compare old and new state.
        bool was = ActiveInHierarchy;
        m_activeSelf = value;
        RefreshActivation(was);
    }

    /// <summary>Recomputes active-in-hierarchy down the tree and runs enable/disable hooks.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        // Only the direct parent is asked, because its cached flag already covers everything above
        // it. Example: SetActive(true) under an inactive parent sets m_activeSelf, but the result
        // stays false and no hook runs until the parent is switched on.
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = m_activeSelf && parentActive && !IsDestroyed;
        if (now == wasActive && now == m_activeInHierarchy)
        {
            return;
        }
        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool active)
    {
        // A child switched off by itself stays off when its parent comes on: true && false equals
        // its current false, so the walk returns here and leaves its whole branch alone.
        bool target = active && m_activeSelf;
        if (target == m_activeInHierarchy)
        {
            return;
        }
        // Stored before any hook runs, so hooks that read ActiveInHierarchy see the new state, and
        // a nested call for the same state returns early.
        m_activeInHierarchy = target;
        if (target)
        {
            // Parents first, then children: a parent's Awake may set up what children read.
            NotifyActivation(true);
            SetChildrenActive(true);
        }
        else
        {
            // Shutting down runs in reverse, children before this object, so a child's hooks run
            // before those of its parent's components.
            SetChildrenActive(false);
            NotifyActivation(false);
        }
    }

    // The copies below come from a pool: hooks may add components or re-parent children while we
    // walk, and a fresh copy per object made every SetActive allocate.
    private void SetChildrenActive(bool active)
    {
        IReadOnlyList<Transform> children = Transform.Children;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }
        // The rented array may be longer than asked for, so the loops and the clear use count,
        // never its Length. A nested call rents another array, as this one is not returned until
        // the walk ends.
        Transform[] snapshot = ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i] = children[i];
            }
            for (int i = 0; i < count; i++)
            {
                snapshot[i].SceneObject.SetHierarchyActive(active);
            }
        }
        finally
        {
            // Cleared before it goes back, or the shared pool would keep old transforms alive. The
            // finally block covers a hook that throws.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    private void NotifyActivation(bool active)
    {
        int count = m_components.Count;
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            // Components added by a hook are not in the copy and get no call from this pass. Those
            // destroyed by an earlier hook are still in it, hence the check in the loop.
            m_components.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                Component c = snapshot[i];
                if (!c.IsDestroyed)
                {
                    c.OnOwnerActivationChanged(active);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// Changes the scene reference of the whole subtree but not the scenes' root lists; SetParent
    /// and DontDestroyOnLoad do that. Stopping at an equal scene relies on a subtree sharing its
    /// root's scene.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, m_scene))
        {
            return;
        }
        m_scene = scene;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    /// <summary>Queues the object (and its children) for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        // Rejected because an object cannot exist without its transform; the caller has to pass
        // the SceneObject instead.
        if (obj is Transform t)
        {
            Log.Error($"SceneObject-Destroy: a Transform cannot be destroyed on its own ({t.Name})");
            return;
        }
        Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for builders and tests that must not wait for the frame end.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Lifecycle.DestroyNow(obj);
    }

    /// <summary>Moves a root object to the persistent scene that survives single loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"SceneObject-DontDestroyOnLoad: {obj.Name} is not a root object; moving its root");
            obj = obj.Transform.Root.SceneObject;
        }
        // The old scene must drop the root before MoveToScene overwrites m_scene, or the object
        // would be removed from the wrong list.
        obj.m_scene.RemoveRoot(obj);
        obj.MoveToScene(SceneManager.PersistentScene);
        SceneManager.PersistentScene.AddRoot(obj);
    }

    /// <summary>First active object with that name in any loaded scene, searching breadth-first.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                SceneObject? hit = FindIn(root, name);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Checks the object, then each child's branch in full before the next sibling, so a deep match
    /// under the first child wins over a shallow one under the second. Inactive branches are
    /// skipped whole.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? hit = FindIn(child.SceneObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                // Asking for transforms yields one entry per active object, in hierarchy order, so
                // this visits objects rather than components.
                foreach (Transform t in root.GetComponentsInChildren<Transform>())
                {
                    if (t.SceneObject.Tag == tag)
                    {
                        return t.SceneObject;
                    }
                }
            }
        }
        return null;
    }

    /// <summary>Every live component of that type in loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Collects every match before taking the first, so it costs as much as the full search.
        T[] all = FindObjectsOfType<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>
    /// Flags this object alone: its components, its children and the scene's root list are left to
    /// the caller, and no hooks run.
    /// </summary>
    internal void MarkDestroyed()
    {
        m_activeInHierarchy = false;
        IsDestroyed = true;
    }

    /// <summary>Marks the tree dead without running hooks (engine reset between runs).</summary>
    internal void MarkDestroyedQuietly()
    {
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.MarkDestroyedQuietly();
        }
        foreach (Component c in m_components)
        {
            c.IsDestroyed = true;
        }
        MarkDestroyed();
    }

    /// <summary>
    /// The cached flag without the destroyed check that ActiveInHierarchy adds.
    /// </summary>
    internal bool RawActiveInHierarchy => m_activeInHierarchy;
}
