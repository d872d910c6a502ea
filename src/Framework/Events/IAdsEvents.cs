/*
 * Reports ad display results; the empty default bodies let listeners implement only some.
 */
namespace VelmorSDK.Events;

public interface IAdsEvents
{
    void OnAds_BannerShown(string i_AdNetwork, bool i_Success) { }

    void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success) { }

    void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement) { }
}
