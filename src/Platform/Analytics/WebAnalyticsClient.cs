using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>The web-analytics plugin: events with category, action, label and value ("web-analytics").</summary>
public sealed class WebAnalyticsClient(AnalyticsOutbox i_Outbox) : IWebAnalytics
{
    public const string k_Service = "web-analytics";

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    /// <summary>The web-analytics property the Android build reports to (set on the settings' analytics page).</summary>
    public string AndroidTrackingCode { get; set; } = string.Empty;

    /// <summary>The web-analytics property the iOS build reports to.</summary>
    public string IOSTrackingCode { get; set; } = string.Empty;

    public void LogEvent(string i_Category, string i_Action, string i_Label, long i_Value) => Outbox.Append("event", w =>
    {
        w.WriteString("category", i_Category);
        w.WriteString("action", i_Action);
        w.WriteString("label", i_Label);
        w.WriteNumber("value", i_Value);
    });
}
