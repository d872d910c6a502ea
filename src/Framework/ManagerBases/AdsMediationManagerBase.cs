/*
 * Gates and shows ads through IronSourceMediation. Each remote-configuration announcement calls
 * InitMediation, which starts the network once, the first time ads are allowed. ShowRewardVideo
 * runs its checks in a fixed order: the ads switch, the daily cap, the editor shortcut, the
 * reward-video switch, then availability at the network. It wraps the caller's start and end
 * callbacks so that scene audio is muted while a video plays. ShowTestSuiteDebugClick uncovers the
 * debug buttons after repeated calls, and the Test methods call the network parts directly.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Decides whether a rewarded video may be shown (the remote switches and the daily cap against
/// the saved daily counter) and shows it through the ad network; mediation starts when the
/// remote configuration is first announced, so the switches are known before any request.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_AdsMediationManager)]
public abstract class AdsMediationManagerBase : LifeCycleAttacher, IRemoteSettingsEvents
{
    public SceneObject? DebugButtons;
    public IronSourceMediation IronSourceMediation = new();

    /// <summary>
    /// Means that the start was requested, not that the network has answered: InitMediation sets it
    /// before calling Init, and nothing in this class clears it.
    /// </summary>
    protected bool m_IsInit;
    protected int m_TestSuiteDebugCounterClick;

    public bool IsInit => m_IsInit;

    /// <summary>This build never runs inside an editor; a test double may say otherwise.</summary>
    protected virtual bool IsEditor => false;

    /// <summary>
    /// Null until both the settings manager and its configuration exist, so each reader below picks
    /// its own fallback: ads and reward videos count as on, ads debugging as off.
    /// </summary>
    private FirebaseRemoteConfig? Remote => RemoteSettingsManager?.FirebaseRemoteConfig;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_AdsMediationManager;

    /// <summary>
    /// Both arguments are ignored: mediation starts whatever i_UpdateResult says, and the switches
    /// are read through Remote.
    /// </summary>
    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult) => InitMediation();

    public virtual void OnAdsMediationInitialized()
    {
    }

    public bool IsAdsMediationEnabled()
    {
        if (Remote?.IsAdsEnabled ?? true)
        {
            return true;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Ads are not enabled by remote", Name, "IsAdsMediationEnabled"));
        return false;
    }

    protected void InitMediation()
    {
        // A refusal leaves m_IsInit false, so a later announcement that allows ads can still start
        // the network.
        if (!IsAdsMediationEnabled())
        {
            return;
        }
        if (m_IsInit)
        {
            Log.Debug(Name + "-InitMediation() already initialized");
            return;
        }
        m_IsInit = true;
        IronSourceMediation.Init();
    }

    /// <summary>
    /// Asks for a rewarded video. <paramref name="i_RewardVideoSuccess"/> hears the network's name at
    /// most once, only when the reward is due; start and end frame a video that really plays;
    /// when no video can be shown (cap, switched off, no fill) no callback is called at all.
    /// </summary>
    public void ShowRewardVideo(Action<string>? i_RewardVideoSuccess, string i_PlacementId, Action? i_RewardVideoStart = null, Action? i_RewardVideoEnd = null)
    {
        if (!IsAdsMediationEnabled())
        {
            i_RewardVideoSuccess?.Invoke("None");
            return;
        }
        StorageData? data = StorageManager?.StorageData;
        int watched = data?.TotalVideosWatchedInDay ?? 0;
        // Without a remote configuration the cap is the default that a new FirebaseRemoteConfig
        // carries.
        int cap = Remote?.TotalRewardVideosPerDay ?? new FirebaseRemoteConfig().TotalRewardVideosPerDay;
        // With a cap of 5, a count of 4 still passes and 5 is refused; a cap of 0 refuses even the
        // first video.
        if (watched >= cap)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}(): Reward Video Cap reached, TotalVideosWatchedInDay: {2}  Cap: {3}", Name, "ShowRewardVideo", watched, cap));
            AnalyticsManager?.LogEvent("AdRewardVideo_CapReach", "Cap", cap.ToString(CultureInfo.InvariantCulture), 0, Array.Empty<kv>());
            return;
        }

        // Collected once per request and shared by both wrappers. Only sources that are playing
        // and unmuted now are listed, so EndWrapper does not unmute one that was already muted
        // before the request.
        var sources = new List<AudioSource>();
        foreach (AudioSource source in SceneObject.FindObjectsOfType<AudioSource>())
        {
            if (source.IsPlaying && !source.Mute)
            {
                sources.Add(source);
            }
        }
        void StartWrapper()
        {
            foreach (AudioSource s in sources)
            {
                s.Mute = true;
            }
            i_RewardVideoStart?.Invoke();
        }
        void EndWrapper()
        {
            foreach (AudioSource s in sources)
            {
                if (s != null)
                {
                    s.Mute = false;
                }
            }
            i_RewardVideoEnd?.Invoke();
        }

        // Stands ahead of the reward-video switch and the availability check, so neither applies
        // here. The counters rise before OnAds_RewardVideoShown, so handlers that read the saved
        // data see the new totals; then the callbacks run at once as start, success, end.
        if (IsEditor)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}(): Showing a reward video...", Name, "ShowRewardVideo"));
            if (data is not null)
            {
                data.TotalVideosWatched += 1;
                data.TotalVideosWatchedInDay += 1;
            }
            LifeCycleManager.Instance?.OnAds_RewardVideoShown("EditorAds", true, "Editor");
            StartWrapper();
            i_RewardVideoSuccess?.Invoke("None");
            EndWrapper();
            return;
        }
        if (!(Remote?.IsRewardVideosEnabled ?? true))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}-{1}(): RewardVideo is disabled by RemoteSettings", Name, "ShowRewardVideo"));
            return;
        }
        if (IronSourceMediation.IsRewardVideoAvailable())
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}-{1}(): Showing an ironSource reward video...", Name, "ShowRewardVideo"));
            // The wrappers go in place of the caller's own start and end callbacks, which they
            // call after changing the audio.
            IronSourceMediation.ShowRewardVideo(i_RewardVideoSuccess, i_PlacementId, StartWrapper, EndWrapper);
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}-{1}(): ironSource no-fill", "AdsMediationManager", "ShowRewardVideo"));
        AnalyticsManagerBase? analytics = AnalyticsManager;
        if (analytics is not null)
        {
            analytics.LogEvent("Ads_NoFill", "ironSource", "None", 0, new[] { analytics.kv("ad_type", "reward_video") });
        }
    }

    protected override void OnApplicationPause(bool paused) => IronSourceMediation.OnApplicationPause(paused);

    /// <summary>
    /// Calls 1 to 4 only count; the fifth reaches the gate. Success sets the counter back to 0, so
    /// five more are needed, while a refusal leaves it at 5 and the sixth call tries the gate
    /// again.
    /// </summary>
    public void ShowTestSuiteDebugClick()
    {
        m_TestSuiteDebugCounterClick++;
        if (m_TestSuiteDebugCounterClick <= 4)
        {
            return;
        }
        if ((Remote?.IsAdsDebugEnabled ?? false) || IsEditor)
        {
            DebugButtons?.SetActive(true);
            m_TestSuiteDebugCounterClick = 0;
            AnalyticsManager?.LogEvent("Test", "ShowingAdsDebugButtons", "None", 0, Array.Empty<kv>());
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}:{1}(), Disabled by RemoteSettings", Name, "ShowTestSuiteDebugClick"));
    }

    // ----- Test buttons: they bypass the gates, caps and counters -----

    public void TestShowBanner() => IronSourceMediation.Banner?.ShowBanner();

    public void TestHideBanner() => IronSourceMediation.Banner?.HideBanner();

    public void TestDestroyBanner() => IronSourceMediation.Banner?.DestroyBanner();

    public void TestLoadInterstitial() => IronSourceMediation.Interstitial?.LoadInterstitial();

    public void TestShowInterstitial() => IronSourceMediation.Interstitial?.ShowInterstitial();

    /// <summary>
    /// Passes no callbacks, so this class neither mutes the scene's audio nor hears of a reward.
    /// </summary>
    public void TestShowRewardVideo() => IronSourceMediation.RewardVideo?.ShowRewardVideo(null, "None", null, null);
}
