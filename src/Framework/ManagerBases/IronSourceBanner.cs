/*
 * Drives one banner through AdNetwork and reacts to its callbacks. Init connects the callbacks and
 * belongs before the first ShowBanner, or a finished load would go unnoticed here.
 * m_IsBannerRequested links the calls by deciding whether ShowBanner loads a banner or displays
 * the one already asked for.
 */
using System.Globalization;
using Engine;
using Platform.Ads;
using VelmorSDK.Events;

namespace VelmorSDK.ManagerBases;

/// <summary>The banner format of the ad network; reached only through the ads test buttons.</summary>
[Serializable]
public class IronSourceBanner
{
    public string AndroidPlacementId = "QZR_banner_android";
    public string IOSPlacementId = "QZR_banner_ios";
    public bool m_IsBannerRequested;

    public string PlatformPlacementId => AndroidPlacementId;

    /// <summary>
    /// Call once: a second call would subscribe the handlers again, and each callback would run
    /// twice.
    /// </summary>
    public void Init()
    {
        AdNetwork.BannerAdLoadedEvent += BannerAdLoadedEvent;
        AdNetwork.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        AdNetwork.BannerAdClickedEvent += BannerAdClickedEvent;
        AdNetwork.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        AdNetwork.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        AdNetwork.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
    }

    public void ShowBanner()
    {
        if (m_IsBannerRequested)
        {
            AdNetwork.DisplayBanner();
            return;
        }
        // Set before the load is answered, so that further calls in the meantime do not start
        // another one.
        m_IsBannerRequested = true;
        AdNetwork.DestroyBanner();
        AdNetwork.LoadBanner(AndroidPlacementId);
    }

    /// <summary>
    /// Leaves m_IsBannerRequested set, so a later ShowBanner displays instead of loading anew.
    /// </summary>
    public void HideBanner() => AdNetwork.HideBanner();

    public void DestroyBanner()
    {
        AdNetwork.DestroyBanner();
        // Makes the next ShowBanner load again, as there is no banner left to display.
        m_IsBannerRequested = false;
    }

    public void OnApplicationPause(bool i_IsPaused) => AdNetwork.OnApplicationPause(i_IsPaused);

    public void BannerAdLoadedEvent()
    {
        Log.Debug("IronSourceBanner-" + nameof(BannerAdLoadedEvent));
        // The bus is told when the load completes; the screen-presented callback only logs.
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
