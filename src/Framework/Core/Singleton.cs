using Engine;

namespace VelmorSDK.Core;

/// <summary>
/// Scene singleton: the instance is found among the loaded objects, never created. Used by the
/// bus, the registry and the main-thread queue.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName
                    + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null)
                {
                    _instance = null;
                    T[] found = SceneObject.FindObjectsOfType<T>(true);
                    if (found.Length == 1)
                    {
                        _instance = found[0];
                    }
                    else
                    {
                        for (int i = 0; i < found.Length; i++)
                        {
                            if (!string.IsNullOrEmpty(found[i].SceneObject.Scene.Name))
                            {
                                _instance = found[i];
                            }
                        }
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True once the instance was destroyed (application quit) until one wakes again.</summary>
    public static bool IsApplicationQuitting => applicationIsQuitting;

    protected override void OnDestroy() => applicationIsQuitting = true;

    protected override void Awake() => applicationIsQuitting = false;
}
