/*
 * Loads and unloads scenes through a queue. LoadScene, LoadSceneAsync and UnloadSceneAsync check a
 * request and append it to s_pending; ProcessPending later drains the queue and hands each entry
 * to Load or Unload. Load runs the registered builder with s_building set, so root objects created
 * meanwhile land in the new scene through CreationScene. s_loaded holds the scenes in creation
 * order, including the persistent one and one still being built, and the lookups read it. s_active
 * may go null or stale after an unload, and GetActiveScene repairs it on the next read.
 */
namespace Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// Scenes are builders registered by name; loading runs the builder at the start of the next
/// frame. Requests made in one frame complete together, in the order they were made.
/// </summary>
public static class SceneManager
{
    /// <summary>
    /// Mode matters only to loads. Target is set only for unloads, which act on one particular
    /// copy, while a load finds its builder by name when it runs.
    /// </summary>
    private sealed class Request
    {
        public required string Name;
        public required bool IsLoad;
        public LoadSceneMode Mode;
        public Scene? Target;
        public required AsyncOperation Operation;
    }

    /// <summary>
    /// The position in this list is the build index, so entries are replaced in place and not
    /// removed one by one.
    /// </summary>
    private static readonly List<(string Name, Action<Scene> Build)> s_registered = new();
    private static readonly List<Scene> s_loaded = new();
    private static readonly List<Request> s_pending = new();
    private static Scene? s_active;
    private static Scene? s_persistent;
    /// <summary>
    /// Non-null only while a builder runs.
    /// </summary>
    private static Scene? s_building;

    /// <summary>Raised after a scene is built and its objects are awake.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Raised by SetActiveScene when it replaces a different scene. The fallbacks in GetActiveScene
    /// and Unload assign s_active directly and do not raise it.
    /// </summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    public static int SceneCount => s_loaded.Count;

    public static int SceneCountInBuildSettings => s_registered.Count;

    public static IReadOnlyList<Scene> LoadedScenes => s_loaded;

    /// <summary>Objects marked to survive single loads live here.</summary>
    public static Scene PersistentScene
    {
        // Created on first use and listed in s_loaded, so object searches cover it. Code that
        // unloads or picks an active scene has to exclude it by reference.
        get
        {
            if (s_persistent is null)
            {
                s_persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
                s_loaded.Add(s_persistent);
            }
            return s_persistent;
        }
    }

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal static Scene CreationScene => s_building ?? GetActiveScene();

    /// <summary>
    /// Registering a known name swaps the builder but keeps its build index. Copies already loaded
    /// stay as they are, while a queued load uses the new builder because Load looks the name up
    /// again.
    /// </summary>
    public static void Register(string name, Action<Scene> build)
    {
        for (int i = 0; i < s_registered.Count; i++)
        {
            if (s_registered[i].Name == name)
            {
                s_registered[i] = (name, build);
                return;
            }
        }
        s_registered.Add((name, build));
    }

    public static bool IsRegistered(string name) => IndexOf(name) >= 0;

    public static string? GetNameByBuildIndex(int index) =>
        index >= 0 && index < s_registered.Count ? s_registered[index].Name : null;

    private static int IndexOf(string name)
    {
        for (int i = 0; i < s_registered.Count; i++)
        {
            if (s_registered[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static Scene GetActiveScene()
    {
        // Unload can leave s_active null. The result here is never null: with no other loaded
        // scene, a runtime scene is created and becomes active.
        if (s_active is null || !s_active.IsLoaded)
        {
            // Objects made before any scene loads still need a home.
            s_active = FirstLoadedNonPersistent() ?? CreateRuntimeScene("Untitled");
        }
        return s_active;
    }

    /// <summary>
    /// Takes the earliest scene in s_loaded that qualifies. A scene whose builder is still running
    /// is passed over because its IsLoaded is false until the build ends.
    /// </summary>
    private static Scene? FirstLoadedNonPersistent()
    {
        foreach (Scene s in s_loaded)
        {
            if (!ReferenceEquals(s, s_persistent) && s.IsLoaded)
            {
                return s;
            }
        }
        return null;
    }

    public static Scene CreateRuntimeScene(string name)
    {
        var scene = new Scene(name, -1) { IsLoaded = true };
        s_loaded.Add(scene);
        return scene;
    }

    public static bool SetActiveScene(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded || ReferenceEquals(scene, s_persistent))
        {
            Log.Error($"SceneManager-SetActiveScene: {scene?.Name ?? "null"} is not a loaded scene");
            return false;
        }
        Scene? old = s_active;
        s_active = scene;
        // Choosing the scene that is already active succeeds without an event, and so does the
        // first choice, when there is no old scene to report.
        if (old is not null && !ReferenceEquals(old, scene))
        {
            ActiveSceneChanged?.Invoke(old, scene);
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
        // Walks from newest to oldest. With copy #1 unloading and copy #2 loaded, #2 is met first
        // and returned; if #1 is alone, it is remembered and returned after the loop.
        for (int i = s_loaded.Count - 1; i >= 0; i--)
        {
            Scene s = s_loaded[i];
            if (s.Name != name)
            {
                continue;
            }
            if (s.IsLoaded && !s.IsUnloading)
            {
                return s;
            }
            unloading ??= s;
        }
        return unloading;
    }

    public static Scene? GetSceneAt(int index) => index >= 0 && index < s_loaded.Count ? s_loaded[index] : null;

    public static Scene? GetSceneByBuildIndex(int buildIndex)
    {
        string? name = GetNameByBuildIndex(buildIndex);
        return name is null ? null : GetSceneByName(name);
    }

    /// <summary>Loads at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    /// <summary>
    /// An index out of range becomes a name such as "#7", so the normal unknown-scene path in
    /// Enqueue reports it.
    /// </summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Enqueue(GetNameByBuildIndex(buildIndex) ?? $"#{buildIndex}", mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode);

    private static AsyncOperation Enqueue(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        // An unknown name yields an operation that is already complete and carries an Error, and
        // nothing is queued. LoadImmediately relies on that early completion to detect a bad name.
        if (IndexOf(name) < 0)
        {
            op.Error = $"unknown scene {name}";
            Log.Error($"SceneManager-LoadScene: scene '{name}' is not registered; nothing loaded");
            op.Complete();
            return op;
        }
        s_pending.Add(new Request { Name = name, IsLoad = true, Mode = mode, Operation = op });
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name), name);

    public static AsyncOperation UnloadSceneAsync(Scene? scene) => UnloadSceneAsync(scene, scene?.Name ?? "null");

    private static AsyncOperation UnloadSceneAsync(Scene? scene, string name)
    {
        var op = new AsyncOperation();
        if (scene is null || !scene.IsLoaded || scene.IsUnloading || ReferenceEquals(scene, s_persistent))
        {
            op.Error = $"scene {name} is not loaded";
            Log.Error($"SceneManager-UnloadScene: scene '{name}' is not loaded; nothing unloaded");
            op.Complete();
            return op;
        }
        // Set when the request is made, not when it runs, so a second unload of the same copy is
        // refused and GetSceneByName prefers a fresh copy. IsLoaded stays true until Unload has
        // destroyed the objects.
        scene.IsUnloading = true;
        s_pending.Add(new Request { Name = scene.Name, IsLoad = false, Target = scene, Operation = op });
        return op;
    }

    /// <summary>Step 1 of the frame: complete last frame's requests.</summary>
    internal static void ProcessPending()
    {
        if (s_pending.Count == 0)
        {
            return;
        }
        // The queue is copied and emptied before anything runs, so a request made by a builder or
        // event handler goes into the next batch and does not disturb this loop.
        Request[] batch = s_pending.ToArray();
        s_pending.Clear();
        foreach (Request r in batch)
        {
            if (r.IsLoad)
            {
                Load(r);
            }
            else
            {
                Unload(r.Target!);
                // Completes even when Unload found nothing to do, for instance because a single
                // load earlier in the batch already removed the target.
                r.Operation.Complete();
            }
        }
    }

    private static void Load(Request r)
    {
        if (r.Mode == LoadSceneMode.Single)
        {
            // Iterates a copy because Unload removes entries from s_loaded.
            foreach (Scene s in s_loaded.ToArray())
            {
                if (!ReferenceEquals(s, s_persistent))
                {
                    Unload(s);
                }
            }
        }
        int index = IndexOf(r.Name);
        var scene = new Scene(r.Name, index);
        // Listed before the builder runs, so searches over LoadedScenes can already reach objects
        // the builder has made.
        s_loaded.Add(scene);
        // A builder may itself call LoadImmediately. Saving the outer scene lets its remaining
        // objects still go to the right place after the inner build.
        Scene? previousBuilding = s_building;
        s_building = scene;
        using (Lifecycle.BeginBuild())
        {
            try
            {
                s_registered[index].Build(scene);
            }
            catch (Exception ex)
            {
                // A failing builder does not stop the batch. The scene is kept with whatever was
                // built so far and is still marked loaded.
                Log.Exception(ex, null);
            }
            finally
            {
                s_building = previousBuilding;
                scene.IsLoaded = true;
            }
        }
        // An additive load takes over as active only when no usable active scene exists. IsLoaded
        // must be true by now, or SetActiveScene would refuse the scene.
        if (r.Mode == LoadSceneMode.Single || s_active is null || !s_active.IsLoaded)
        {
            SetActiveScene(scene);
        }
        SceneLoaded?.Invoke(scene, r.Mode);
        r.Operation.Complete();
    }

    private static void Unload(Scene scene)
    {
        // The scene may already be gone, as when a single load and an unload of the same copy
        // share a batch; returning here avoids a second SceneUnloaded.
        if (!s_loaded.Contains(scene))
        {
            return;
        }
        scene.IsUnloading = true;
        // The roots are copied first, so destroying one may change the scene's root list during
        // the loop.
        foreach (SceneObject root in scene.GetRootObjects())
        {
            Lifecycle.DestroyNow(root);
        }
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        s_loaded.Remove(scene);
        if (ReferenceEquals(s_active, scene))
        {
            s_active = FirstLoadedNonPersistent();
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Builds a registered scene straight away (for tests and tools).</summary>
    public static Scene LoadImmediately(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        // Processes the whole queue, so requests made earlier also run now, ahead of this one. The
        // result is the newest loaded copy with that name.
        AsyncOperation op = Enqueue(name, mode);
        if (op.IsDone)
        {
            throw new ArgumentException($"unknown scene {name}", nameof(name));
        }
        ProcessPending();
        return GetSceneByName(name)!;
    }

    /// <summary>
    /// Objects are marked dead without hooks and subscribers are dropped, so nothing from the
    /// previous run is called back. Registrations can be kept to allow scenes to be loaded again.
    /// </summary>
    internal static void Reset(bool keepRegistrations)
    {
        foreach (Scene s in s_loaded.ToArray())
        {
            foreach (SceneObject root in s.GetRootObjects())
            {
                root.MarkDestroyedQuietly();
            }
        }
        s_loaded.Clear();
        s_pending.Clear();
        s_active = null;
        s_persistent = null;
        s_building = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
        if (!keepRegistrations)
        {
            s_registered.Clear();
        }
    }
}
