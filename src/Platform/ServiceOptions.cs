using Engine;

namespace Platform;

/// <summary>
/// Where the outside services are reached, as given on the command line. Unset addresses keep
/// each client on its embedded default (a local file or nothing), so the game plays offline.
/// </summary>
public static class ServiceOptions
{
    // The options of each running game (its world): two games, or two tests, reach their own services.
    private sealed class Options
    {
        public string? RemoteConfigUrl;
        public string? RemoteSettingsUrl;
        public string? AnalyticsUrl;
        public double AdFill = 1.0;
        public TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);
        public TimeSpan PostTimeout = TimeSpan.FromSeconds(10);
    }

    private static readonly WorldLocal<Options> s_Options = new(static () => new Options());

    /// <summary>Remote configuration document (JSON over HTTP GET); null reads remote-config.json in the data folder.</summary>
    public static string? RemoteConfigUrl
    {
        get => s_Options.Value.RemoteConfigUrl;
        set => s_Options.Value.RemoteConfigUrl = value;
    }

    /// <summary>The engine's remote settings document; null reads remote-settings.json in the data folder.</summary>
    public static string? RemoteSettingsUrl
    {
        get => s_Options.Value.RemoteSettingsUrl;
        set => s_Options.Value.RemoteSettingsUrl = value;
    }

    /// <summary>Collector that receives the analytics outboxes in batches; null keeps them on disk only.</summary>
    public static string? AnalyticsUrl
    {
        get => s_Options.Value.AnalyticsUrl;
        set => s_Options.Value.AnalyticsUrl = value;
    }

    /// <summary>Share of house-ad requests that find an ad, 0 to 1.</summary>
    public static double AdFill
    {
        get => s_Options.Value.AdFill;
        set => s_Options.Value.AdFill = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 1.0;
    }

    /// <summary>How long a GET of a remote document may take before it counts as failed.</summary>
    public static TimeSpan FetchTimeout
    {
        get => s_Options.Value.FetchTimeout;
        set => s_Options.Value.FetchTimeout = value;
    }

    /// <summary>How long one analytics batch post may take.</summary>
    public static TimeSpan PostTimeout
    {
        get => s_Options.Value.PostTimeout;
        set => s_Options.Value.PostTimeout = value;
    }

    /// <summary>Puts every option back to its default (tests and a fresh boot).</summary>
    public static void Reset() => s_Options.Value = new Options();
}
