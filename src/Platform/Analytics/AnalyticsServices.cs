using Engine;
using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>
/// The analytics clients of one game, all writing under <c>analytics/</c> in the data folder,
/// and the uploader when a collector address is given. Opened on first use; closed at quit.
/// </summary>
public sealed class AnalyticsServices : IAnalyticsServices
{
    private readonly object _lock = new();
    private readonly string? _collectorUrl;
    private Set? _open;

    /// <param name="socialAppIds">The social network's application ids handed to its client.</param>
    /// <param name="collectorUrl">Where the outboxes are sent in batches; null keeps them on disk only.</param>
    public AnalyticsServices(IReadOnlyList<string> socialAppIds, string? collectorUrl)
    {
        SocialAppIds = socialAppIds;
        _collectorUrl = collectorUrl;
    }

    public AppAnalyticsClient App => Open().App;

    public WebAnalyticsClient Web => Open().Web;

    public SocialAppEventsClient Social => Open().Social;

    public EngineAnalyticsClient Engine => Open().Engine;

    public InstallAttributionClient Attribution => Open().Attribution;

    public CrashReportingClient Crash => Open().Crash;

    IAppAnalytics IAnalyticsServices.App => App;

    IWebAnalytics IAnalyticsServices.Web => Web;

    ISocialAppEvents IAnalyticsServices.Social => Social;

    IEngineAnalytics IAnalyticsServices.Engine => Engine;

    IInstallAttribution IAnalyticsServices.Attribution => Attribution;

    ICrashReporting IAnalyticsServices.Crash => Crash;

    /// <summary>The uploader, when a collector address was given.</summary>
    public AnalyticsUploader? Uploader => Open().Uploader;

    public IReadOnlyList<string> SocialAppIds { get; }

    public static string Folder => Path.Combine(Application.PersistentDataPath, "analytics");

    private Set Open()
    {
        lock (_lock)
        {
            // Every event asks; only a new set of clients needs the folders made (the outboxes make theirs).
            string folder = Path.Combine(Application.DataFolderPath, "analytics");
            if (_open is not null && _open.Folder == folder)
            {
                return _open;
            }
            _open?.Close();
            _open = new Set(folder, _collectorUrl, SocialAppIds);
            return _open;
        }
    }

    /// <summary>Stops the uploader; what it has not sent stays in the outboxes for the next run.</summary>
    public void Close()
    {
        lock (_lock)
        {
            _open?.Close();
            _open = null;
        }
    }

    private sealed class Set
    {
        public Set(string i_Folder, string? i_Url, IReadOnlyList<string> i_SocialAppIds)
        {
            Folder = i_Folder;
            App = new AppAnalyticsClient(new AnalyticsOutbox(i_Folder, AppAnalyticsClient.k_Service));
            Web = new WebAnalyticsClient(new AnalyticsOutbox(i_Folder, WebAnalyticsClient.k_Service));
            Social = new SocialAppEventsClient(new AnalyticsOutbox(i_Folder, SocialAppEventsClient.k_Service), i_SocialAppIds);
            Engine = new EngineAnalyticsClient(new AnalyticsOutbox(i_Folder, EngineAnalyticsClient.k_Service));
            Attribution = new InstallAttributionClient(new AnalyticsOutbox(i_Folder, InstallAttributionClient.k_Service));
            Crash = new CrashReportingClient(new AnalyticsOutbox(i_Folder, CrashReportingClient.k_Service));
            if (!string.IsNullOrWhiteSpace(i_Url))
            {
                Uploader = new AnalyticsUploader(i_Url, new[] { App.Outbox, Web.Outbox, Social.Outbox, Engine.Outbox, Attribution.Outbox, Crash.Outbox });
            }
        }

        public string Folder { get; }

        public AppAnalyticsClient App { get; }

        public WebAnalyticsClient Web { get; }

        public SocialAppEventsClient Social { get; }

        public EngineAnalyticsClient Engine { get; }

        public InstallAttributionClient Attribution { get; }

        public CrashReportingClient Crash { get; }

        public AnalyticsUploader? Uploader { get; }

        public void Close()
        {
            Uploader?.Dispose();
            App.Outbox.Dispose();
            Web.Outbox.Dispose();
            Social.Outbox.Dispose();
            Engine.Outbox.Dispose();
            Attribution.Outbox.Dispose();
            Crash.Outbox.Dispose();
        }
    }
}
