namespace VelmorSDK.Services;

/// <summary>The app-analytics service: a readiness check, events with typed parameters, user properties and an instance id.</summary>
public interface IAppAnalytics
{
    /// <summary>Completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string i_Name, params AnalyticsParameter[] i_Parameters);

    void LogEvent(string i_Name, string i_ParameterName, string i_ParameterValue);

    /// <summary>Safe from any thread.</summary>
    void SetUserProperty(string i_Name, string i_Value);

    /// <summary>Completes on a worker thread.</summary>
    Task<string> GetAnalyticsInstanceIdAsync();
}
