using System.Reflection;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace VelmorSDK.Widgets;

/// <summary>
/// The ads test button: its operations go straight to the registry's ads manager and its ad
/// network (the house ads on the desktop), past the remote switches and the daily cap; without an
/// ads manager they do nothing and both load checks say loaded. <see cref="ToggleFPS"/> adds or
/// removes the frame-rate overlay.
/// </summary>
public class DebugButton : ButtonBehaviour, IAdDebugButton
{
    private static readonly MethodInfo[] s_Methods = EventInterface.MethodsOf(typeof(IAdDebugButton));

    public override IReadOnlyList<MethodInfo> EventMethods => s_Methods;

    private static AdsMediationManagerBase? Ads => Managers.Instance?.Global.Ads;

    public void ShowTestSuite() => Ads?.ShowTestSuiteDebugClick();

    public void RequestBanner() => Ads?.IronSourceMediation.Banner?.ShowBanner();

    public void ShowBanner() => Ads?.IronSourceMediation.Network?.DisplayBanner();

    public void HideBanner() => Ads?.TestHideBanner();

    public void RequestInterstital() => Ads?.TestLoadInterstitial();

    public void ShowInterstitial() => Ads?.TestShowInterstitial();

    public void ShowRewardVideo() => Ads?.TestShowRewardVideo();

    public void ShowRewardVideo(Action<string> i_Callback) => Ads?.IronSourceMediation.RewardVideo?.ShowRewardVideo(i_Callback, "None", null, null);

    public bool IsInterstitialLoaded() => Ads == null || Ads.IronSourceMediation.Network?.IsInterstitialReady() == true;

    public bool IsRewardVideoLoaded() => Ads == null || Ads.IronSourceMediation.Network?.IsRewardedVideoAvailable() == true;

    /// <summary>Adds the frame-rate overlay to the ads manager's object, or removes it when it is there.</summary>
    public void ToggleFPS()
    {
        SceneObject? host = Managers.Instance?.Global.Ads?.SceneObject;
        if (host is null)
        {
            // Without an ads manager the overlay still has to be reachable from this button.
            Log.Warning($"{Name}-ToggleFPS: no ads manager is registered; the overlay goes on the button's own object");
            host = SceneObject;
        }
        ToggleFPS(host);
    }

    /// <summary>Adds the overlay to <paramref name="i_Host"/>, or removes it; true when it is now shown.</summary>
    public static bool ToggleFPS(SceneObject i_Host)
    {
        FrameRateOverlay? overlay = i_Host.GetComponent<FrameRateOverlay>();
        if (overlay != null)
        {
            SceneObject.DestroyImmediate(overlay);
            return false;
        }
        i_Host.AddComponent<FrameRateOverlay>();
        return true;
    }
}
