using System.Text.Json.Serialization;
using Engine;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace VelmorSDK.Settings;

/// <summary>The analytics page: the services' keys. Keys are secrets: kept here, never logged.</summary>
public class AnalyticsEditor
{
    /// <summary>The install-attribution developer key; empty keeps its events in the outbox only.</summary>
    public string AppsFlyerKey = string.Empty;

    /// <summary>The Android tracking code of the scene's web-analytics plugin; empty when the scene has none.</summary>
    [JsonIgnore]
    public string AndroidTrackerId
    {
        get => WebAnalytics?.AndroidTrackingCode ?? string.Empty;
        set
        {
            if (WebAnalytics is { } plugin)
            {
                plugin.AndroidTrackingCode = value ?? string.Empty;
            }
        }
    }

    /// <summary>The iOS tracking code of the scene's web-analytics plugin; empty when the scene has none.</summary>
    [JsonIgnore]
#pragma warning disable IDE1006 // the settings page's own name for it
    public string iOSTrackerId
#pragma warning restore IDE1006
    {
        get => WebAnalytics?.IOSTrackingCode ?? string.Empty;
        set
        {
            if (WebAnalytics is { } plugin)
            {
                plugin.IOSTrackingCode = value ?? string.Empty;
            }
        }
    }

    private static IWebAnalytics? WebAnalytics
        => SceneObject.FindObjectOfType<AnalyticsManagerBase>(true)?.WebAnalytics;
}
