using System.Reflection;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Utilities;

namespace VelmorSDK.Widgets;

/// <summary>
/// The ads test button. Without an ad network the show and request operations do nothing and both
/// load checks say loaded; <see cref="ToggleFPS"/> adds or removes the frame-rate overlay.
/// </summary>
public class DebugButton : ButtonBehaviour, IAdDebugButton
{
    private static readonly MethodInfo[] s_Methods = MethodsOf(typeof(IAdDebugButton));

    public override IReadOnlyList<MethodInfo> EventMethods => s_Methods;

    public void ShowTestSuite()
    {
    }

    public void RequestBanner()
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void RequestInterstital()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewardVideo()
    {
    }

    public void ShowRewardVideo(Action<string> i_Callback)
    {
    }

    public bool IsInterstitialLoaded() => true;

    public bool IsRewardVideoLoaded() => true;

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
