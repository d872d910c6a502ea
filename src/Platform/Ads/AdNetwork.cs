using Engine;
using VelmorSDK.Services;

namespace Platform.Ads;

/// <summary>
/// The ad network's client library. On the desktop it serves house ads: a rewarded video or an
/// interstitial is an overlay card in the game's window (<see cref="HouseAdOverlay"/>) with a
/// countdown and a close button; a banner is a strip at the bottom. A load finds an ad with the
/// probability <see cref="Fill"/>. Notifications are raised on the main thread
/// in the network's order: opened, started, ended, rewarded, closed for a rewarded video watched
/// to the end; opened, started, closed for one closed early.
/// </summary>
public sealed class AdNetwork : IAdNetwork
{
    public const string DefaultRewardName = "Reward";

    /// <param name="fill">The chance that a load finds an ad (clamped to 0 … 1).</param>
    public AdNetwork(double fill)
    {
        Fill = double.IsFinite(fill) ? Math.Clamp(fill, 0.0, 1.0) : 1.0;
    }

    private bool _started;
    private bool _rewardedLoaded;
    private bool _interstitialLoaded;
    private bool _bannerLoaded;
    private HouseAdOverlay? _overlay;
    private HouseAdOverlay? _banner;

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
    // Rewarded interstitials exist on some networks; house interstitials never reward, so no listener is kept.
    public event Action? InterstitialAdRewardedEvent
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    public bool Consent { get; private set; }

    public bool ClientSideCallbacks { get; private set; }

    public bool AdaptersDebug { get; private set; }

    public string UserId { get; private set; } = string.Empty;

    public bool IsStarted => _started;

    /// <summary>The chance that a load finds an ad.</summary>
    public double Fill { get; }

    /// <summary>Seconds a rewarded video runs before its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds before an interstitial may be closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>What house ads promote; the game fills it from its settings.</summary>
    public IReadOnlyList<HousePromotion> Promotions { get; set; } = Array.Empty<HousePromotion>();

    /// <summary>The words around the promotion, in the player's language; the game sets them.</summary>
    public HouseAdTexts Texts { get; set; } = HouseAdTexts.English;

    /// <summary>The overlay on screen, if any (tests press its close button).</summary>
    public HouseAdOverlay? Overlay => _overlay;

    public bool BackPressed()
    {
        HouseAdOverlay? overlay = _overlay;
        if (overlay is null)
        {
            return false;
        }
        if (overlay.CloseButton is { } close && close.SceneObject.ActiveSelf)
        {
            overlay.Close();
        }
        return true;
    }

    public HouseAdOverlay? Banner => _banner;

    public void SetConsent(bool i_Consent) => Consent = i_Consent;

    public void SetClientSideCallbacks(bool i_On) => ClientSideCallbacks = i_On;

    public void SetAdaptersDebug(bool i_On) => AdaptersDebug = i_On;

    public void ValidateIntegration() => Log.Debug("AdNetwork-ValidateIntegration: house ads need no adapters; integration is valid");

    /// <summary>The advertiser id: this installation's device id (house ads track nothing else).</summary>
    public string GetAdvertiserId() => Application.DeviceUniqueIdentifier;

    public void SetUserId(string i_Id) => UserId = i_Id ?? string.Empty;

    /// <summary>Starts the network. The key is a setting and a secret: only whether one is set is logged.</summary>
    public void Init(string i_AppKey)
    {
        bool hasKey = !string.IsNullOrEmpty(i_AppKey) && i_AppKey != "None";
        Log.Debug($"AdNetwork-Init: house ads on the desktop ({(hasKey ? "an app key is set" : "no app key is set")}), fill {Fill:0.##}");
        _started = true;
        LoadRewarded();
    }

    private bool RollFill()
    {
        double fill = Fill;
        return fill >= 1.0 || (fill > 0.0 && NextDouble() < fill);
    }

    private ulong _randomState;
    private bool _randomSeeded;

    // The network's own stream (SplitMix64) from the run's seed: drawing ads never shifts the game's random numbers.
    private double NextDouble()
    {
        if (!_randomSeeded)
        {
            _randomState = unchecked((ulong)EngineRandom.Seed ^ 0x41D5_0000_0000UL);
            _randomSeeded = true;
        }
        ulong z = _randomState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    private void LoadRewarded()
    {
        bool was = _rewardedLoaded;
        _rewardedLoaded = _started && RollFill();
        if (_rewardedLoaded != was)
        {
            RewardedVideoAvailabilityChangedEvent?.Invoke(_rewardedLoaded);
        }
    }

    // ----- Rewarded videos -----
    public bool IsRewardedVideoAvailable()
    {
        if (!_started || _overlay is not null)
        {
            return false;
        }
        if (!_rewardedLoaded)
        {
            // No fill this time; ask again so that a later request may find one.
            LoadRewarded();
            return false;
        }
        return true;
    }

    public void ShowRewardedVideo() => ShowRewardedVideo(string.Empty);

    public void ShowRewardedVideo(string i_Placement)
    {
        var placement = new AdPlacement(string.IsNullOrEmpty(i_Placement) ? "DefaultRewardedVideo" : i_Placement, DefaultRewardName, 1);
        if (!_started || !_rewardedLoaded || _overlay is not null)
        {
            RewardedVideoAdShowFailedEvent?.Invoke(new AdError(509, "No ads to show"));
            return;
        }
        _rewardedLoaded = false;
        RewardedVideoAvailabilityChangedEvent?.Invoke(false);
        _overlay = HouseAdOverlay.Create(AdFormat.RewardedVideo, PickPromotion(), RewardedSeconds, Texts);
        _overlay.Clicked = () => RewardedVideoAdClickedEvent?.Invoke(placement);
        _overlay.CountdownEnded = () =>
        {
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke(placement);
        };
        _overlay.Closed = () =>
        {
            _overlay = null;
            RewardedVideoAdClosedEvent?.Invoke();
            LoadRewarded();
        };
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdStartedEvent?.Invoke();
    }

    // ----- Interstitials -----
    public void LoadInterstitial()
    {
        if (!_started)
        {
            InterstitialAdLoadFailedEvent?.Invoke(new AdError(508, "The network has not started"));
            return;
        }
        _interstitialLoaded = RollFill();
        if (_interstitialLoaded)
        {
            InterstitialAdReadyEvent?.Invoke();
        }
        else
        {
            InterstitialAdLoadFailedEvent?.Invoke(new AdError(509, "No fill"));
        }
    }

    public bool IsInterstitialReady() => _started && _interstitialLoaded && _overlay is null;

    public void ShowInterstitial(string i_Placement)
    {
        if (!IsInterstitialReady())
        {
            InterstitialAdShowFailedEvent?.Invoke(new AdError(509, "No interstitial is ready"));
            return;
        }
        _interstitialLoaded = false;
        _overlay = HouseAdOverlay.Create(AdFormat.Interstitial, PickPromotion(), InterstitialSeconds, Texts);
        _overlay.Clicked = () => InterstitialAdClickedEvent?.Invoke();
        _overlay.Closed = () =>
        {
            _overlay = null;
            InterstitialAdClosedEvent?.Invoke();
        };
        InterstitialAdOpenedEvent?.Invoke();
        InterstitialAdShowSucceededEvent?.Invoke();
    }

    // ----- Banners -----
    public void LoadBanner(string i_Placement)
    {
        if (!_started || !RollFill())
        {
            BannerAdLoadFailedEvent?.Invoke(new AdError(_started ? 509 : 508, _started ? "No fill" : "The network has not started"));
            return;
        }
        DestroyBanner();
        _bannerLoaded = true;
        _banner = HouseAdOverlay.Create(AdFormat.Banner, PickPromotion(), 0f, Texts);
        _banner.Clicked = () =>
        {
            BannerAdClickedEvent?.Invoke();
            BannerAdScreenPresentedEvent?.Invoke();
            BannerAdScreenDismissedEvent?.Invoke();
            BannerAdLeftApplicationEvent?.Invoke();
        };
        BannerAdLoadedEvent?.Invoke();
    }

    public void DisplayBanner() => _banner?.SceneObject.SetActive(true);

    public void HideBanner() => _banner?.SceneObject.SetActive(false);

    public void DestroyBanner()
    {
        if (_banner is not null)
        {
            SceneObject.Destroy(_banner.SceneObject);
            _banner = null;
        }
        _bannerLoaded = false;
    }

    public bool IsBannerLoaded => _bannerLoaded;

    /// <summary>The application was paused or resumed; a house ad's countdown runs on real time and simply waits.</summary>
    public void OnApplicationPause(bool i_Paused)
    {
        if (_overlay is not null)
        {
            _overlay.IsPaused = i_Paused;
        }
    }

    private HousePromotion PickPromotion()
    {
        IReadOnlyList<HousePromotion> list = Promotions;
        if (list.Count == 0)
        {
            return new HousePromotion(Application.ProductName, Texts.ThanksForPlaying);
        }
        return list[Math.Min(list.Count - 1, (int)(NextDouble() * list.Count))];
    }

    /// <summary>Stops the network and takes its ads off the screen (the end of a boot).</summary>
    public void Stop()
    {
        if (_overlay is not null && !_overlay.IsDestroyed)
        {
            SceneObject.DestroyImmediate(_overlay.SceneObject);
        }
        if (_banner is not null && !_banner.IsDestroyed)
        {
            SceneObject.DestroyImmediate(_banner.SceneObject);
        }
        _overlay = null;
        _banner = null;
        _started = false;
        _rewardedLoaded = false;
        _interstitialLoaded = false;
        _bannerLoaded = false;
    }
}
