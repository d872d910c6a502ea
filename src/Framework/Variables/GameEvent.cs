using Engine;
using Engine.UI;
using VelmorSDK.Utilities;

namespace VelmorSDK.Variables;

/// <summary>An event asset: listeners register with it and hear every raise.</summary>
public sealed class GameEvent
{
    private readonly List<GameEventListener> m_Listeners = new();

    /// <summary>Called after the listeners on every raise (may be empty).</summary>
    public Action? Callback;

    public string Name { get; set; } = string.Empty;

    public int ListenerCount => m_Listeners.Count;

    /// <summary>From the last registered listener to the first, so a listener may unregister itself; then the callback.</summary>
    public void Raise()
    {
        for (int i = m_Listeners.Count - 1; i >= 0; i--)
        {
            if (i < m_Listeners.Count)
            {
                m_Listeners[i].OnEventRaise();
            }
        }
        Callback.InvokeSafe();
    }

    public void RegisterListener(GameEventListener i_Listener) => m_Listeners.Add(i_Listener);

    public void UnRegisterListener(GameEventListener i_Listener) => m_Listeners.Remove(i_Listener);
}

/// <summary>Hears one <see cref="GameEvent"/> while enabled and answers with its editor-wired response.</summary>
public class GameEventListener : Behaviour
{
    public GameEvent? Event;

    public UIEvent Response { get; } = new();

    protected override void Awake() => Event.ReferenceCheck(SceneObject.Name, "GameEvent");

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnRegisterListener(this);

    public virtual void OnEventRaise() => Response.Invoke();
}
