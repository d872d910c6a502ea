namespace Engine;

/// <summary>Keeps log lines in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink, IClearableLogSink
{
    private readonly List<(LogType Type, string Message)> m_lines = new();

    public IReadOnlyList<(LogType Type, string Message)> Lines => m_lines;

    public void Write(LogType type, string message, string stackTrace) => m_lines.Add((type, message));

    public bool Contains(LogType type, string fragment)
    {
        foreach ((LogType t, string m) in m_lines)
        {
            if (t == type && m.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => m_lines.Clear();
}
