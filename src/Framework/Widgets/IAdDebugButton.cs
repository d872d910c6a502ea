namespace VelmorSDK.Widgets;

/// <summary>What the ads test button can fire, in the order its list shows them.</summary>
public interface IAdDebugButton
{
    void ShowTestSuite();

    void RequestBanner();

    void ShowBanner();

    void HideBanner();

    void RequestInterstital();

    void ShowInterstitial();

    void ShowRewardVideo();

    void ShowRewardVideo(Action<string> i_Callback);

    bool IsInterstitialLoaded();

    bool IsRewardVideoLoaded();

    void ToggleFPS();
}
