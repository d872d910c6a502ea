namespace VelmorSDK.Services;

/// <summary>
/// What the ads manager needs of an ad network: start-up, the three formats and the network's
/// notifications, which arrive on the main thread in the network's own order.
/// </summary>
public interface IAdNetwork
{
    event Action? BannerAdLoadedEvent;
    event Action<AdError>? BannerAdLoadFailedEvent;
    event Action? BannerAdClickedEvent;
    event Action? BannerAdScreenPresentedEvent;
    event Action? BannerAdScreenDismissedEvent;
    event Action? BannerAdLeftApplicationEvent;

    event Action? InterstitialAdReadyEvent;
    event Action<AdError>? InterstitialAdLoadFailedEvent;
    event Action? InterstitialAdShowSucceededEvent;
    event Action<AdError>? InterstitialAdShowFailedEvent;
    event Action? InterstitialAdClickedEvent;
    event Action? InterstitialAdOpenedEvent;
    event Action? InterstitialAdClosedEvent;
    event Action? InterstitialAdRewardedEvent;

    event Action? RewardedVideoAdOpenedEvent;
    event Action? RewardedVideoAdClosedEvent;
    event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    event Action? RewardedVideoAdStartedEvent;
    event Action? RewardedVideoAdEndedEvent;
    event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    event Action<AdError>? RewardedVideoAdShowFailedEvent;
    event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    bool IsStarted { get; }

    /// <summary>
    /// The back key, asked first while a full-screen ad may be up: true when one is, which takes the
    /// key as its close button where it shows one (nothing passes on to the screens behind it).
    /// </summary>
    bool BackPressed() => false;

    void SetConsent(bool i_Consent);

    void SetClientSideCallbacks(bool i_On);

    void SetAdaptersDebug(bool i_On);

    void ValidateIntegration();

    string GetAdvertiserId();

    void SetUserId(string i_Id);

    /// <summary>Starts the network with its application key (a secret: an implementation never logs it).</summary>
    void Init(string i_AppKey);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void ShowRewardedVideo(string i_Placement);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(string i_Placement);

    void LoadBanner(string i_Placement);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    void OnApplicationPause(bool i_Paused);
}
