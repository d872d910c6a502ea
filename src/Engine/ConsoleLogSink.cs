namespace Engine;

/// <summary>Writes log lines to standard error, so standard output stays clean for tools.</summary>
public sealed class ConsoleLogSink : ILogSink
{
#pragma warning disable RS0030 // the console sink is the log's way to the console, chosen by the host
    public void Write(LogType type, string message, string stackTrace)
        => Console.Error.WriteLine($"[{LevelName(type)}] {message}");
#pragma warning restore RS0030

    internal static string LevelName(LogType type) => type switch
    {
        LogType.Debug => "debug",
        LogType.Info => "info",
        LogType.Warning => "warning",
        LogType.Error => "error",
        _ => "exception",
    };
}
