/*
 * Selects the layout, the countdown and the closing rule of a house ad.
 */
namespace Platform.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
