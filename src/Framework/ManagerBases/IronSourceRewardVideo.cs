/*
 * Shows a rewarded video through the ad network and passes its outcome to the caller's callbacks.
 * ShowRewardVideo stores the callbacks and the placement, runs the start callback itself, then
 * asks the network to show the video. The network's rewarded event later runs the success callback
 * and updates the watch totals, while its closed event runs the end callback. Init must have
 * subscribed the handlers first, or neither of those two callbacks would run.
 */
using System.Globalization;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// The rewarded-video format of the ad network: one video at a time, with the caller's success,
/// start and end callbacks, each cleared once called.
/// </summary>
[Serializable]
public class IronSourceRewardVideo
{
    public const string k_RewardVideoRevivePlacementId = "Revive";
    public const string k_RewardVideoDiamondPlacementId = "Get_Gem";
    public const string k_RewardVideoSkipLevelPlacementId = "Skip_level";
    public const string k_RewardVideoStartFromHighscorePlacementId = "Start_from_highscore";

    /// <summary>The ad network this adapter speaks to, handed over by the facade before <see cref="Init"/>.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>
    /// Pending callbacks of the latest accepted request; null means none was given or it has
    /// already run.
    /// </summary>
    public Action<string>? m_RewardVideoSuccess;
    public Action? m_RewardVideoStart;
    public Action? m_RewardVideoEnd;
    /// <summary>
    /// Kept after the video ends, because the rewarded handler reads it when announcing the view.
    /// </summary>
    public string m_RewardVideoPlacement = "None";

    /// <summary>
    /// Call once per network: a second subscription would raise both watch totals by 2 for one
    /// reward.
    /// </summary>
    public void Init()
    {
        if (IronSourceMediation.Wired(Network, "IronSourceRewardVideo") is not { } network)
        {
            return;
        }
        network.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        network.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        network.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        network.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        network.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        network.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        network.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        network.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
    }

    public bool IsRewardVideoAvailable() => Network?.IsRewardedVideoAvailable() == true;

    /// <summary>
    /// When no video is available this returns before storing anything, so none of the passed
    /// callbacks runs and the earlier ones stay in place. Callers needing a fallback should check
    /// IsRewardVideoAvailable first.
    /// </summary>
    public void ShowRewardVideo(Action<string>? i_RewardVideoSuccess, string i_PlacementId, Action? i_RewardVideoStart, Action? i_RewardVideoEnd)
    {
        if (Network?.IsRewardedVideoAvailable() != true)
        {
            Log.Debug("IronSourceRewardVideo-" + "ShowRewardVideo" + ": RewardVideo is not available");
            return;
        }
        m_RewardVideoSuccess = i_RewardVideoSuccess;
        m_RewardVideoStart = i_RewardVideoStart;
        m_RewardVideoEnd = i_RewardVideoEnd;
        // The field is emptied before the call, so a callback that requests another video does not
        // have its new start callback wiped afterwards.
        Action? start = m_RewardVideoStart;
        m_RewardVideoStart = null;
        start?.Invoke();
        m_RewardVideoPlacement = i_PlacementId;
        // Null, empty or "None" uses the overload without a placement; "Revive", for example, is
        // passed on by name.
        if (string.IsNullOrEmpty(i_PlacementId) || i_PlacementId == "None")
        {
            Network?.ShowRewardedVideo();
        }
        else
        {
            Network?.ShowRewardedVideo(i_PlacementId);
        }
    }

    public void RewardedVideoAdRewardedEvent(AdPlacement i_Placement)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Reward Video Finished with reward, Name = {2} Amount = {3}",
            "IronSourceRewardVideo", nameof(RewardedVideoAdRewardedEvent), i_Placement.RewardName, i_Placement.RewardAmount));
        // Taken and cleared before the call: a repeated rewarded event finds null and cannot grant
        // the reward twice, and a callback that shows another video keeps its newly stored one.
        Action<string>? success = m_RewardVideoSuccess;
        m_RewardVideoSuccess = null;
        success?.Invoke("ironSource");
        StorageData? data = Managers.Instance?.Global.Storage?.StorageData;
        // Without storage the totals are skipped, yet the view is still announced.
        if (data is not null)
        {
            data.TotalVideosWatched += 1;
            data.TotalVideosWatchedInDay += 1;
        }
        LifeCycleManager.Instance?.OnAds_RewardVideoShown("ironSource", true, m_RewardVideoPlacement);
    }

    /// <summary>
    /// Runs the end callback whether or not a reward was given, so callers must rely on the success
    /// callback for granting anything.
    /// </summary>
    public void RewardedVideoAdClosedEvent()
    {
        Log.Debug("IronSourceRewardVideo-" + nameof(RewardedVideoAdClosedEvent) + ": Reward Video Closed");
        Action? end = m_RewardVideoEnd;
        m_RewardVideoEnd = null;
        end?.Invoke();
    }

    public void RewardedVideoAdOpenedEvent() => Log.Debug("IronSourceRewardVideo-" + nameof(RewardedVideoAdOpenedEvent) + ": Reward Video Opened");

    public void RewardedVideoAdStartedEvent() => Log.Debug("IronSourceRewardVideo-" + nameof(RewardedVideoAdStartedEvent) + ": Reward Video Started");

    public void RewardedVideoAdEndedEvent() => Log.Debug("IronSourceRewardVideo-" + nameof(RewardedVideoAdEndedEvent) + ": Reward Video Ended");

    public void RewardedVideoAvailabilityChangedEvent(bool i_Value) =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Value = {2}", "IronSourceRewardVideo", nameof(RewardedVideoAvailabilityChangedEvent), i_Value));

    /// <summary>
    /// Only logs: the stored success and end callbacks are neither run nor cleared here.
    /// </summary>
    public void RewardedVideoAdShowFailedEvent(AdError i_Error) =>
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}-{1}: Reward Video Show Failed, Code: {2}  Description: {3}",
            "IronSourceRewardVideo", nameof(RewardedVideoAdShowFailedEvent), i_Error.Code, i_Error.Description));

    public void RewardedVideoAdClickedEvent(AdPlacement i_Placement) =>
        Log.Debug("IronSourceRewardVideo-" + nameof(RewardedVideoAdClickedEvent) + ": Reward Video Ad Clicked, Name = " + i_Placement.RewardName);
}
