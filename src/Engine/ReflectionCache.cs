/*
 * Resolves a method name on a behaviour to something callable. BindAction and InvokeRoutine both
 * go through Find, which asks the shared cache first and walks the class chain with Declared on a
 * miss. Both return null when no suitable method exists, so callers must check.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Looks up behaviours' methods called by name (delayed calls, routines) once per type.</summary>
internal static class ReflectionCache
{
    private const BindingFlags k_flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private static MethodInfo? Find([DynamicallyAccessedMembers(Behaviour.k_ReflectedMembers)] Type type, string name)
    {
        if (!s_methods.TryGetValue((type, name), out MethodInfo? found))
        {
            found = Declared(type, name);
            // A failed lookup is stored as null too, so a wrong name costs the walk only once per
            // type.
            s_methods.TryAdd((type, name), found);
        }
        return found;
    }

    /// <summary>The method declared by the class or by the nearest behaviour class it derives from.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every class walked is a Behaviour, whose type-wide DynamicallyAccessedMembers keeps the methods of each class derived from it.")]
    private static MethodInfo? Declared([DynamicallyAccessedMembers(Behaviour.k_ReflectedMembers)] Type type, string name)
    {
        for (Type? t = type; t is not null && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            // Searching class by class with DeclaredOnly also reaches private methods of base
            // classes, which a lookup on the derived type leaves out. Only overloads without
            // parameters match.
            MethodInfo? m = t.GetMethod(name, k_flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }

    public static Action? BindAction(Behaviour target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null)
        {
            return null;
        }
        // An Action delegate can bind only to a void method; other return types go through Invoke,
        // which drops the result and wraps exceptions in TargetInvocationException.
        return m.ReturnType == typeof(void)
            ? m.CreateDelegate<Action>(target)
            : () => m.Invoke(target, null);
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name)
    {
        MethodInfo? m = Find(target.GetType(), name);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            return null;
        }
        return (IEnumerator?)m.Invoke(target, null);
    }
}
