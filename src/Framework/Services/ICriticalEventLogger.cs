namespace VelmorSDK.Services;

/// <summary>What the framework needs from analytics before the analytics manager exists.</summary>
public interface ICriticalEventLogger
{
    void LogEventCritical(string i_EventAction, string i_EventLabel, long i_Value);
}
