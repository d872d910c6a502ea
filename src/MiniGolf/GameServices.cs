using Engine;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf;

/// <summary>
/// The two service calls the game's screens and gift make with a callback or a reminder: a
/// rewarded video from the registry's ads manager and the gift's reminders from its notifications
/// manager. When no video can be shown the success callback is never called.
/// </summary>
public static class GameServices
{
    /// <summary>Asks for a rewarded video; <paramref name="i_OnSuccess"/> runs only when the reward is due (the network's name is not needed).</summary>
    public static void ShowRewardVideo(string i_Caller, string i_Placement, Action i_OnSuccess)
    {
        AdsMediationManagerBase? ads = Managers.Instance?.Global.Ads;
        if (ads == null)
        {
            Log.Warning($"{i_Caller}-ShowRewardVideo: no ads manager is registered; no video for \"{i_Placement}\"");
            return;
        }
        ads.ShowRewardVideo(_ => i_OnSuccess(), i_Placement);
    }

    /// <summary>The gift's reminders: when it is ready, twelve hours later and two days later.</summary>
    public static void ScheduleGift(string i_Caller, float i_Minutes)
    {
        NotificationsManagerBase? notifications = Managers.Instance?.Global.Notifications;
        if (notifications == null)
        {
            Log.Warning($"{i_Caller}-ScheduleGift: no notifications manager is registered; no reminder in {i_Minutes} minutes");
            return;
        }
        notifications.ScheduleGift(i_Minutes);
    }
}
