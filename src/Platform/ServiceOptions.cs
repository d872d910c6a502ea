namespace Platform;

/// <summary>
/// Where the outside services are reached, as given on the command line. Unset addresses keep
/// each client on its embedded default (a local file or nothing), so the game plays offline.
/// </summary>
public static class ServiceOptions
{
    private static double s_AdFill = 1.0;

    /// <summary>Remote configuration document (JSON over HTTP GET); null reads remote-config.json in the data folder.</summary>
    public static string? RemoteConfigUrl { get; set; }

    /// <summary>The engine's remote settings document; null reads remote-settings.json in the data folder.</summary>
    public static string? RemoteSettingsUrl { get; set; }

    /// <summary>Collector that receives the analytics outboxes in batches; null keeps them on disk only.</summary>
    public static string? AnalyticsUrl { get; set; }

    /// <summary>Share of house-ad requests that find an ad, 0 to 1.</summary>
    public static double AdFill
    {
        get => s_AdFill;
        set => s_AdFill = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 1.0;
    }

    /// <summary>How long a GET of a remote document may take before it counts as failed.</summary>
    public static TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long one analytics batch post may take.</summary>
    public static TimeSpan PostTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Puts every option back to its default (tests and a fresh boot).</summary>
    public static void Reset()
    {
        RemoteConfigUrl = null;
        RemoteSettingsUrl = null;
        AnalyticsUrl = null;
        s_AdFill = 1.0;
        FetchTimeout = TimeSpan.FromSeconds(5);
        PostTimeout = TimeSpan.FromSeconds(10);
    }
}
