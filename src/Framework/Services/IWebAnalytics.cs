namespace VelmorSDK.Services;

/// <summary>The web-analytics service: category, action, label and value.</summary>
public interface IWebAnalytics
{
    void LogEvent(string i_Category, string i_Action, string i_Label, long i_Value);

    /// <summary>The web-analytics property the Android build reports to (set on the settings' analytics page).</summary>
    string AndroidTrackingCode { get; set; }

    /// <summary>The web-analytics property the iOS build reports to.</summary>
    string IOSTrackingCode { get; set; }
}
