/*
 * Keeps the registered scene builders and the loaded scenes of the current world, and queues
 * requests to load and unload. Enqueue and UnloadSceneAsync check a request, add it to Pending and
 * return its operation; ProcessPending later takes the queue as one batch and runs Load or Unload
 * for each entry. Load sets Building while the builder runs, which is how new root objects find
 * their scene through CreationScene. The persistent scene sits in the same list as the others but
 * is kept out of unloading and can't be made active.
 */
namespace Engine;

public enum LoadSceneMode
{
    /// <summary>
    /// Unloads the other scenes first, except the persistent one, and makes the new scene active.
    /// </summary>
    Single,
    Additive,
}

/// <summary>
/// Scenes are builders registered by name; loading runs the builder at the start of the next
/// frame. Requests made in one frame complete together, in the order they were made.
/// </summary>
public static class SceneManager
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        /// <summary>
        /// A scene's position here is its build index, so the order of registration matters.
        /// </summary>
        internal readonly List<(string Name, Action<Scene> Build)> Registered = new();
        /// <summary>
        /// Also holds a scene still being built, scenes waiting to unload, and the persistent scene
        /// once it has been asked for.
        /// </summary>
        internal readonly List<Scene> Loaded = new();
        internal readonly List<Request> Pending = new();
        internal Scene? Active;
        internal Scene? Persistent;
        internal Scene? Building;
        internal Action<Scene, LoadSceneMode>? SceneLoaded;
        internal Action<Scene>? SceneUnloaded;
        internal Action<Scene, Scene>? ActiveSceneChanged;
    }

    private static State S => EngineWorld.Current.Scenes;

    /// <summary>
    /// Mode matters for loads only, and Target is set for unloads only: a load makes its scene when
    /// it runs.
    /// </summary>
    internal sealed class Request
    {
        public required string Name;
        public required bool IsLoad;
        public LoadSceneMode Mode;
        public Scene? Target;
        public required AsyncOperation Operation;
    }

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        // Handlers are kept in the current world's state, so a subscription doesn't carry over
        // when another world becomes current.
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveSceneChanged += value;
        remove => S.ActiveSceneChanged -= value;
    }

    public static int SceneCount => S.Loaded.Count;

    public static int SceneCountInBuildSettings => S.Registered.Count;

    public static IReadOnlyList<Scene> LoadedScenes => S.Loaded;

    /// <summary>Objects marked to survive single loads live here.</summary>
    public static Scene PersistentScene
    {
        get
        {
            // Made on first use; from then on it counts in SceneCount and LoadedScenes.
            if (S.Persistent is null)
            {
                S.Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
                S.Loaded.Add(S.Persistent);
            }
            return S.Persistent;
        }
    }

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal static Scene CreationScene => S.Building ?? GetActiveScene();

    public static void Register(string name, Action<Scene> build)
    {
        for (int i = 0; i < S.Registered.Count; i++)
        {
            if (S.Registered[i].Name == name)
            {
                // Replacing the builder in place keeps the build indexes as they were.
                S.Registered[i] = (name, build);
                return;
            }
        }
        S.Registered.Add((name, build));
    }

    public static bool IsRegistered(string name) => IndexOf(name) >= 0;

    public static string? GetNameByBuildIndex(int index) =>
        index >= 0 && index < S.Registered.Count ? S.Registered[index].Name : null;

    private static int IndexOf(string name)
    {
        for (int i = 0; i < S.Registered.Count; i++)
        {
            if (S.Registered[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Reading may change state: if the active scene is missing or no longer loaded, another loaded
    /// one takes its place, or an empty "Untitled" scene is made. Neither raises
    /// ActiveSceneChanged.
    /// </summary>
    public static Scene GetActiveScene()
    {
        if (S.Active is null || !S.Active.IsLoaded)
        {
            // Objects made before any scene loads still need a home.
            S.Active = FirstLoadedNonPersistent() ?? CreateRuntimeScene("Untitled");
        }
        return S.Active;
    }

    private static Scene? FirstLoadedNonPersistent()
    {
        foreach (Scene s in S.Loaded)
        {
            if (!ReferenceEquals(s, S.Persistent) && s.IsLoaded)
            {
                return s;
            }
        }
        return null;
    }

    public static Scene CreateRuntimeScene(string name)
    {
        var scene = new Scene(name, -1) { IsLoaded = true };
        S.Loaded.Add(scene);
        return scene;
    }

    public static bool SetActiveScene(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded || ReferenceEquals(scene, S.Persistent))
        {
            Log.Error($"SceneManager-SetActiveScene: {scene?.Name ?? "null"} is not a loaded scene");
            return false;
        }
        Scene? old = S.Active;
        S.Active = scene;
        // The event passes both scenes, so it is raised only when there was an active scene before
        // and it differs from the new one.
        if (old is not null && !ReferenceEquals(old, scene))
        {
            S.ActiveSceneChanged?.Invoke(old, scene);
        }
        return true;
    }

    /// <summary>
    /// The loaded copy with that name. While an old copy is unloading and a fresh one is
    /// loaded, the fresh one wins.
    /// </summary>
    public static Scene? GetSceneByName(string name)
    {
        Scene? unloading = null;
        // Goes from newest to oldest so that the latest loaded copy is found first.
        for (int i = S.Loaded.Count - 1; i >= 0; i--)
        {
            Scene s = S.Loaded[i];
            if (s.Name != name)
            {
                continue;
            }
            if (s.IsLoaded && !s.IsUnloading)
            {
                return s;
            }
            // Keeps the newest copy that isn't fully loaded. That includes a scene still being
            // built, so a builder can look up its own scene by name if no loaded copy exists.
            unloading ??= s;
        }
        return unloading;
    }

    public static Scene? GetSceneAt(int index) => index >= 0 && index < S.Loaded.Count ? S.Loaded[index] : null;

    public static Scene? GetSceneByBuildIndex(int buildIndex)
    {
        string? name = GetNameByBuildIndex(buildIndex);
        return name is null ? null : GetSceneByName(name);
    }

    /// <summary>Loads at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    /// <summary>
    /// An index out of range becomes a name such as "#7", which then normally fails in Enqueue as
    /// an unknown scene, with the index in the log.
    /// </summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Enqueue(GetNameByBuildIndex(buildIndex) ?? $"#{buildIndex}", mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    /// <summary>
    /// An unknown name yields an operation that is already complete with Error set, and nothing is
    /// queued. LoadImmediately relies on this to recognise the failure.
    /// </summary>
    private static AsyncOperation Enqueue(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (IndexOf(name) < 0)
        {
            op.Error = $"unknown scene {name}";
            Log.Error($"SceneManager-LoadScene: scene '{name}' is not registered; nothing loaded");
            op.Complete();
            return op;
        }
        S.Pending.Add(new Request { Name = name, IsLoad = true, Mode = mode, Operation = op });
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name), name);

    public static AsyncOperation UnloadSceneAsync(Scene? scene) => UnloadSceneAsync(scene, scene?.Name ?? "null");

    private static AsyncOperation UnloadSceneAsync(Scene? scene, string name)
    {
        var op = new AsyncOperation();
        if (scene is null || !scene.IsLoaded || scene.IsUnloading || ReferenceEquals(scene, S.Persistent))
        {
            op.Error = $"scene {name} is not loaded";
            Log.Error($"SceneManager-UnloadScene: scene '{name}' is not loaded; nothing unloaded");
            op.Complete();
            return op;
        }
        // Set now, while IsLoaded stays true until the batch runs: a second unload request is
        // refused, and GetSceneByName already prefers another copy.
        scene.IsUnloading = true;
        S.Pending.Add(new Request { Name = scene.Name, IsLoad = false, Target = scene, Operation = op });
        return op;
    }

    /// <summary>Step 1 of the frame: complete last frame's requests.</summary>
    internal static void ProcessPending()
    {
        if (S.Pending.Count == 0)
        {
            return;
        }
        // The queue is copied and cleared first, so requests made by builders or event handlers
        // during the batch wait for the next call.
        Request[] batch = S.Pending.ToArray();
        S.Pending.Clear();
        foreach (Request r in batch)
        {
            if (r.IsLoad)
            {
                Load(r);
            }
            else
            {
                // Does nothing if a single load earlier in the batch already removed the scene;
                // the operation completes either way.
                Unload(r.Target!);
                r.Operation.Complete();
            }
        }
    }

    private static void Load(Request r)
    {
        if (r.Mode == LoadSceneMode.Single)
        {
            // Takes whatever is loaded at this point, including scenes from earlier in the same
            // batch: an additive load of A followed by a single load of B leaves only B. Looping
            // over a copy is needed because Unload removes from the list.
            foreach (Scene s in S.Loaded.ToArray())
            {
                if (!ReferenceEquals(s, S.Persistent))
                {
                    Unload(s);
                }
            }
        }
        int index = IndexOf(r.Name);
        var scene = new Scene(r.Name, index);
        S.Loaded.Add(scene);
        // Saved and restored because a builder may call LoadImmediately, which runs another Load
        // inside this one.
        Scene? previousBuilding = S.Building;
        S.Building = scene;
        using (Lifecycle.BeginBuild())
        {
            try
            {
                S.Registered[index].Build(scene);
            }
            catch (Exception ex)
            {
                // A builder that throws doesn't cancel the load: the scene keeps what was made so
                // far, counts as loaded and its operation completes without Error.
                Log.Exception(ex, null);
            }
            finally
            {
                S.Building = previousBuilding;
                scene.IsLoaded = true;
            }
        }
        // Must come after IsLoaded is set, since SetActiveScene refuses a scene that isn't loaded.
        // An additive load takes over only when no loaded scene is active.
        if (r.Mode == LoadSceneMode.Single || S.Active is null || !S.Active.IsLoaded)
        {
            SetActiveScene(scene);
        }
        S.SceneLoaded?.Invoke(scene, r.Mode);
        r.Operation.Complete();
    }

    private static void Unload(Scene scene)
    {
        if (!S.Loaded.Contains(scene))
        {
            return;
        }
        scene.IsUnloading = true;
        // GetRootObjects returns a copy, so the loop holds even if destroying a root takes it out
        // of the scene's list.
        foreach (SceneObject root in scene.GetRootObjects())
        {
            Lifecycle.DestroyNow(root);
        }
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        S.Loaded.Remove(scene);
        if (ReferenceEquals(S.Active, scene))
        {
            // The scene has left the list by now, so it can't be picked again. The result may be
            // null, in which case GetActiveScene finds or makes one when asked.
            S.Active = FirstLoadedNonPersistent();
        }
        S.SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Builds a registered scene straight away (for tests and tools).</summary>
    public static Scene LoadImmediately(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        AsyncOperation op = Enqueue(name, mode);
        if (op.IsDone)
        {
            throw new ArgumentException($"unknown scene {name}", nameof(name));
        }
        // Runs the whole queue, not just this request, so loads and unloads queued earlier are
        // carried out first.
        ProcessPending();
        return GetSceneByName(name)!;
    }

    /// <summary>Marks every object of a world that is being retired as gone, without running its hooks.</summary>
    internal static void Retire(State scenes)
    {
        // Works on the state passed in, not the current world's. No SceneUnloaded is raised, and
        // the registrations stay so that CopyRegistrations can still read them.
        foreach (Scene s in scenes.Loaded.ToArray())
        {
            foreach (SceneObject root in s.GetRootObjects())
            {
                root.MarkDestroyedQuietly();
            }
        }
        scenes.Loaded.Clear();
        scenes.Pending.Clear();
        scenes.Active = null;
        scenes.Persistent = null;
        scenes.Building = null;
    }

    /// <summary>
    /// Appends in order without looking for duplicate names, so build indexes carry over unchanged
    /// only when the target has no registrations yet.
    /// </summary>
    internal static void CopyRegistrations(EngineWorld from, EngineWorld to) => to.Scenes.Registered.AddRange(from.Scenes.Registered);
}
