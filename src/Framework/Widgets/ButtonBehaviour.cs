using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>
/// Debug button that fires one operation of an event interface, chosen by name, with every
/// argument at its default value. Subclasses say which operations they offer.
/// </summary>
public abstract class ButtonBehaviour : Behaviour
{
    public Button? m_Button;
    public Text? m_Text;
    protected Action? m_PrevButtonEvent;
    public string FunctionName = "";

    public virtual IReadOnlyList<MethodInfo> EventMethods => Array.Empty<MethodInfo>();

    /// <summary>The operation names, for the editor's choice of <see cref="FunctionName"/>.</summary>
    public string[] FunctionNames
    {
        get
        {
            IReadOnlyList<MethodInfo> methods = EventMethods;
            var names = new string[methods.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = methods[i].Name;
            }
            return names;
        }
    }

    protected override void Awake() => FindRefs();

    protected override void OnEnable()
    {
        MethodInfo? method = Find(FunctionName);
        if (method is null)
        {
            Log.Error($"ButtonBehaviour not set on GameObject: {SceneObject.Name}");
            return;
        }
        if (m_Text != null)
        {
            m_Text.Content = method.Name;
        }
        SceneObject.Name = method.Name;
        RemoveInstalled();
        if (m_Button == null)
        {
            Log.Error($"{Name}-OnEnable: no button to fire {method.Name} from");
            return;
        }
        object?[] arguments = DefaultArguments(method);
        m_PrevButtonEvent = () => Fire(method, arguments);
        m_Button.OnClick.AddListener(m_PrevButtonEvent);
    }

    protected override void OnDisable() => RemoveInstalled();

    public void Click()
    {
        if (m_Button != null)
        {
            m_Button.OnClick.Invoke();
        }
    }

    private void FindRefs()
    {
        if (m_Button == null)
        {
            m_Button = SceneObject.GetComponent<Button>();
        }
        if (m_Text == null)
        {
            m_Text = SceneObject.GetComponentInChildren<Text>(true);
        }
    }

    private MethodInfo? Find(string i_Name)
    {
        IReadOnlyList<MethodInfo> methods = EventMethods;
        for (int i = 0; i < methods.Count; i++)
        {
            if (methods[i].Name == i_Name)
            {
                return methods[i];
            }
        }
        return null;
    }

    private void RemoveInstalled()
    {
        if (m_PrevButtonEvent is not null && m_Button != null)
        {
            m_Button.OnClick.RemoveListener(m_PrevButtonEvent);
        }
        m_PrevButtonEvent = null;
    }

    private void Fire(MethodInfo i_Method, object?[] i_Arguments)
    {
        try
        {
            i_Method.Invoke(this, i_Arguments);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"{Name}-Click: {i_Method.Name} failed: {ex.InnerException ?? ex}");
        }
    }

    private static object?[] DefaultArguments(MethodInfo i_Method)
    {
        ParameterInfo[] parameters = i_Method.GetParameters();
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            // Invoke passes a zeroed value for a null argument of a value type.
            arguments[i] = parameters[i].ParameterType == typeof(string) ? "" : null;
        }
        return arguments;
    }
}

/// <summary>
/// The operations a debug button can fire. Kept out of the behaviour classes, whose every method
/// stays reachable by reflection: an annotated parameter there could be called around its annotation.
/// </summary>
public static class EventInterface
{
    /// <summary>The operations of an event interface in declaration order.</summary>
    public static MethodInfo[] MethodsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type i_Interface)
    {
        MethodInfo[] methods = i_Interface.GetMethods();
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return methods;
    }
}
