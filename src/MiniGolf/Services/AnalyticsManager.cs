/*
 * Turns game happenings into analytics events, and passes some of them on to install attribution
 * as well. Levels and ads go through the shared helpers LogLevel and LogAd, while the other game
 * events call LogEvent directly with values read from the saved data. Attribution calls are
 * skipped when no services are wired, and missing saved data is reported as zeros. Services and
 * the attribution key must be set before InitAnalyticServices runs. User properties are refreshed
 * on each remote configuration update, one of them from a background task.
 */
using System.Globalization;
using Engine;
using MiniGolf.Game;
using Platform.Analytics;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Settings;
using VelmorSDK.Storage;

namespace MiniGolf.Services;

/// <summary>
/// The game's analytics: the framework's services plus install attribution and crash
/// reporting, its own level and ad events, and the events of diamonds, skips, the best-level
/// restart and rate-us. User properties are set at every remote-configuration announcement.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_AnalyticsManager)]
public class AnalyticsManager : AnalyticsManagerBase
{
    public const string k_AppLaunch = "app_launch";
    public const string k_LevelStart = "level_start";
    public const string k_LevelComplete = "level_complete";
    public const string k_LevelFail = "level_fail";
    /// <summary>
    /// The placeholder takes the level number, so level 25 gives "af_level_25".
    /// </summary>
    public const string k_LevelCompleteAppsFlyerFormat = "af_level_{0}";
    public const string k_AdRewardVideo = "ad_reward";
    public const string k_AdInterstitial = "ad_intersititial";
    public const string k_AdBanner = "ad_banner";
    public const string k_AttributionCallbackObject = "AppsFlyerTrackerCallbacks";

    /// <summary>The install-attribution developer key: a secret from the settings, never logged.</summary>
    public string AppsFlyerKey = string.Empty;

    /// <summary>
    /// Null while there is no storage manager or it holds no data; readers here fall back to 0
    /// instead of failing.
    /// </summary>
    private StorageData? Data => StorageManager?.StorageData;

    /// <summary>The saved level, negative while a bonus field is played.</summary>
    public int m_NormalizedCurrentLevel
    {
        get
        {
            int level = Data?.CurrentLevel ?? 0;
            // Any missing link in this chain, or a manager of another type, counts as a normal
            // field. With saved level 12 the result is 12 on a normal field and -12 on a bonus
            // field; level 0 stays 0 on both.
            bool bonus = (GameManager as GameManager)?.Refs?.FieldSwitch?.m_IsBonusField ?? false;
            return bonus ? -level : level;
        }
    }

    public override void InitAnalyticServices()
    {
        base.InitAnalyticServices();
        // The base initialisation has already run by now; without services only the attribution
        // and crash set-up below is left out.
        if (Services is null)
        {
            Log.Warning(Name + "-InitAnalyticServices: no analytics services are wired; events are only logged");
            return;
        }
        // The key and the app id are handed over before the SDK starts, so it starts already
        // configured. The callback object is passed by name.
        IInstallAttribution attribution = Services.Attribution;
        attribution.SetDevKey(AppsFlyerKey);
        attribution.SetAppId(GameSettings.Instance.About.GooglePlayId);
        attribution.StartSdk(AppsFlyerKey, k_AttributionCallbackObject);
        Services.Crash.SetUserId(Application.DeviceUniqueIdentifier);
    }

    // ----- Levels -----

    public override void OnLevel_Start(LevelData i_Level) => LogLevel(nameof(OnLevel_Start), k_LevelStart, i_Level);

    public override void OnLevel_Complete(LevelData i_Level)
    {
        // LogLevel returns false for a null level, and then no attribution event is sent either.
        if (!LogLevel(nameof(OnLevel_Complete), k_LevelComplete, i_Level))
        {
            return;
        }
        int level = Data?.CurrentLevel ?? 0;
        int normalized = m_NormalizedCurrentLevel;
        // Attribution hears of every fifth level up to 50: 5, 10, 15 and so on. The check on the
        // normalised number drops bonus fields, which are negative, and level 0, which would pass
        // the remainder test. Level 10 on a normal field sends "af_level_10", while on a bonus
        // field it is -10 and sends nothing.
        if (level % 5 == 0 && level <= 50 && normalized > 0)
        {
            string name = string.Format(CultureInfo.InvariantCulture, k_LevelCompleteAppsFlyerFormat, normalized);
            Log.Debug("AppsFlyer-LevelComplete: " + name);
            Services?.Attribution.SendEvent(name, new Dictionary<string, string> { ["LevelId"] = normalized.ToString(CultureInfo.InvariantCulture) });
        }
    }

    public override void OnLevel_Fail(LevelData i_Level) => LogLevel(nameof(OnLevel_Fail), k_LevelFail, i_Level);

    /// <summary>
    /// Shared by start, complete and fail. It writes the debug lines even for a null level, but
    /// logs the event and returns true only when there is a level.
    /// </summary>
    private bool LogLevel(string i_Handler, string i_Category, LevelData? i_Level)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}:{1}() Level:{2}", Name, i_Handler, i_Level?.Name));
        int normalized = m_NormalizedCurrentLevel;
        Log.Debug("Current Level " + normalized.ToString(CultureInfo.InvariantCulture));
        if (i_Level is null)
        {
            return false;
        }
        StorageData? d = Data;
        // The label is the level asset's name, whereas CurrentLevel carries the signed number, so
        // a negative value marks an event from a bonus field.
        LogEvent(i_Category, "LevelId", i_Level.Name, 0, new[]
        {
            kv("CurrentScore", d?.CurrentScore ?? 0), kv("HighScore", d?.HighScore ?? 0), kv("CurrentLevel", normalized),
        });
        return true;
    }

    // ----- Ads -----

    public override void OnAds_BannerShown(string i_AdNetwork, bool i_Success)
    {
        // The analytics event goes out for failed ads too, with the outcome as its label;
        // attribution is told only about ads that were shown.
        LogAd(nameof(OnAds_BannerShown), i_AdNetwork, i_Success, new[] { kv("Type", "banner") });
        if (i_Success)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "AppsFlyer-Ad_Banner: Network: {0} Success: {1}", i_AdNetwork, i_Success));
            Services?.Attribution.SendEvent(k_AdBanner, new Dictionary<string, string> { ["Network"] = i_AdNetwork });
            Services?.Attribution.SendEvent("ad_show", new Dictionary<string, string> { ["Network"] = i_AdNetwork, ["Type"] = "banner" });
        }
    }

    public override void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success)
    {
        LogAd(nameof(OnAds_InterstitialShown), i_AdNetwork, i_Success, new[] { kv("Type", "interstitial") });
        if (i_Success)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "AppsFlyer-Ad_Interstitial: Network: {0} Success: {1}", i_AdNetwork, i_Success));
            Services?.Attribution.SendEvent(k_AdInterstitial, new Dictionary<string, string> { ["Network"] = i_AdNetwork });
            Services?.Attribution.SendEvent("ad_show", new Dictionary<string, string> { ["Network"] = i_AdNetwork, ["Type"] = "interstitial" });
        }
    }

    public override void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
    {
        LogAd(nameof(OnAds_RewardVideoShown), i_AdNetwork, i_Success, new[] { kv("Type", "reward"), kv("Place", i_Placement) });
        if (i_Success)
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "AppsFlyer-Ad_Reward: Network: {0} Success: {1}", i_AdNetwork, i_Success));
            // Attribution gets two events for one video: one named for the ad type, and a general
            // "ad_show" that tells types apart by its Type value. Both carry the placement.
            Services?.Attribution.SendEvent(k_AdRewardVideo, new Dictionary<string, string> { ["Network"] = i_AdNetwork, ["Place"] = i_Placement });
            Services?.Attribution.SendEvent("ad_show", new Dictionary<string, string> { ["Network"] = i_AdNetwork, ["Type"] = "reward", ["Place"] = i_Placement });
        }
    }

    private void LogAd(string i_Handler, string i_AdNetwork, bool i_Success, kv[] i_Parameters)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0} : {1} - Network: {2} Success: {3}", Name, i_Handler, i_AdNetwork, i_Success));
        // The network is the action and the outcome is the text "True" or "False", so shown and
        // failed ads share one event name.
        LogEvent("ad_show", i_AdNetwork, i_Success ? "True" : "False", 0, i_Parameters);
    }

    // ----- The game's own events -----

    public void OnSkipLevel()
    {
        // This is the plain saved level, without the minus sign that level events use for bonus
        // fields.
        int level = Data?.CurrentLevel ?? 0;
        LogEvent("level_skip", "CurrentLevel", level.ToString(CultureInfo.InvariantCulture), 0, new[] { kv("CurrentLevel", level) });
    }

    public void OnFreeGem(FreeGemChoice i_Choice)
    {
        int level = Data?.CurrentLevel ?? 0;
        string choice = i_Choice.ToString();
        // The choice is both the label and a parameter, while the level travels only as a
        // parameter.
        LogEvent("free_gem", "CurrentLevel", choice, 0, new[] { kv("CurrentLevel", level), kv("Choice", choice) });
    }

    public void OnHighScoreStart(ContinueFromHighScoreSource i_Source, int i_Cost)
    {
        // Reports the saved high score at the moment of the call, so a caller that changes it must
        // mind the order. The cost is passed through as given.
        int high = Data?.HighScore ?? 0;
        LogEvent("highscore_start", "HighScore", high.ToString(CultureInfo.InvariantCulture), 0, new[]
        {
            kv("HighScore", high), kv("Source", i_Source.ToString()), kv("Cost", i_Cost),
        });
    }

    public void OnEarnVirtualCurrency(VirtualCurrencySource i_Source, int i_Value)
    {
        int level = Data?.CurrentLevel ?? 0;
        // Value is the amount given by the caller; the balance is neither read nor changed here.
        LogEvent("earn_virtual_currency", "CurrentLevel ", level.ToString(CultureInfo.InvariantCulture), 0, new[]
        {
            kv("CurrentLevel", level), kv("Source", i_Source.ToString()), kv("Value", i_Value),
        });
    }

    public void OnSpentVirtualCurrency(VirtualCurrencySpentOn i_ItemName, int i_Value)
    {
        int level = Data?.CurrentLevel ?? 0;
        // Mirrors the earning event, but names the item bought in place of the source.
        LogEvent("spend_virtual_currency", "CurrentLevel ", level.ToString(CultureInfo.InvariantCulture), 0, new[]
        {
            kv("CurrentLevel", level), kv("Item_Name", i_ItemName.ToString()), kv("Value", i_Value),
        });
    }

    public void RateUsAnalytics(RateUsActions i_Action)
    {
        string action = i_Action.ToString();
        LogEvent("rate_us", "Action", action, 0, new[] { kv("Action", action) });
        // Unlike the other events in this group, this one is also sent to attribution.
        Services?.Attribution.SendEvent("rate_us", new Dictionary<string, string> { ["Action"] = action });
    }

    // ----- User properties -----

    public override void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        // The update result is passed only to the base class, so the properties below are set
        // after a failed update as well.
        base.OnRemote_FirebaseUpdate(i_FirebaseRemoteSettings, i_UpdateResult);
        SetProperty("UDID", Application.DeviceUniqueIdentifier);
        SetUserAnalyticsInstanceIdProperty();
        SetProperty("interstitials_per_day", (Data?.TotalInterstitialViewedInDay ?? 0).ToString(CultureInfo.InvariantCulture));
        SetProperty("rewardvideos_per_day", (Data?.TotalVideosWatchedInDay ?? 0).ToString(CultureInfo.InvariantCulture));
        // A null configuration or order is accepted and ends up as an empty first piece.
        SetLevelsOrderProperties(i_FirebaseRemoteSettings?.LevelsOrder);
    }

    /// <summary>A property value holds at most 36 characters, so the order goes out in up to six pieces.</summary>
    public void SetLevelsOrderProperties(string? i_LevelsOrder)
    {
        try
        {
            string rest = i_LevelsOrder ?? string.Empty;
            int n = 1;
            // Cuts full pieces of 36 characters, at most five, and leaves the remainder for the
            // call after the loop. An order of 80 characters gives pieces of 36, 36 and 8, named
            // LevelsOrder_1 to LevelsOrder_3.
            while (n <= 5 && rest.Length >= 36)
            {
                SetProperty(string.Format(CultureInfo.InvariantCulture, "LevelsOrder_{0}", n), rest[..36]);
                rest = rest[36..];
                n++;
            }
            // Runs even when nothing is left: exactly 36 characters fill LevelsOrder_1 and set
            // LevelsOrder_2 to an empty text.
            SetProperty(string.Format(CultureInfo.InvariantCulture, "LevelsOrder_{0}", n), rest);
        }
        catch (Exception ex)
        {
            // A failure is logged and goes no further, so it cannot interrupt the remote update
            // that called this.
            Log.Error("Failed to Set Property for LevelsOrder, Reason: " + ex.Message);
        }
    }

    /// <summary>
    /// The task is discarded rather than awaited, so the caller carries on at once and InstanceId
    /// may be set after the properties that follow it.
    /// </summary>
    public void SetUserAnalyticsInstanceIdProperty() => _ = Task.Run(SetInstanceIdAsync);

    // Runs on the worker that answered: setting a property is safe from any thread.
    private async Task SetInstanceIdAsync()
    {
        try
        {
            if (Services is null)
            {
                return;
            }
            string id = await Services.App.GetAnalyticsInstanceIdAsync().ConfigureAwait(false);
            SetProperty("InstanceId", id);
            Log.Debug("Firebase InstanceId: " + id);
        }
        catch (OperationCanceledException)
        {
            // Cancellation and the failures caught below store their message as the property's
            // value, so InstanceId holds either an id or the reason there is none.
            SetProperty("InstanceId", "App instance ID fetch was canceled.");
            Log.Debug("Firebase InstanceId: App instance ID fetch was canceled.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string text = "Encounted an error fetching app instance ID " + ex.Message;
            SetProperty("InstanceId", text);
            Log.Debug("Firebase InstanceId: " + text);
        }
    }
}
