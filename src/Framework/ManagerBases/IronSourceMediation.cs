using Engine;
using VelmorSDK.Services;
using VelmorSDK.Settings;

namespace VelmorSDK.ManagerBases;

/// <summary>The ad network facade the ads manager holds: consent, start-up and the three formats.</summary>
[Serializable]
public class IronSourceMediation
{
    public bool GDPRConsent = true;
    public IronSourceBanner? Banner = new();
    public IronSourceInterstitial? Interstitial = new();
    public IronSourceRewardVideo? RewardVideo = new();

    /// <summary>The ad network, wired in by the scene set-up; the facade hands it to the three adapters.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The network's application key from the settings (a secret: never logged).</summary>
    public string AndroidAppId => GameSettings.Instance.AdsMediation.IronSourceAndroidID;

    public string AppleAppId => GameSettings.Instance.AdsMediation.IronSourceAppleID;

    public string IronSourcePlatformAppId => AndroidAppId;

    public void Init()
    {
        Banner ??= new IronSourceBanner();
        Interstitial ??= new IronSourceInterstitial();
        RewardVideo ??= new IronSourceRewardVideo();
        IAdNetwork? network = Network;
        if (network is null)
        {
            Log.Error("IronSource-Init: no ad network is wired; no ad can be shown");
            return;
        }
        Banner.Network = network;
        Interstitial.Network = network;
        RewardVideo.Network = network;
        network.SetConsent(GDPRConsent);
        network.SetClientSideCallbacks(true);
        network.SetAdaptersDebug(true);
        Log.Debug("IronSource: " + nameof(IAdNetwork.ValidateIntegration));
        network.ValidateIntegration();
        Banner.Init();
        Interstitial.Init();
        RewardVideo.Init();
        Log.Debug("IronSource: AdsMediation Initialization...");
        // The keys are secrets kept in the settings: the log says only whether each is set.
        Log.Debug("IronSource-AppId, Android: " + Masked(AndroidAppId) + " IOS: " + Masked(AppleAppId));
        _ = network.GetAdvertiserId();
        network.SetUserId(Application.DeviceUniqueIdentifier);
        network.Init(AndroidAppId);
    }

    /// <summary>The adapter's network, or null with an error naming the adapter: its notifications would go unheard.</summary>
    internal static IAdNetwork? Wired(IAdNetwork? i_Network, string i_Adapter)
    {
        if (i_Network is null)
        {
            Log.Error(i_Adapter + "-Init: no ad network is wired; its notifications go unheard");
        }
        return i_Network;
    }

    /// <summary>
    /// Reports a null, empty or "None" key as "None" and otherwise only its length: an 8-character
    /// key gives "(set, 8 characters)".
    /// </summary>
    private static string Masked(string? i_Key) => string.IsNullOrEmpty(i_Key) || i_Key == "None" ? "None" : "(set, " + i_Key.Length + " characters)";

    public void ShowRewardVideo(Action<string>? i_RewardVideoSuccess, string i_PlacementId, Action? i_RewardVideoStart, Action? i_RewardVideoEnd)
        => RewardVideo?.ShowRewardVideo(i_RewardVideoSuccess, i_PlacementId, i_RewardVideoStart, i_RewardVideoEnd);

    public bool IsRewardVideoAvailable() => Network?.IsRewardedVideoAvailable() == true;

    public void OnApplicationPause(bool i_IsPaused)
    {
        Log.Debug("PAUSE: " + i_IsPaused);
        Banner?.OnApplicationPause(i_IsPaused);
    }
}
