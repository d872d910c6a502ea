namespace VelmorSDK.Services;

/// <summary>Every analytics service the analytics manager reports to, reached through one object.</summary>
public interface IAnalyticsServices
{
    IAppAnalytics App { get; }

    IWebAnalytics Web { get; }

    ISocialAppEvents Social { get; }

    IEngineAnalytics Engine { get; }

    IInstallAttribution Attribution { get; }

    ICrashReporting Crash { get; }
}
