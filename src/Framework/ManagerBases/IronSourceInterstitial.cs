/*
 * Loads and shows full-screen ads through the ad network and keeps the day's count of those shown.
 * Init subscribes the handlers once IronSourceMediation.Init has set Network. ShowInterstitial
 * shows an ad only if the network has one ready; otherwise it counts a miss, and repeated misses
 * trigger a load. Closing an ad also requests the next one, so after a first load the cycle
 * continues from the network's own events.
 */
using System.Globalization;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>The interstitial format of the ad network; reached only through the ads test buttons.</summary>
[Serializable]
public class IronSourceInterstitial
{
    public string AndroidPlacementId = "QZR_interstitial_android";
    public string IOSPlacementId = "QZR_interstitial_ios";
    /// <summary>
    /// Misses since the last load that ShowInterstitial requested; a successful show does not reset
    /// it, so the misses need not be consecutive.
    /// </summary>
    public int m_NoFillCounter;

    /// <summary>The ad network this adapter speaks to, handed over by the facade before <see cref="Init"/>.</summary>
    public IAdNetwork? Network { get; set; }

    public string PlatformPlacementId => AndroidPlacementId;

    /// <summary>
    /// Call once per network: subscribing twice would add 2 to the day's count for one ad shown.
    /// </summary>
    public void Init()
    {
        if (IronSourceMediation.Wired(Network, "IronSourceInterstitial") is not { } network)
        {
            return;
        }
        network.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        network.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        network.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        network.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        network.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        network.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        network.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        network.InterstitialAdRewardedEvent += InterstitialAdRewardedEvent;
    }

    public void LoadInterstitial() => Network?.LoadInterstitial();

    /// <summary>
    /// A missing network gives null, which the comparison turns into false.
    /// </summary>
    public bool IsInterstitialAvailable() => Network?.IsInterstitialReady() == true;

    public void ShowInterstitial()
    {
        if (Network?.IsInterstitialReady() == true)
        {
            Network?.ShowInterstitial(AndroidPlacementId);
            return;
        }
        Log.Debug("IronSourceInterstitial-" + "ShowInterstitial" + ": Interstitial is not available");
        m_NoFillCounter++;
        // The first miss makes the counter 1 and only logs; the second makes it 2, requests a load
        // and resets it to 0, so a third miss counts as 1 again.
        if (m_NoFillCounter > 1)
        {
            Network?.LoadInterstitial();
            m_NoFillCounter = 0;
        }
    }

    public void InterstitialAdReadyEvent() =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1},  Time From Startup: {2} seconds", "IronSourceInterstitial", nameof(InterstitialAdReadyEvent), Time.RealtimeSinceStartup));

    public void InterstitialAdLoadFailedEvent(AdError i_Error) =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Interstitial failed to load, Code: {2}  Description: {3}",
            "IronSourceInterstitial", nameof(InterstitialAdLoadFailedEvent), i_Error.Code, i_Error.Description));

    public void InterstitialAdShowSucceededEvent()
    {
        // Any missing link in this chain gives null: the count is then skipped, but the show is
        // still logged and announced.
        StorageData? data = Managers.Instance?.Global.Storage?.StorageData;
        if (data is not null)
        {
            data.TotalInterstitialViewedInDay += 1;
        }
        Log.Debug("IronSourceInterstitial-" + nameof(InterstitialAdShowSucceededEvent));
        LifeCycleManager.Instance?.OnAds_InterstitialShown("ironSource", true);
    }

    public void InterstitialAdShowFailedEvent(AdError i_Error) =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Interstitial failed to show, Code: {2}  Description: {3}",
            "IronSourceInterstitial", nameof(InterstitialAdShowFailedEvent), i_Error.Code, i_Error.Description));

    public void InterstitialAdClickedEvent() => Log.Debug("IronSourceInterstitial-" + nameof(InterstitialAdClickedEvent));

    public void InterstitialAdOpenedEvent() => Log.Debug("IronSourceInterstitial-" + nameof(InterstitialAdOpenedEvent));

    public void InterstitialAdRewardedEvent() => Log.Debug("IronSourceInterstitial-" + nameof(InterstitialAdRewardedEvent));

    public void InterstitialAdClosedEvent()
    {
        Log.Debug("IronSourceInterstitial-" + nameof(InterstitialAdClosedEvent) + ": Time to load a new Interstitial");
        // Requests the replacement as soon as the ad closes, so that a later ShowInterstitial can
        // find one ready.
        Network?.LoadInterstitial();
    }
}
