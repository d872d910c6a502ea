using Engine;

namespace VelmorSDK.Services;

/// <summary>
/// The remotely tunable settings. Until a fetch succeeds every field holds the value the scene
/// gave it; the remote settings manager overwrites the fields in place. Every field from
/// <see cref="ConfigVersion"/> on is a remote key named exactly like the field.
/// </summary>
[Serializable]
public class FirebaseRemoteConfig
{
    private const string k_IsMoreGamesButtonEnabledKey = "IsMoreGamesButtonEnabled";

    public bool IsDeveloperMode;
    public int FetchTimeSpanHours = 12;

    public string ConfigVersion = "0.1";
    public int MaxContinueAmount = 1;
    public string LevelsOrder = "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50";
    public string InputType = "Curved";
    public string MoreGamesButtonUrl = MoreGamesSettings.Instance.PromoVideoUrl;
    public string MoreGamesLaunchUrl = MoreGamesSettings.Instance.PromoVideoUrl;
    public string RateUsText = "{ \"Title\":\"HAVING FUN?\", \"SubTitle\":\"PLEASE RATE US\" }";
    public string RateUsSadEmojiURL = string.Empty;
    public bool BallShouldBounce = true;
    public bool IsDebugMenuEnabled;
    public bool ShowHighScoreContinueAfterGameLaunch = true;
    public int RestartsUntilHighScoreScreen = 2;
    public int BonusFieldEveryXWins = 5;
    public bool ShowUDIDDebug;
    public bool IsRewardVideosActive = true;
    public int CostMultiplier = 1;
    public int ShowRateUsAfterXLevels = 8;
    public bool IsAdsEnabled = true;
    public bool IsAdsDebugEnabled;
    public bool IsBannerEnabled = true;
    public bool IsInterstitialEnabled = true;
    public bool IsRewardVideosEnabled = true;
    public int TotalInterstitialsPerDay = 5;
    public int TotalRewardVideosPerDay = 8;
    public int InterstitialGameOverCounter = 5;
    public int InterstitialLevelFinishCounter = 5;
    public bool InterstitalSessionStartEnabled;
    public bool IsShowMoreGamesOnLaunch;

    /// <summary>
    /// Kept in the stored preferences rather than the record, so the last fetched value carries into
    /// the next launch while every other key starts from the scene's values.
    /// </summary>
    public bool IsMoreGamesButtonEnabled
    {
        get => Preferences.GetInt(k_IsMoreGamesButtonEnabledKey, 0) == 1;
        set => Preferences.SetInt(k_IsMoreGamesButtonEnabledKey, value ? 1 : 0);
    }
}
