using Engine;

namespace VelmorSDK.Core;

/// <summary>
/// Scene singleton: the instance is found among the loaded objects, never created. Used by the
/// bus, the registry and the main-thread queue.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Behaviour
{
    // The found instance and the quitting flag are kept per world, so two games in one process
    // each find their own; the lock stays per T.
    private sealed class Slot
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }

    private static readonly WorldLocal<Slot> s_slot = new(static () => new Slot());
    private static readonly object _lock = new();

    private static bool applicationIsQuitting
    {
        get => s_slot.Value.ApplicationIsQuitting;
        set => s_slot.Value.ApplicationIsQuitting = value;
    }

    public static T? Instance
    {
        get
        {
            Slot slot = s_slot.Value;
            if (slot.ApplicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName
                    + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // Asked many times a frame: a live instance is read without taking the lock. The field
            // is only ever set under the lock, and a destroyed one reads as null and is searched again.
            T? found0 = Volatile.Read(ref slot.Instance);
            if (found0 is not null && !found0.IsDestroyed)
            {
                return found0;
            }
            lock (_lock)
            {
                if (slot.Instance == null)
                {
                    T? chosen = null;
                    T[] found = SceneObject.FindObjectsOfType<T>(true);
                    if (found.Length == 1)
                    {
                        chosen = found[0];
                    }
                    else
                    {
                        for (int i = 0; i < found.Length; i++)
                        {
                            if (!string.IsNullOrEmpty(found[i].SceneObject.Scene.Name))
                            {
                                chosen = found[i];
                            }
                        }
                    }
                    Volatile.Write(ref slot.Instance, chosen);
                }
                return slot.Instance;
            }
        }
    }

    /// <summary>True once the instance was destroyed (application quit) until one wakes again.</summary>
    public static bool IsApplicationQuitting => applicationIsQuitting;

    protected override void OnDestroy() => applicationIsQuitting = true;

    protected override void Awake() => applicationIsQuitting = false;
}
