using System.Globalization;
using Engine;

namespace Platform;

/// <summary>
/// The services' own options on the game's command line: where the remote configuration, the
/// engine's remote settings and the analytics collector are reached, and the house ads' fill.
/// <see cref="Apply"/> hands them to <see cref="ServiceOptions"/>, which the clients read.
/// </summary>
public sealed class ServiceCommandLine : OptionGroup
{
    private static readonly string[] s_Valued = { "--remote-config", "--remote-settings", "--analytics-url", "--ad-fill" };

    public string? RemoteConfigUrl { get; private set; }

    public string? RemoteSettingsUrl { get; private set; }

    public string? AnalyticsUrl { get; private set; }

    public double AdFill { get; private set; } = 1.0;

    public override IReadOnlyCollection<string> Flags => Array.Empty<string>();

    public override IReadOnlyCollection<string> Valued => s_Valued;

    public override IReadOnlyList<string> Usage { get; } = new[]
    {
        "  --remote-config URL    read the remote configuration from URL (JSON over HTTP GET)",
        "  --remote-settings URL  read the engine's remote settings from URL",
        "  --analytics-url URL    post the analytics events to the collector at URL",
        "  --ad-fill F            share of ad requests that find an ad, 0 to 1",
    };

    public override string? Read(string name, string? value)
    {
        if (name == "--ad-fill")
        {
            if (value is null || !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fill) || !(fill >= 0.0 && fill <= 1.0))
            {
                return "--ad-fill: expected a share from 0 to 1";
            }
            AdFill = fill;
            return null;
        }
        if (!Engine.Net.Web.IsWebAddress(value, out _))
        {
            return $"{name}: expected an http or https address";
        }
        switch (name)
        {
            case "--remote-config":
                RemoteConfigUrl = value;
                break;
            case "--remote-settings":
                RemoteSettingsUrl = value;
                break;
            default:
                AnalyticsUrl = value;
                break;
        }
        return null;
    }

    /// <summary>Points the clients made from now on at what the command line named.</summary>
    public void Apply()
    {
        ServiceOptions.RemoteConfigUrl = RemoteConfigUrl;
        ServiceOptions.RemoteSettingsUrl = RemoteSettingsUrl;
        ServiceOptions.AnalyticsUrl = AnalyticsUrl;
        ServiceOptions.AdFill = AdFill;
    }
}
