using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Looks up methods called by name (delayed calls, routines) once per type.</summary>
internal static class ReflectionCache
{
    private const BindingFlags k_flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        for (Type? t = key.Item1; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(key.Item2, k_flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    });

    public static Action? BindAction(object target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null)
        {
            return null;
        }
        return m.ReturnType == typeof(void)
            ? m.CreateDelegate<Action>(target)
            : () => m.Invoke(target, null);
    }

    public static IEnumerator? InvokeRoutine(object target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            return null;
        }
        return (IEnumerator?)m.Invoke(target, null);
    }
}
