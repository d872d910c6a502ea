using Engine;

namespace Platform.Ads;

/// <summary>
/// The ad network's client library. On the desktop it serves house ads: a rewarded video or an
/// interstitial is an overlay card in the game's window (<see cref="HouseAdOverlay"/>) with a
/// countdown and a close button; a banner is a strip at the bottom. A load finds an ad with the
/// probability <see cref="ServiceOptions.AdFill"/>. Notifications are raised on the main thread
/// in the network's order: opened, started, ended, rewarded, closed for a rewarded video watched
/// to the end; opened, started, closed for one closed early.
/// </summary>
public static class AdNetwork
{
    public const string k_DefaultRewardName = "Reward";

    private static bool s_Started;
    private static bool s_RewardedLoaded;
    private static bool s_InterstitialLoaded;
    private static bool s_BannerLoaded;
    private static HouseAdOverlay? s_Overlay;
    private static HouseAdOverlay? s_Banner;

    public static event Action? BannerAdLoadedEvent;
    public static event Action<AdError>? BannerAdLoadFailedEvent;
    public static event Action? BannerAdClickedEvent;
    public static event Action? BannerAdScreenPresentedEvent;
    public static event Action? BannerAdScreenDismissedEvent;
    public static event Action? BannerAdLeftApplicationEvent;

    public static event Action? InterstitialAdReadyEvent;
    public static event Action<AdError>? InterstitialAdLoadFailedEvent;
    public static event Action? InterstitialAdShowSucceededEvent;
    public static event Action<AdError>? InterstitialAdShowFailedEvent;
    public static event Action? InterstitialAdClickedEvent;
    public static event Action? InterstitialAdOpenedEvent;
    public static event Action? InterstitialAdClosedEvent;
    // Rewarded interstitials exist on some networks; house interstitials never reward.
#pragma warning disable CS0414
    public static event Action? InterstitialAdRewardedEvent;
#pragma warning restore CS0414

    public static event Action? RewardedVideoAdOpenedEvent;
    public static event Action? RewardedVideoAdClosedEvent;
    public static event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public static event Action? RewardedVideoAdStartedEvent;
    public static event Action? RewardedVideoAdEndedEvent;
    public static event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public static event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public static event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    public static bool Consent { get; private set; }

    public static bool ClientSideCallbacks { get; private set; }

    public static bool AdaptersDebug { get; private set; }

    public static string UserId { get; private set; } = string.Empty;

    public static bool IsStarted => s_Started;

    /// <summary>Seconds a rewarded video runs before its reward.</summary>
    public static float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds before an interstitial may be closed.</summary>
    public static float InterstitialSeconds { get; set; } = 3f;

    /// <summary>What house ads promote; the game fills it from its settings.</summary>
    public static IReadOnlyList<HousePromotion> Promotions { get; set; } = Array.Empty<HousePromotion>();

    /// <summary>The words around the promotion, in the player's language; the game sets them.</summary>
    public static HouseAdTexts Texts { get; set; } = HouseAdTexts.English;

    /// <summary>The overlay on screen, if any (tests press its close button).</summary>
    public static HouseAdOverlay? Overlay => s_Overlay;

    public static HouseAdOverlay? Banner => s_Banner;

    public static void SetConsent(bool i_Consent) => Consent = i_Consent;

    public static void SetClientSideCallbacks(bool i_On) => ClientSideCallbacks = i_On;

    public static void SetAdaptersDebug(bool i_On) => AdaptersDebug = i_On;

    public static void ValidateIntegration() => Log.Debug("AdNetwork-ValidateIntegration: house ads need no adapters; integration is valid");

    /// <summary>The advertiser id: this installation's device id (house ads track nothing else).</summary>
    public static string GetAdvertiserId() => Application.DeviceUniqueIdentifier;

    public static void SetUserId(string i_Id) => UserId = i_Id ?? string.Empty;

    /// <summary>Starts the network. The key is a setting and a secret: only whether one is set is logged.</summary>
    public static void Init(string i_AppKey)
    {
        bool hasKey = !string.IsNullOrEmpty(i_AppKey) && i_AppKey != "None";
        Log.Debug($"AdNetwork-Init: house ads on the desktop ({(hasKey ? "an app key is set" : "no app key is set")}), fill {ServiceOptions.AdFill:0.##}");
        s_Started = true;
        LoadRewarded();
    }

    private static bool RollFill()
    {
        double fill = ServiceOptions.AdFill;
        return fill >= 1.0 || (fill > 0.0 && NextDouble() < fill);
    }

    private static ulong s_RandomState;
    private static bool s_RandomSeeded;

    // The network's own stream (SplitMix64) from the run's seed: drawing ads never shifts the game's random numbers.
    private static double NextDouble()
    {
        if (!s_RandomSeeded)
        {
            s_RandomState = unchecked((ulong)EngineRandom.Seed ^ 0x41D5_0000_0000UL);
            s_RandomSeeded = true;
        }
        ulong z = s_RandomState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    private static void LoadRewarded()
    {
        bool was = s_RewardedLoaded;
        s_RewardedLoaded = s_Started && RollFill();
        if (s_RewardedLoaded != was)
        {
            RewardedVideoAvailabilityChangedEvent?.Invoke(s_RewardedLoaded);
        }
    }

    // ----- Rewarded videos -----
    public static bool IsRewardedVideoAvailable()
    {
        if (!s_Started || s_Overlay is not null)
        {
            return false;
        }
        if (!s_RewardedLoaded)
        {
            // No fill this time; ask again so that a later request may find one.
            LoadRewarded();
            return false;
        }
        return true;
    }

    public static void ShowRewardedVideo() => ShowRewardedVideo(string.Empty);

    public static void ShowRewardedVideo(string i_Placement)
    {
        var placement = new AdPlacement(string.IsNullOrEmpty(i_Placement) ? "DefaultRewardedVideo" : i_Placement, k_DefaultRewardName, 1);
        if (!s_Started || !s_RewardedLoaded || s_Overlay is not null)
        {
            RewardedVideoAdShowFailedEvent?.Invoke(new AdError(509, "No ads to show"));
            return;
        }
        s_RewardedLoaded = false;
        RewardedVideoAvailabilityChangedEvent?.Invoke(false);
        s_Overlay = HouseAdOverlay.Create(AdFormat.RewardedVideo, PickPromotion(), RewardedSeconds, Texts);
        s_Overlay.Clicked = () => RewardedVideoAdClickedEvent?.Invoke(placement);
        s_Overlay.CountdownEnded = () =>
        {
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke(placement);
        };
        s_Overlay.Closed = () =>
        {
            s_Overlay = null;
            RewardedVideoAdClosedEvent?.Invoke();
            LoadRewarded();
        };
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdStartedEvent?.Invoke();
    }

    // ----- Interstitials -----
    public static void LoadInterstitial()
    {
        if (!s_Started)
        {
            InterstitialAdLoadFailedEvent?.Invoke(new AdError(508, "The network has not started"));
            return;
        }
        s_InterstitialLoaded = RollFill();
        if (s_InterstitialLoaded)
        {
            InterstitialAdReadyEvent?.Invoke();
        }
        else
        {
            InterstitialAdLoadFailedEvent?.Invoke(new AdError(509, "No fill"));
        }
    }

    public static bool IsInterstitialReady() => s_Started && s_InterstitialLoaded && s_Overlay is null;

    public static void ShowInterstitial(string i_Placement)
    {
        if (!IsInterstitialReady())
        {
            InterstitialAdShowFailedEvent?.Invoke(new AdError(509, "No interstitial is ready"));
            return;
        }
        s_InterstitialLoaded = false;
        s_Overlay = HouseAdOverlay.Create(AdFormat.Interstitial, PickPromotion(), InterstitialSeconds, Texts);
        s_Overlay.Clicked = () => InterstitialAdClickedEvent?.Invoke();
        s_Overlay.Closed = () =>
        {
            s_Overlay = null;
            InterstitialAdClosedEvent?.Invoke();
        };
        InterstitialAdOpenedEvent?.Invoke();
        InterstitialAdShowSucceededEvent?.Invoke();
    }

    // ----- Banners -----
    public static void LoadBanner(string i_Placement)
    {
        if (!s_Started || !RollFill())
        {
            BannerAdLoadFailedEvent?.Invoke(new AdError(s_Started ? 509 : 508, s_Started ? "No fill" : "The network has not started"));
            return;
        }
        DestroyBanner();
        s_BannerLoaded = true;
        s_Banner = HouseAdOverlay.Create(AdFormat.Banner, PickPromotion(), 0f, Texts);
        s_Banner.Clicked = () =>
        {
            BannerAdClickedEvent?.Invoke();
            BannerAdScreenPresentedEvent?.Invoke();
            BannerAdScreenDismissedEvent?.Invoke();
            BannerAdLeftApplicationEvent?.Invoke();
        };
        BannerAdLoadedEvent?.Invoke();
    }

    public static void DisplayBanner() => s_Banner?.SceneObject.SetActive(true);

    public static void HideBanner() => s_Banner?.SceneObject.SetActive(false);

    public static void DestroyBanner()
    {
        if (s_Banner is not null)
        {
            SceneObject.Destroy(s_Banner.SceneObject);
            s_Banner = null;
        }
        s_BannerLoaded = false;
    }

    public static bool IsBannerLoaded => s_BannerLoaded;

    /// <summary>The application was paused or resumed; a house ad's countdown runs on real time and simply waits.</summary>
    public static void OnApplicationPause(bool i_Paused)
    {
        if (s_Overlay is not null)
        {
            s_Overlay.IsPaused = i_Paused;
        }
    }

    private static HousePromotion PickPromotion()
    {
        IReadOnlyList<HousePromotion> list = Promotions;
        if (list.Count == 0)
        {
            return new HousePromotion(Application.ProductName, Texts.ThanksForPlaying);
        }
        return list[Math.Min(list.Count - 1, (int)(NextDouble() * list.Count))];
    }

    /// <summary>Stops the network and forgets its state and listeners (tests and a fresh boot).</summary>
    public static void Reset()
    {
        if (s_Overlay is not null && !s_Overlay.IsDestroyed)
        {
            SceneObject.DestroyImmediate(s_Overlay.SceneObject);
        }
        if (s_Banner is not null && !s_Banner.IsDestroyed)
        {
            SceneObject.DestroyImmediate(s_Banner.SceneObject);
        }
        s_Overlay = null;
        s_Banner = null;
        s_Started = false;
        s_RewardedLoaded = false;
        s_InterstitialLoaded = false;
        s_BannerLoaded = false;
        s_RandomSeeded = false;
        Consent = false;
        ClientSideCallbacks = false;
        AdaptersDebug = false;
        UserId = string.Empty;
        BannerAdLoadedEvent = null;
        BannerAdLoadFailedEvent = null;
        BannerAdClickedEvent = null;
        BannerAdScreenPresentedEvent = null;
        BannerAdScreenDismissedEvent = null;
        BannerAdLeftApplicationEvent = null;
        InterstitialAdReadyEvent = null;
        InterstitialAdLoadFailedEvent = null;
        InterstitialAdShowSucceededEvent = null;
        InterstitialAdShowFailedEvent = null;
        InterstitialAdClickedEvent = null;
        InterstitialAdOpenedEvent = null;
        InterstitialAdClosedEvent = null;
        InterstitialAdRewardedEvent = null;
        RewardedVideoAdOpenedEvent = null;
        RewardedVideoAdClosedEvent = null;
        RewardedVideoAvailabilityChangedEvent = null;
        RewardedVideoAdStartedEvent = null;
        RewardedVideoAdEndedEvent = null;
        RewardedVideoAdRewardedEvent = null;
        RewardedVideoAdShowFailedEvent = null;
        RewardedVideoAdClickedEvent = null;
    }
}
