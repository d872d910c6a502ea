/*
 * Opens a log file for appending on construction, writes each message with a UTC time and level,
 * and closes the file on Dispose.
 */
namespace Engine;

/// <summary>Appends log lines to a file, flushed per line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_writer;

    public FileLogSink(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            // FileStream creates a missing file but not its missing folders.
            Directory.CreateDirectory(dir);
        }
        // FileShare.Read lets the log be read while it is still being written.
        m_writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        m_writer.WriteLine($"{DateTime.UtcNow:O} [{ConsoleLogSink.LevelName(type)}] {message}");
        if (type == LogType.Exception && stackTrace.Length > 0)
        {
            m_writer.WriteLine(stackTrace);
        }
    }

    public void Dispose() => m_writer.Dispose();
}
