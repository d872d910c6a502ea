namespace Engine;

/// <summary>Something that finishes on a later frame, such as an asynchronous scene load.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? m_completed;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Set when the operation could not run (for example an unknown scene).</summary>
    public string? Error { get; internal set; }

    /// <summary>Raised when done; subscribing to a finished operation calls back at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                m_completed += value;
            }
        }
        remove => m_completed -= value;
    }

    internal void Complete()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Action<AsyncOperation>? cb = m_completed;
        m_completed = null;
        try
        {
            cb?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
    }
}
