/*
 * Requests, shows, hides and destroys a banner through the ad network, and logs what the network
 * reports back. IronSourceMediation.Init sets Network and then calls Init, which subscribes the
 * handlers; with no network the calls do nothing. The flag m_IsBannerRequested carries state
 * between calls: it decides whether ShowBanner loads a banner or displays the one already
 * requested.
 */
using System.Globalization;
using Engine;
using VelmorSDK.Events;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>The banner format of the ad network; reached only through the ads test buttons.</summary>
[Serializable]
public class IronSourceBanner
{
    public string AndroidPlacementId = "QZR_banner_android";
    public string IOSPlacementId = "QZR_banner_ios";
    /// <summary>
    /// Records that a load was requested, not that it succeeded; DestroyBanner clears it.
    /// </summary>
    public bool m_IsBannerRequested;

    /// <summary>The ad network this adapter speaks to, handed over by the facade before <see cref="Init"/>.</summary>
    public IAdNetwork? Network { get; set; }

    public string PlatformPlacementId => AndroidPlacementId;

    /// <summary>
    /// Call once per network: a second call would subscribe the handlers again, so one loaded
    /// banner would be announced twice.
    /// </summary>
    public void Init()
    {
        if (IronSourceMediation.Wired(Network, "IronSourceBanner") is not { } network)
        {
            return;
        }
        network.BannerAdLoadedEvent += BannerAdLoadedEvent;
        network.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        network.BannerAdClickedEvent += BannerAdClickedEvent;
        network.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        network.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        network.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
    }

    public void ShowBanner()
    {
        if (m_IsBannerRequested)
        {
            Network?.DisplayBanner();
            return;
        }
        m_IsBannerRequested = true;
        // Goes straight to the network, because this class's own DestroyBanner would clear the
        // flag just set.
        Network?.DestroyBanner();
        Network?.LoadBanner(AndroidPlacementId);
    }

    public void HideBanner() => Network?.HideBanner();

    public void DestroyBanner()
    {
        Network?.DestroyBanner();
        // Makes the next ShowBanner load afresh; HideBanner leaves the flag set, so showing after
        // it only displays.
        m_IsBannerRequested = false;
    }

    public void OnApplicationPause(bool i_IsPaused) => Network?.OnApplicationPause(i_IsPaused);

    public void BannerAdLoadedEvent()
    {
        Log.Debug("IronSourceBanner-" + nameof(BannerAdLoadedEvent));
        LifeCycleManager.Instance?.OnAds_BannerShown("ironSource", true);
    }

    public void BannerAdLoadFailedEvent(AdError i_Error) =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Failed to load banner, Code: {2}  Description: {3}",
            "IronSourceBanner", nameof(BannerAdLoadFailedEvent), i_Error.Code, i_Error.Description));

    public void BannerAdClickedEvent() => Log.Debug("IronSourceBanner-" + nameof(BannerAdClickedEvent));

    public void BannerAdScreenPresentedEvent() => Log.Debug("IronSourceBanner-" + nameof(BannerAdScreenPresentedEvent));

    public void BannerAdScreenDismissedEvent() => Log.Debug("IronSourceBanner-" + nameof(BannerAdScreenDismissedEvent));

    public void BannerAdLeftApplicationEvent() => Log.Debug("IronSourceBanner-" + nameof(BannerAdLeftApplicationEvent));
}
