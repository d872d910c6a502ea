using Engine;
using VelmorSDK.Core;

namespace MiniGolf.Menus;

/// <summary>
/// What the run-end screens ask of the outside services: rewarded videos from the registry's ads
/// manager and their reports to analytics. When no video can be shown the success callback is
/// never called, and the screen waits for its close button.
/// </summary>
public static class ScreenServices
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
}
