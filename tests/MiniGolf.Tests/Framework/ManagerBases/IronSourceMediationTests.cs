/*
 * Checks that IronSourceMediation passes start-up and show calls to the IAdNetwork in its Network
 * property, and turns that network's events into the caller's callbacks. FakeAdNetwork sits at the
 * other end: it notes calls as text in Calls, in the order they arrive, and raises the reward and
 * close events when the test asks. Network has to be set before Init, and a video is on offer only
 * once Init has reached the network.
 */
using Engine;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Framework.ManagerBases;

/// <summary>The ad facade against a fake network handed in the way the scene set-up hands the real one.</summary>
public sealed class IronSourceMediationTests : EngineTestBase
{
    [Fact]
    public void The_facade_starts_the_network_it_was_handed_and_pays_the_reward_it_reports()
    {
        var network = new FakeAdNetwork();
        var mediation = new IronSourceMediation { GDPRConsent = false, Network = network };
        mediation.Init();

        // The whole list is compared, so the order counts and an extra call would fail; consent
        // has to arrive before the network's own Init. No app key is set here and the facade sends
        // the text "None", whereas a null would be noted as "init " alone. The user id is the
        // device's identifier, not the "ad-id" that the fake returns.
        Assert.Equal(new[] { "consent False", "client callbacks True", "adapters debug True", "validate", "advertiser id",
            "user " + Application.DeviceUniqueIdentifier, "init None" }, network.Calls);
        Assert.True(mediation.IsRewardVideoAvailable());

        var heard = new List<string>();
        // The fake raises no opened or started event, so the "start" callback has to come from the
        // facade itself.
        mediation.ShowRewardVideo(n => heard.Add("paid " + n), "Revive", () => heard.Add("start"), () => heard.Add("end"));
        // The reward is raised before the close, and the caller must hear of them in that order.
        network.Reward(new AdPlacement("Revive", "Reward", 1));
        network.Close();

        Assert.Contains("show Revive", network.Calls);
        // The reward callback receives the text "ironSource", not the placement's name, reward or
        // amount.
        Assert.Equal(new[] { "start", "paid ironSource", "end" }, heard);
    }

    [Fact]
    public void Without_a_network_the_facade_says_so_and_offers_no_video()
    {
        var mediation = new IronSourceMediation();
        mediation.Init();

        Assert.True(Logged.Contains(LogType.Error, "IronSource-Init: no ad network is wired"));
        Assert.False(mediation.IsRewardVideoAvailable());
        var heard = new List<string>();
        // Without a network the start callback stays silent too, so a caller that pauses its game
        // on start is not left waiting for an end.
        mediation.ShowRewardVideo(n => heard.Add(n), "Revive", () => heard.Add("start"), null);
        Assert.Empty(heard);
    }

    private sealed class FakeAdNetwork : IAdNetwork
    {
        /// <summary>
        /// Flags are joined in by plain concatenation, so they read "True" and "False" with a
        /// capital, as the expected list spells them.
        /// </summary>
        public List<string> Calls { get; } = new();

        // This fake raises only the reward and the close; the other notifications are there for the interface.
#pragma warning disable CS0067
        public event Action? BannerAdLoadedEvent;
        public event Action<AdError>? BannerAdLoadFailedEvent;
        public event Action? BannerAdClickedEvent;
        public event Action? BannerAdScreenPresentedEvent;
        public event Action? BannerAdScreenDismissedEvent;
        public event Action? BannerAdLeftApplicationEvent;
        public event Action? InterstitialAdReadyEvent;
        public event Action<AdError>? InterstitialAdLoadFailedEvent;
        public event Action? InterstitialAdShowSucceededEvent;
        public event Action<AdError>? InterstitialAdShowFailedEvent;
        public event Action? InterstitialAdClickedEvent;
        public event Action? InterstitialAdOpenedEvent;
        public event Action? InterstitialAdClosedEvent;
        public event Action? InterstitialAdRewardedEvent;
        public event Action? RewardedVideoAdOpenedEvent;
        public event Action? RewardedVideoAdClosedEvent;
        public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
        public event Action? RewardedVideoAdStartedEvent;
        public event Action? RewardedVideoAdEndedEvent;
        public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
        public event Action<AdError>? RewardedVideoAdShowFailedEvent;
        public event Action<AdPlacement>? RewardedVideoAdClickedEvent;
#pragma warning restore CS0067

        /// <summary>
        /// Only Init sets this, and IsRewardedVideoAvailable returns it, so a true answer through
        /// the facade proves that Init got here.
        /// </summary>
        public bool IsStarted { get; private set; }

        /// <summary>
        /// Plays the network's part; with no handler attached, the event is simply not raised.
        /// </summary>
        public void Reward(AdPlacement i_Placement) => RewardedVideoAdRewardedEvent?.Invoke(i_Placement);

        public void Close() => RewardedVideoAdClosedEvent?.Invoke();

        public void SetConsent(bool i_Consent) => Calls.Add("consent " + i_Consent);

        public void SetClientSideCallbacks(bool i_On) => Calls.Add("client callbacks " + i_On);

        public void SetAdaptersDebug(bool i_On) => Calls.Add("adapters debug " + i_On);

        public void ValidateIntegration() => Calls.Add("validate");

        /// <summary>
        /// The request is noted but the returned id is not, so a test sees that id only if the
        /// facade passes it on in another call.
        /// </summary>
        public string GetAdvertiserId()
        {
            Calls.Add("advertiser id");
            return "ad-id";
        }

        public void SetUserId(string i_Id) => Calls.Add("user " + i_Id);

        public void Init(string i_AppKey)
        {
            Calls.Add("init " + i_AppKey);
            IsStarted = true;
        }

        public bool IsRewardedVideoAvailable() => IsStarted;

        /// <summary>
        /// Noted differently from the overload with a placement, so Calls tells which of the two
        /// was used.
        /// </summary>
        public void ShowRewardedVideo() => Calls.Add("show default");

        public void ShowRewardedVideo(string i_Placement) => Calls.Add("show " + i_Placement);

        public void LoadInterstitial() => Calls.Add("load interstitial");

        /// <summary>
        /// Stays false even after Init, unlike the rewarded video.
        /// </summary>
        public bool IsInterstitialReady() => false;

        public void ShowInterstitial(string i_Placement) => Calls.Add("show interstitial " + i_Placement);

        public void LoadBanner(string i_Placement) => Calls.Add("load banner " + i_Placement);

        public void DisplayBanner() => Calls.Add("display banner");

        public void HideBanner() => Calls.Add("hide banner");

        public void DestroyBanner() => Calls.Add("destroy banner");

        public void OnApplicationPause(bool i_Paused) => Calls.Add("pause " + i_Paused);
    }
}
