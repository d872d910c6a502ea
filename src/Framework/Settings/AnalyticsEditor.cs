namespace VelmorSDK.Settings;

/// <summary>The analytics page: the services' keys. Keys are secrets: kept here, never logged.</summary>
public class AnalyticsEditor
{
    /// <summary>The install-attribution developer key; empty keeps its events in the outbox only.</summary>
    public string AppsFlyerKey = string.Empty;
}
