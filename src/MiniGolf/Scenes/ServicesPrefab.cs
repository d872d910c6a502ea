/*
 * Creates the ads, analytics and notifications managers under one parent, registers each in
 * Managers.Global, and resets or shuts down the static clients behind them. ResetServices has to
 * run first, since Build then sets up the same clients anew. After Build two handlers stay hooked:
 * ShowAdsInLanguage renews the house ad wording when the language changes, and OnQuitting stops
 * the clients.
 */
using System.Globalization;
using Engine;
using MiniGolf.Services;
using Platform;
using Platform.Ads;
using Platform.Analytics;
using Platform.Notifications;
using Platform.RemoteConfig;
using Platform.RemoteSettings;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;

namespace MiniGolf.Scenes;

/// <summary>The ads, analytics and notifications managers of the persistent scene, and the service clients they speak to.</summary>
public static class ServicesPrefab
{
    /// <summary>Forgets the clients' state of an earlier boot in this process (tests boot many times).</summary>
    public static void ResetServices()
    {
        AdNetwork.Reset();
        EngineRemoteSettings.Reset();
        RemoteConfigClient.ResetDefault();
        AnalyticsServices.Close();
        LocalNotifications.Stop();
        AnalyticsManagerBase.ResetStatics();
        GameRemoteSettingsBase.s_WasLastUpdatedFromServer = false;
        // Clearing comes after the clients are reset and closed, so work they queued on the way is
        // dropped too instead of running in the new boot.
        DoOnMainThread.ClearQueue();
        MainThread.Dispatcher = DoOnMainThread.QueueOnMainThread;
    }

    public static void Build(Transform i_Parent, Managers i_Managers)
    {
        GameSettings settings = GameSettings.Instance;
        // The setting is a comma-separated list: "12, 34,," gives 12 and 34, and an empty setting
        // gives an empty array.
        AnalyticsServices.SocialAppIds = settings.General.FacebookAppId
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The event only reports later changes, so the current language is applied by hand once.
        ShowAdsInLanguage(Texts.GameTexts.Language.Current);
        // The handler is static and outlives a scene; removing it first leaves one subscription
        // however often Build runs.
        Texts.GameTexts.Language.Changed -= ShowAdsInLanguage;
        Texts.GameTexts.Language.Changed += ShowAdsInLanguage;

        AdsMediationManager ads = new SceneObject("AdsMediationManager", i_Parent).AddComponent<AdsMediationManager>();
        i_Managers.Global.Ads = ads;

        var analyticsObject = new SceneObject("AnalyticsManager", i_Parent);
        // Fields are set before the manager wakes: it starts its services on waking.
        analyticsObject.SetActive(false);
        AnalyticsManager analytics = analyticsObject.AddComponent<AnalyticsManager>();
        analytics.AppsFlyerKey = settings.Analytics.AppsFlyerKey;
        analytics.WebAnalytics = AnalyticsServices.Web;
        i_Managers.Global.Analytics = analytics;
        analyticsObject.SetActive(true);

        NotificationsManager notifications = new SceneObject("NotificationsManager", i_Parent).AddComponent<NotificationsManager>();
        notifications.IsEnabled = true;
        i_Managers.Global.Notifications = notifications;

        Application.Quitting += OnQuitting;
    }

    private static void OnQuitting()
    {
        // Unhooks itself first, so a later boot in the same process starts without this
        // subscription.
        Application.Quitting -= OnQuitting;
        LocalNotifications.Stop();
        AnalyticsServices.Close();
    }

    /// <summary>House ads are made when they show, so they take the words of the language chosen last.</summary>
    private static void ShowAdsInLanguage(VelmorSDK.Variables.Language i_Language)
    {
        AdNetwork.Texts = new HouseAdTexts(
            Texts.GameTexts.Get("AdChip", HouseAdTexts.English.AdChip),
            Texts.GameTexts.Get("AdRewardIn", HouseAdTexts.English.RewardCountdown),
            Texts.GameTexts.Get("AdRewardEarned", HouseAdTexts.English.RewardEarned),
            Texts.GameTexts.Get("AdCloseIn", HouseAdTexts.English.CloseCountdown),
            Texts.GameTexts.Get("AdCloseNow", HouseAdTexts.English.CloseNow),
            Texts.GameTexts.Get("ThanksForPlaying", HouseAdTexts.English.ThanksForPlaying));
        // Promotions hold finished strings, so they are rebuilt with the texts at each change of
        // language.
        AdNetwork.Promotions = Promotions(GameSettings.Instance);
    }

    private static List<HousePromotion> Promotions(GameSettings i_Settings)
    {
        int wins = new FirebaseRemoteConfig().BonusFieldEveryXWins;
        // The bonus course comes first in the list. A translation must keep {0} for the number of
        // wins, and a stray brace in it would make string.Format throw.
        var list = new List<HousePromotion>
        {
            new(Texts.GameTexts.Get("PromoBonusCourse", "Bonus Course"),
                string.Format(CultureInfo.InvariantCulture, Texts.GameTexts.Get("PromoBonusBody", "Win {0} fields and the bonus course opens: diamonds everywhere!"), wins)),
        };
        string otherGame = Texts.GameTexts.Get("PromoOtherGame", "Another game by the makers of {0}. Free to play!");
        foreach (VelmorInfo game in StoreDataOf().VelmorList)
        {
            // An entry with a blank name has no title to show and is left out. The {0} in the body
            // is this game's name, not the other's.
            if (!string.IsNullOrWhiteSpace(game.Name))
            {
                list.Add(new HousePromotion(game.Name, string.Format(CultureInfo.InvariantCulture, otherGame, i_Settings.General.GameName)));
            }
        }
        return list;
    }

    /// <summary>
    /// Without a stored asset a default StoreData is used, so the caller has no null to check for.
    /// </summary>
    private static StoreData StoreDataOf() => ConfigAssets.Load<StoreData>() ?? new StoreData();
}
