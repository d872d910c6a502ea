using System.Diagnostics;

namespace Engine;

public enum LogType
{
    /// <summary>Detail for the log file: never shown on the console.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Receives formatted log messages.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>A sink that keeps what it received and can forget it (an on-screen or in-memory console).</summary>
public interface IClearableLogSink
{
    void Clear();
}

/// <summary>
/// The engine log. Messages at or above <see cref="MinimumLevel"/> go to every sink; every
/// message, whatever the level, reaches <see cref="Application.LogMessageReceived"/>.
/// </summary>
public static class Log
{
    /// <summary>The sinks of one world (a new world writes to the console).</summary>
    internal sealed class State
    {
        internal readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
        internal readonly object Lock = new();
        internal LogType MinimumLevel = LogType.Info;
    }

    private static State S => EngineWorld.Current.Log;

    public static LogType MinimumLevel
    {
        get => S.MinimumLevel;
        set => S.MinimumLevel = value;
    }

    public static void AddSink(ILogSink sink)
    {
        State log = S;
        lock (log.Lock)
        {
            log.Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        State log = S;
        lock (log.Lock)
        {
            log.Sinks.Remove(sink);
        }
    }

    public static void ClearSinks()
    {
        State log = S;
        lock (log.Lock)
        {
            log.Sinks.Clear();
        }
    }

    /// <summary>Empties every sink that keeps its lines; files and the terminal are left as they are.</summary>
    public static void ClearConsoles()
    {
        State log = S;
        lock (log.Lock)
        {
            foreach (ILogSink sink in log.Sinks)
            {
                (sink as IClearableLogSink)?.Clear();
            }
        }
    }

    /// <summary>Detail that only the log file (and test sinks) receive, never the console.</summary>
    public static void Debug(string message) => Write(LogType.Debug, message, string.Empty);

    public static void Info(string message) => Write(LogType.Info, message, string.Empty);

    public static void Warning(string message) => Write(LogType.Warning, message, string.Empty);

    public static void Error(string message) => Write(LogType.Error, message, string.Empty);

    /// <summary>Logs an exception caught at a component boundary.</summary>
    public static void Exception(Exception ex, EngineObject? context)
    {
        string source = context is null ? ex.GetType().Name : $"{context.Name}-{ThrowingMethod(ex) ?? "?"}";
        Write(LogType.Exception, $"{source}: {ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? string.Empty);
    }

    /// <summary>The name of the method that threw (from the stack trace, so also in a trimmed build).</summary>
    private static string? ThrowingMethod(Exception ex)
    {
        StackFrame? frame = new StackTrace(ex, false).GetFrame(0);
        return frame is null ? null : DiagnosticMethodInfo.Create(frame)?.Name;
    }

    public static void Write(LogType type, string message, string stackTrace)
    {
        if (type >= LogType.Error && stackTrace.Length == 0)
        {
            stackTrace = new StackTrace(2, false).ToString();
        }
        State log = S;
        if (type >= log.MinimumLevel || (type == LogType.Debug && log.MinimumLevel == LogType.Info))
        {
            lock (log.Lock)
            {
                foreach (ILogSink sink in log.Sinks)
                {
                    if (type == LogType.Debug && sink is ConsoleLogSink)
                    {
                        continue;
                    }
                    try
                    {
                        sink.Write(type, message, stackTrace);
                    }
                    catch (IOException)
                    {
                        // A broken sink must not take the game down with it.
                    }
                }
            }
        }
        Application.RaiseLogMessage(message, stackTrace, type);
    }
}
