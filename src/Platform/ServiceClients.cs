using Platform.Ads;
using Platform.Analytics;
using Platform.Net;
using Platform.Notifications;
using Platform.RemoteConfig;
using Platform.RemoteSettings;

namespace Platform;

/// <summary>
/// One game's clients of the outside services, made together from the options of the run and
/// closed together at the end of the boot: the game's scene set-up hands each to the manager
/// that speaks to it through the framework's own interfaces.
/// </summary>
public sealed class ServiceClients : IDisposable
{
    /// <param name="socialAppIds">The social network's application ids, from the project settings.</param>
    public ServiceClients(IReadOnlyList<string> socialAppIds)
    {
        Ads = new AdNetwork(ServiceOptions.AdFill);
        RemoteConfig = new RemoteConfigClient();
        RemoteSettings = new EngineRemoteSettings();
        Analytics = new AnalyticsServices(socialAppIds, ServiceOptions.AnalyticsUrl);
        Notifications = new LocalNotifications();
        WebView = new BrowserWebView();
    }

    public AdNetwork Ads { get; }

    public RemoteConfigClient RemoteConfig { get; }

    public EngineRemoteSettings RemoteSettings { get; }

    public AnalyticsServices Analytics { get; }

    public LocalNotifications Notifications { get; }

    public BrowserWebView WebView { get; }

    /// <summary>Takes the ads off the screen, stops looking for due reminders and stops the uploader (what is unsent stays on disk).</summary>
    public void Dispose()
    {
        Ads.Stop();
        Notifications.Stop();
        Analytics.Close();
    }
}
