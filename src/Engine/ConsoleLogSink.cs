namespace Engine;

/// <summary>Writes log lines to standard error, so standard output stays clean for tools.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string stackTrace)
        => Console.Error.WriteLine($"[{LevelName(type)}] {message}");

    internal static string LevelName(LogType type) => type switch
    {
        LogType.Info => "info",
        LogType.Warning => "warning",
        LogType.Error => "error",
        _ => "exception",
    };
}
