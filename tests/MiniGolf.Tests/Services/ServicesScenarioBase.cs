using Engine;
using MiniGolf.Tests.Scenario;
using Platform;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Services;

/// <summary>
/// The real game booted against the local service server: remote configuration from /config,
/// the engine's remote settings from /settings when a document is given, analytics to /collect
/// when asked. A listener on the bus writes down every remote and ads announcement.
/// </summary>
public abstract class ServicesScenarioBase : PlaythroughScenarioBase
{
    // Field initialisers run before the base constructor boots the game; no frame runs yet, so waiting here stalls nothing.
#pragma warning disable RS0030
    protected readonly LocalServiceServer Server = LocalServiceServer.StartAsync().GetAwaiter().GetResult();
#pragma warning restore RS0030

    protected virtual string ConfigDocument => "{}";

    /// <summary>The engine's remote settings served; null leaves that service without a source.</summary>
    protected virtual string? SettingsDocument => null;

    protected virtual bool WithCollector => false;

    protected virtual double AdFill => 1.0;

    protected static RemoteSettingsManager Remote => Global.RemoteSettings!;

    protected static FirebaseRemoteConfig Config => Remote.FirebaseRemoteConfig;

    protected override void BeforeBoot()
    {
        ServiceOptions.Reset();
        Server.ConfigBody = ConfigDocument;
        ServiceOptions.RemoteConfigUrl = Server.ConfigUrl;
        if (SettingsDocument is not null)
        {
            Server.SettingsBody = SettingsDocument;
            ServiceOptions.RemoteSettingsUrl = Server.SettingsUrl;
        }
        if (WithCollector)
        {
            ServiceOptions.AnalyticsUrl = Server.CollectUrl;
        }
        ServiceOptions.AdFill = AdFill;
    }

    public override void Dispose()
    {
        ServiceOptions.Reset();
#pragma warning disable RS0030 // the test is over: no frame runs
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
        base.Dispose();
    }

    /// <summary>Steps frames until the first remote-configuration announcement of the run.</summary>
    protected void WaitForFirstAnnouncement() => Host.PumpUntil(() => Remote.FirebaseDataReceived, "OnRemote_FirebaseUpdate");

    protected Listener Listen()
    {
        Listener listener = new SceneObject("ServicesListener").AddComponent<Listener>();
        Host.Step();
        return listener;
    }

    /// <summary>Writes down the remote and ads events it hears, with the game time of each.</summary>
    public sealed class Listener : VelmorSDK.Core.LifeCycleAttacher, IRemoteSettingsEvents, IAdsEvents
    {
        public List<(string Event, double Time)> Heard { get; } = new();

        public void OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState)
            => Heard.Add(("Settings:" + i_UpdateState, Time.TimeSinceStart));

        public void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
            => Heard.Add(("Firebase:" + i_UpdateResult, Time.TimeSinceStart));

        public void OnAds_BannerShown(string i_AdNetwork, bool i_Success) => Heard.Add(("Banner:" + i_AdNetwork, Time.TimeSinceStart));

        public void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success) => Heard.Add(("Interstitial:" + i_AdNetwork, Time.TimeSinceStart));

        public void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
            => Heard.Add(("Reward:" + i_AdNetwork + ":" + i_Success + ":" + i_Placement, Time.TimeSinceStart));

        public List<string> Events => Heard.Select(h => h.Event).ToList();
    }
}
