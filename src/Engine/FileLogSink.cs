namespace Engine;

/// <summary>
/// Appends log lines to a file, flushed per line so a crash loses nothing. A log that cannot be
/// written (a full disk, /dev/full) says so once through the other sinks (the console's, on the standard error) and then stops, instead of
/// losing every line unseen.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_writer;
    private readonly string m_path;
    private bool m_broken;

    public FileLogSink(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        m_path = path;
        m_writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        if (m_broken)
        {
            return;
        }
        try
        {
            m_writer.WriteLine($"{DateTime.UtcNow:O} [{ConsoleLogSink.LevelName(type)}] {message}");
            if (type == LogType.Exception && stackTrace.Length > 0)
            {
                m_writer.WriteLine(stackTrace);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Said once through the other sinks (the console's among them), then this one is quiet.
            m_broken = true;
            Log.Error($"FileLogSink-Write: the log {Printable.Of(m_path)} cannot be written ({Printable.Of(ex.Message, 120)}); it stops here");
        }
    }

    public void Dispose()
    {
        try
        {
            m_writer.Dispose();
        }
        catch (IOException)
        {
            // The lines it still held could not be written either; that was said when it broke.
        }
    }
}
