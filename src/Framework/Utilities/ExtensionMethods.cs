using Engine;
using VelmorSDK.Events;

namespace VelmorSDK.Utilities;

public static class ExtensionMethods
{
    /// <summary>
    /// Finds a descendant by name: at each level the direct children are tried by name first,
    /// then each child's subtree in order, so the first child's subtree wins over later ones.
    /// </summary>
    public static Transform? FindDeepChild(this Transform? i_Parent, string i_Name)
    {
        if (i_Parent == null)
        {
            return null;
        }
        IReadOnlyList<Transform> children = i_Parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == i_Name)
            {
                return children[i];
            }
        }
        for (int i = 0; i < children.Count; i++)
        {
            Transform? found = children[i].FindDeepChild(i_Name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The found object itself when T is <see cref="SceneObject"/>, else its component of type T.</summary>
    public static T? FindDeepChild<T>(this Transform? i_Parent, string i_Name)
        where T : class
    {
        Transform? found = i_Parent.FindDeepChild(i_Name);
        if (found is null)
        {
            return null;
        }
        if (typeof(T) == typeof(SceneObject))
        {
            return found.SceneObject as T;
        }
        return found.SceneObject.GetComponent<T>();
    }

    public static void InvokeSafe(this Action? i_Callback) => i_Callback?.Invoke();

    public static void InvokeSafe<T>(this Action<T>? i_Callback, T i_Arg) => i_Callback?.Invoke(i_Arg);

    public static void InvokeSafe<T1, T2>(this Action<T1, T2>? i_Callback, T1 i_Arg1, T2 i_Arg2) => i_Callback?.Invoke(i_Arg1, i_Arg2);

    /// <summary>Runs the listeners of an editor-wired event when there is one.</summary>
    public static void InvokeSafe(this Engine.UI.UIEvent? i_Event) => i_Event?.Invoke();

    public static void InvokeSafe<T>(this Engine.UI.UIEvent<T>? i_Event, T i_Arg) => i_Event?.Invoke(i_Arg);

    public static void AddListener(this Engine.UI.Button? i_Button, Action i_Action)
    {
        if (i_Button != null)
        {
            i_Button.OnClick.AddListener(i_Action);
        }
    }

    public static void RemoveListener(this Engine.UI.Button? i_Button, Action i_Action)
    {
        if (i_Button != null)
        {
            i_Button.OnClick.RemoveListener(i_Action);
        }
    }

    /// <summary>Logs a missing reference; true when the reference is there.</summary>
    public static bool ReferenceCheck(this object? i_Item, string i_ClassName, string i_MemberName)
    {
        if (Utils.IsMissing(i_Item))
        {
            Log.Error($"{i_ClassName}-{i_MemberName}: Error, check your references!");
            return false;
        }
        return true;
    }

    public static void ForEach2<T>(this T[]? i_Array, Action<T> i_Action)
    {
        if (i_Array is null)
        {
            return;
        }
        for (int i = 0; i < i_Array.Length; i++)
        {
            i_Action(i_Array[i]);
        }
    }

    public static bool Contains<T>(this T[]? i_Array, T i_Item)
    {
        if (i_Array is null)
        {
            return false;
        }
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < i_Array.Length; i++)
        {
            if (comparer.Equals(i_Array[i], i_Item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Registers a listener under its order. A taken order spills into the next free key up to
    /// <see cref="LifeCycleManager.k_MaxSpillKey"/>; keys above it are used as given. When no key
    /// can be had the listener is refused with an error, so a key never holds two listeners.
    /// </summary>
    public static bool AddIfNotNull<T>(this ListenerMap<T> i_List, T? i_Listener, Type? i_RaiserClass, int i_Order)
        where T : class
    {
        if (Utils.IsMissing(i_Listener))
        {
            return false;
        }
        if (i_RaiserClass is not null && i_RaiserClass.IsInstanceOfType(i_Listener))
        {
            return false;
        }
        if (i_List.ContainsValue(i_Listener!))
        {
            return false;
        }
        int key = i_Order;
        if (key <= LifeCycleManager.k_MaxSpillKey)
        {
            while (i_List.ContainsKey(key))
            {
                if (key == LifeCycleManager.k_MaxSpillKey)
                {
                    Log.Error($"LifeCycleManager-AddIfNotNull: every key from {i_Order} to {LifeCycleManager.k_MaxSpillKey} is taken in the {typeof(T).Name} list; {NameOf(i_Listener!)} is not registered");
                    return false;
                }
                key++;
            }
        }
        else if (i_List.ContainsKey(key))
        {
            Log.Error($"LifeCycleManager-AddIfNotNull: key {key} is taken in the {typeof(T).Name} list; {NameOf(i_Listener!)} is not registered");
            return false;
        }
        return i_List.Add(key, i_Listener);
    }

    public static bool RemoveIfNotNull<T>(this ListenerMap<T>? i_List, T? i_Listener)
        where T : class
    {
        if (i_List is null || i_Listener is null)
        {
            return false;
        }
        int index = i_List.IndexOfValue(i_Listener);
        if (index < 0)
        {
            return false;
        }
        i_List.RemoveAt(index);
        return true;
    }

    private static string NameOf(object i_Listener) => i_Listener is EngineObject o ? o.Name : i_Listener.GetType().Name;
}
