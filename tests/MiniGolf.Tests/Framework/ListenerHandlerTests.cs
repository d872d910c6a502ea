/*
 * Uses reflection to compare each handler a listener class declares with the method its interface
 * map really calls. Listeners supplies the classes from the framework and game assemblies, and the
 * theory checks each against every event interface, collecting all mismatches into one message.
 */
using System.Reflection;
using MiniGolf.Game;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace MiniGolf.Tests.Framework;

/// <summary>
/// The event interfaces give every handler an empty body, so a handler that the bus cannot reach
/// compiles without a word: a method named like a handler on a class that does not list the
/// interface, or one a subclass adds while its base already took the empty default.
/// </summary>
public class ListenerHandlerTests
{
    /// <summary>
    /// Found by namespace, so a new event interface is checked without being listed, but the
    /// expected count of 14 must then change.
    /// </summary>
    private static readonly Type[] s_EventInterfaces = typeof(IUpdateEvents).Assembly.GetTypes()
        .Where(static t => t.IsInterface && t.Namespace == typeof(IUpdateEvents).Namespace)
        .ToArray();

    /// <summary>
    /// Abstract classes are included, so a faulty handler on a base class is reported there as
    /// well.
    /// </summary>
    public static TheoryData<Type> Listeners()
    {
        var data = new TheoryData<Type>();
        foreach (Type type in typeof(LifeCycleAttacher).Assembly.GetTypes().Concat(typeof(GameManager).Assembly.GetTypes()).Distinct())
        {
            if (type.IsClass && typeof(LifeCycleAttacher).IsAssignableFrom(type))
            {
                data.Add(type);
            }
        }
        return data;
    }

    [Fact]
    public void Every_event_group_has_handlers_to_check()
    {
        // With no interfaces found, the theory below would pass without checking anything.
        Assert.Equal(14, s_EventInterfaces.Length);
        Assert.True(Listeners().Count > 20);
    }

    [Theory]
    [MemberData(nameof(Listeners))]
    public void Every_handler_a_listener_declares_is_the_one_the_bus_calls(Type i_Listener)
    {
        var unreachable = new List<string>();
        foreach (Type events in s_EventInterfaces)
        {
            bool implements = events.IsAssignableFrom(i_Listener);
            // GetInterfaceMap throws for an interface the class does not implement, hence the
            // default.
            InterfaceMapping map = implements ? i_Listener.GetInterfaceMap(events) : default;
            MethodInfo[] handlers = events.GetMethods();
            for (int i = 0; i < handlers.Length; i++)
            {
                Type[] parameters = handlers[i].GetParameters().Select(static p => p.ParameterType).ToArray();
                MethodInfo? declared = i_Listener.GetMethod(handlers[i].Name, BindingFlags.Public | BindingFlags.Instance, parameters);
                // LifeCycleManager's own methods of these names raise the events rather than
                // handle them.
                if (declared is null || declared.DeclaringType == typeof(LifeCycleManager))
                {
                    continue;
                }
                if (!implements)
                {
                    unreachable.Add($"{declared.DeclaringType!.Name}.{declared.Name} ({events.Name} not implemented)");
                    continue;
                }
                // The map's two arrays run in parallel: the handler's index in one gives the
                // called method in the other.
                MethodInfo called = map.TargetMethods[Array.IndexOf(map.InterfaceMethods, handlers[i])];
                if (!SameMethod(declared, called))
                {
                    unreachable.Add($"{declared.DeclaringType!.Name}.{declared.Name} (the bus calls {called.DeclaringType!.Name}.{called.Name})");
                }
            }
        }
        Assert.True(unreachable.Count == 0, string.Join("; ", unreachable));
    }

    /// <summary>
    /// Goes back to the first virtual declaration, so an override counts as the same method as the
    /// one it overrides.
    /// </summary>
    private static bool SameMethod(MethodInfo i_A, MethodInfo i_B)
    {
        MethodInfo a = i_A.GetBaseDefinition();
        MethodInfo b = i_B.GetBaseDefinition();
        return a.Module == b.Module && a.MetadataToken == b.MetadataToken;
    }
}
