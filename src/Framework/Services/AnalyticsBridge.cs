using Engine;

namespace VelmorSDK.Services;

/// <summary>
/// Where framework code sends analytics events; the analytics manager plugs itself in as
/// <see cref="Logger"/>. Without one the event is written to the log so it is never lost silently.
/// </summary>
public static class AnalyticsBridge
{
    // Per world: each game's analytics manager plugs itself into its own game.
    private static readonly WorldLocal<ICriticalEventLogger?> s_Logger = new(static () => null);

    public static ICriticalEventLogger? Logger
    {
        get => s_Logger.Value;
        set => s_Logger.Value = value;
    }

    public static void LogEventCritical(string i_EventAction, string i_EventLabel, long i_Value)
    {
        ICriticalEventLogger? logger = Logger;
        if (logger is null)
        {
            Log.Warning($"AnalyticsBridge-LogEventCritical: no analytics service; Critical {i_EventAction} {i_EventLabel} {i_Value}");
            return;
        }
        try
        {
            logger.LogEventCritical(i_EventAction, i_EventLabel, i_Value);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, null);
        }
    }
}
