namespace Engine;

/// <summary>A loaded copy of a registered scene: its root objects and its state.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = ++EngineWorld.Current.NextSceneHandle;
    }

    public string Name { get; }

    /// <summary>Position in the registration list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>Distinguishes two copies of the same scene (one unloading, one fresh).</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsUnloading { get; internal set; }

    public bool IsValid => IsLoaded || IsUnloading;

    public int RootCount => m_roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    public SceneObject[] GetRootObjects() => m_roots.ToArray();

    internal void AddRoot(SceneObject obj)
    {
        if (!m_roots.Contains(obj))
        {
            m_roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => m_roots.IndexOf(obj);

    public override string ToString() => $"{Name}#{Handle}";
}
