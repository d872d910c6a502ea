using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Which life-cycle hooks a behaviour class overrides, computed once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnApplicationPause = 1 << 8,
    OnApplicationFocus = 1 << 9,
    OnApplicationQuit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnCollisionExit = 1 << 12,
    OnTriggerEnter = 1 << 13,
    OnTriggerStay = 1 << 14,
    OnTriggerExit = 1 << 15,
}

internal readonly struct HookMask
{
    private static readonly ConcurrentDictionary<Type, Hooks> s_masks = new();
    private static readonly ConcurrentDictionary<Type, int> s_orders = new();
    private static readonly Dictionary<string, Hooks> s_byName = Enum.GetValues<Hooks>()
        .Where(static h => h != Hooks.None).ToDictionary(static h => h.ToString(), StringComparer.Ordinal);

    private readonly Hooks m_value;

    private HookMask(Hooks value) => m_value = value;

    public bool Has(Hooks h) => (m_value & h) != 0;

    /// <summary>The hooks of a behaviour class (its methods are kept for this: see <see cref="Behaviour"/>).</summary>
    public static HookMask For([DynamicallyAccessedMembers(Behaviour.k_ReflectedMembers)] Type type)
    {
        if (!s_masks.TryGetValue(type, out Hooks hooks))
        {
            hooks = Compute(type);
            s_masks.TryAdd(type, hooks);
        }
        return new(hooks);
    }

    public static int OrderOf(Type type) => s_orders.GetOrAdd(type, static t =>
        t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false)?.Order ?? 0);

    private static Hooks Compute([DynamicallyAccessedMembers(Behaviour.k_ReflectedMembers)] Type type)
    {
        // One pass over the class's methods: reading reflection data is the slow part (more so
        // in a build compiled ahead of time, which decodes it on demand).
        Hooks result = Hooks.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodInfo m in type.GetMethods(flags))
        {
            if (m.IsVirtual && m.DeclaringType != typeof(Behaviour) && s_byName.TryGetValue(m.Name, out Hooks h)
                && (result & h) == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                result |= h;
            }
        }
        return result;
    }
}
