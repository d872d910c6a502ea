using Engine;
using VelmorSDK.Core;

namespace MiniGolf;

/// <summary>
/// What the game asks of the outside services: rewarded videos from the registry's ads
/// manager and their reports to analytics. When no video can be shown the success callback is
/// never called, and the screen waits for its close button.
/// </summary>
public static class GameServices
{
    /// <summary>Asks for a rewarded video; <paramref name="i_OnSuccess"/> runs only when the reward is due.</summary>
    public static void ShowRewardVideo(string i_Caller, string i_Placement, Action i_OnSuccess)
    {
        if (Managers.Instance?.Global.Ads == null)
        {
            Log.Warning($"{i_Caller}-ShowRewardVideo: no ads manager is registered; no video for \"{i_Placement}\"");
            return;
        }
        Log.Warning($"{i_Caller}-ShowRewardVideo: rewarded videos are not available in this build; no video for \"{i_Placement}\"");
        _ = i_OnSuccess;
    }

    public static void Report(string i_Caller, string i_Event)
        => Log.Info($"{i_Caller}-Analytics: {i_Event}");

    /// <summary>A plain analytics event: the category and action, label "None", value 0, no extra parameters.</summary>
    public static void LogEvent(string i_Caller, string i_Category, string i_Action)
        => Log.Info($"{i_Caller}-Analytics: {i_Category} {i_Action} None 0");

    /// <summary>The gift's reminders: when it is ready, twelve hours later and two days later.</summary>
    public static void ScheduleGift(string i_Caller, float i_Minutes)
    {
        if (Managers.Instance?.Global.Notifications == null)
        {
            Log.Warning($"{i_Caller}-ScheduleGift: no notifications manager is registered; no reminder in {i_Minutes} minutes");
            return;
        }
        Log.Info($"{i_Caller}-ScheduleGift: reminders in {i_Minutes} minutes are not available in this build");
    }
}
