namespace Engine;

/// <summary>
/// Keeps log lines in memory; tests read what was logged. Service clients log from worker
/// threads, so writes and reads take a lock and readers get a copy.
/// </summary>
public sealed class MemoryLogSink : ILogSink, IClearableLogSink
{
    private readonly List<(LogType Type, string Message)> m_lines = new();

    public IReadOnlyList<(LogType Type, string Message)> Lines
    {
        get
        {
            lock (m_lines)
            {
                return m_lines.ToArray();
            }
        }
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (m_lines)
        {
            m_lines.Add((type, message));
        }
    }

    public bool Contains(LogType type, string fragment)
    {
        lock (m_lines)
        {
            foreach ((LogType t, string m) in m_lines)
            {
                if (t == type && m.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public void Clear()
    {
        lock (m_lines)
        {
            m_lines.Clear();
        }
    }
}
