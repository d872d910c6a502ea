namespace Engine.UI;

/// <summary>
/// Listeners without arguments. Invoking runs the listeners present when it began, so a
/// listener may add or remove listeners (even all of them) safely; a failing listener is logged
/// and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] m_listeners = Array.Empty<Action>();

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(m_listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new Action[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, i);
        Array.Copy(m_listeners, i + 1, next, i, m_listeners.Length - i - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] snapshot = m_listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, null);
            }
        }
    }
}
