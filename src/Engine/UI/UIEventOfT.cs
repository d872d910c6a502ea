/*
 * Keeps listeners in an array that is replaced, not edited, on adding or removing. Invoke walks
 * the array it found at the start, so changes made by a listener count from the next call.
 */
namespace Engine.UI;

/// <summary>Listeners with one argument; same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] m_listeners = Array.Empty<Action<T>>();

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener)
    {
        // A null stored here would surface later, as a logged exception inside Invoke.
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[m_listeners.Length + 1];
        m_listeners.CopyTo(next, 0);
        next[^1] = listener;
        m_listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Finds the first match, so a listener added twice runs twice and needs two removals.
        int i = Array.IndexOf(m_listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new Action<T>[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, i);
        Array.Copy(m_listeners, i + 1, next, i, m_listeners.Length - i - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        Action<T>[] snapshot = m_listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, null);
            }
        }
    }
}
