using Engine;

namespace Platform.Analytics;

/// <summary>
/// The analytics clients of this run, all writing under <c>analytics/</c> in the data folder,
/// and the uploader when a collector address is given. Opened on first use; closed at quit.
/// </summary>
public static class AnalyticsServices
{
    private static readonly object s_Lock = new();
    private static Set? s_Open;

    public static AppAnalyticsClient App => Open().App;

    public static WebAnalyticsClient Web => Open().Web;

    public static SocialAppEventsClient Social => Open().Social;

    public static EngineAnalyticsClient Engine => Open().Engine;

    public static InstallAttributionClient Attribution => Open().Attribution;

    public static CrashReportingClient Crash => Open().Crash;

    /// <summary>The uploader, when <see cref="ServiceOptions.AnalyticsUrl"/> was set as the clients opened.</summary>
    public static AnalyticsUploader? Uploader => Open().Uploader;

    /// <summary>The social network's application ids handed to its client when it opens.</summary>
    public static IReadOnlyList<string> SocialAppIds { get; set; } = Array.Empty<string>();

    public static string Folder => Path.Combine(Application.PersistentDataPath, "analytics");

    private static Set Open()
    {
        lock (s_Lock)
        {
            // Every event asks; only a new set of clients needs the folders made (the outboxes make theirs).
            string folder = Path.Combine(Application.DataFolderPath, "analytics");
            if (s_Open is not null && s_Open.Folder == folder)
            {
                return s_Open;
            }
            s_Open?.Close();
            s_Open = new Set(folder, ServiceOptions.AnalyticsUrl, SocialAppIds);
            return s_Open;
        }
    }

    /// <summary>Stops the uploader; what it has not sent stays in the outboxes for the next run.</summary>
    public static void Close()
    {
        lock (s_Lock)
        {
            s_Open?.Close();
            s_Open = null;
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
