using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Editor;

/// <summary>
/// Looks at the bench field's file about once a second (its size and write time, then its text)
/// and hands over the new text when another program changed it. Polled from the frame, so no
/// thread and no watcher handle outlives the editor.
/// </summary>
public sealed class FieldFileWatch
{
    public const double k_Interval = 1.0;

    private string? m_Path;
    private string? m_Known;
    private (long Length, DateTime Written) m_Stamp;
    private double m_Next;

    /// <summary>Watches a file whose text is known to be <paramref name="i_Text"/>; null stops watching.</summary>
    public void Watch(string? i_Path, string? i_Text)
    {
        m_Path = i_Path;
        m_Known = i_Text;
        m_Stamp = i_Path is null ? default : Stamp(i_Path);
        m_Next = 0;
    }

    public string? Path => m_Path;

    /// <summary>
    /// The file's new text when it changed since it was last seen (or a problem when it can no
    /// longer be read within the loader's limits); null when nothing changed or it is not time yet.
    /// </summary>
    public string? Poll(double i_Now, out FieldProblem? o_Problem)
    {
        o_Problem = null;
        if (m_Path is null || i_Now < m_Next)
        {
            return null;
        }
        m_Next = i_Now + k_Interval;
        (long, DateTime) stamp = Stamp(m_Path);
        if (stamp == m_Stamp)
        {
            return null;
        }
        m_Stamp = stamp;
        string? text = FieldFiles.ReadText(m_Path, out o_Problem);
        if (text is null || text == m_Known)
        {
            return null;
        }
        m_Known = text;
        return text;
    }

    private static (long, DateTime) Stamp(string i_Path)
    {
        try
        {
            var info = new FileInfo(i_Path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, DateTime.MinValue);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (-1, DateTime.MinValue);
        }
    }
}
