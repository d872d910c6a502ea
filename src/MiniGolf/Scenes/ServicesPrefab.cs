using System.Globalization;
using Engine;
using MiniGolf.Services;
using Platform;
using Platform.Ads;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;

namespace MiniGolf.Scenes;

/// <summary>
/// The service clients of one boot and the ads, analytics and notifications managers of the
/// persistent scene: each manager is handed its client through the framework's interfaces.
/// </summary>
public static class ServicesPrefab
{
    // Per world: the clients of its last boot (a new boot closes them; tests boot many times),
    // how its boots adjust them, and the language listener of the last boot.
    private sealed class Boots
    {
        public ServiceClients? LastClients;
        public Action<ServiceClients>? Configure;
        public Action<VelmorSDK.Variables.Language>? LanguageListener;
    }

    private static readonly WorldLocal<Boots> s_Boots = new(static () => new Boots());

    /// <summary>
    /// Adjusts each boot's clients before any manager is handed one: a host points them at its
    /// services, a test hands in its recorders. Kept across boots (of the same world) until set again.
    /// </summary>
    public static Action<ServiceClients>? Configure
    {
        get => s_Boots.Value.Configure;
        set => s_Boots.Value.Configure = value;
    }

    /// <summary>Closes the clients of an earlier boot in this process and forgets the framework's per-boot state.</summary>
    public static void ResetServices()
    {
        Application.Quitting -= OnQuitting;
        Boots boots = s_Boots.Value;
        boots.LastClients?.Dispose();
        boots.LastClients = null;
        AnalyticsManagerBase.ResetStatics();
        GameRemoteSettingsBase.s_WasLastUpdatedFromServer = false;
        DoOnMainThread.ClearQueue();
        MainThread.Dispatcher = DoOnMainThread.QueueOnMainThread;
    }

    /// <summary>The clients this boot's managers speak to, made from the run's options and the project settings.</summary>
    public static ServiceClients CreateClients()
    {
        GameSettings settings = GameSettings.Instance;
        var clients = new ServiceClients(settings.General.FacebookAppId
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Configure?.Invoke(clients);
        s_Boots.Value.LastClients = clients;
        Application.Quitting += OnQuitting;
        return clients;
    }

    public static void Build(Transform i_Parent, Managers i_Managers, ServiceClients i_Clients)
    {
        GameSettings settings = GameSettings.Instance;
        AdNetwork network = i_Clients.Ads;
        void ShowAdsIn(VelmorSDK.Variables.Language i_Language) => ShowAdsInLanguage(network, i_Language);
        ShowAdsIn(Texts.GameTexts.Language.Current);
        Boots boots = s_Boots.Value;
        Texts.GameTexts.Language.Changed -= boots.LanguageListener;
        boots.LanguageListener = ShowAdsIn;
        Texts.GameTexts.Language.Changed += boots.LanguageListener;

        AdsMediationManager ads = new SceneObject("AdsMediationManager", i_Parent).AddComponent<AdsMediationManager>();
        ads.IronSourceMediation.Network = network;
        i_Managers.Global.Ads = ads;

        var analyticsObject = new SceneObject("AnalyticsManager", i_Parent);
        // Fields are set before the manager wakes: it starts its services on waking.
        analyticsObject.SetActive(false);
        AnalyticsManager analytics = analyticsObject.AddComponent<AnalyticsManager>();
        analytics.AppsFlyerKey = settings.Analytics.AppsFlyerKey;
        analytics.Services = i_Clients.Analytics;
        analytics.WebAnalytics = i_Clients.Analytics.Web;
        i_Managers.Global.Analytics = analytics;
        analyticsObject.SetActive(true);

        var notificationsObject = new SceneObject("NotificationsManager", i_Parent);
        notificationsObject.SetActive(false);
        NotificationsManager notifications = notificationsObject.AddComponent<NotificationsManager>();
        notifications.IsEnabled = true;
        notifications.Device = i_Clients.Notifications;
        i_Managers.Global.Notifications = notifications;
        notificationsObject.SetActive(true);
    }

    /// <summary>The remote settings manager with both remote sources; wired before it is enabled, as it asks the engine's service then.</summary>
    public static RemoteSettingsManager BuildRemoteSettings(Transform i_Parent, ServiceClients i_Clients)
    {
        var remoteObject = new SceneObject("RemoteSettingsManager", i_Parent);
        remoteObject.SetActive(false);
        RemoteSettingsManager remote = remoteObject.AddComponent<RemoteSettingsManager>();
        remote.EngineSettings = i_Clients.RemoteSettings;
        remote.RemoteConfig = i_Clients.RemoteConfig;
        remoteObject.SetActive(true);
        return remote;
    }

    private static void OnQuitting()
    {
        Application.Quitting -= OnQuitting;
        s_Boots.Value.LastClients?.Dispose();
    }

    /// <summary>House ads are made when they show, so they take the words of the language chosen last.</summary>
    private static void ShowAdsInLanguage(AdNetwork i_Network, VelmorSDK.Variables.Language i_Language)
    {
        i_Network.Texts = new HouseAdTexts(
            Texts.GameTexts.Get("AdChip", HouseAdTexts.English.AdChip),
            Texts.GameTexts.Get("AdRewardIn", HouseAdTexts.English.RewardCountdown),
            Texts.GameTexts.Get("AdRewardEarned", HouseAdTexts.English.RewardEarned),
            Texts.GameTexts.Get("AdCloseIn", HouseAdTexts.English.CloseCountdown),
            Texts.GameTexts.Get("AdCloseNow", HouseAdTexts.English.CloseNow),
            Texts.GameTexts.Get("ThanksForPlaying", HouseAdTexts.English.ThanksForPlaying));
        i_Network.Promotions = Promotions(GameSettings.Instance);
    }

    private static List<HousePromotion> Promotions(GameSettings i_Settings)
    {
        int wins = new FirebaseRemoteConfig().BonusFieldEveryXWins;
        var list = new List<HousePromotion>
        {
            new(Texts.GameTexts.Get("PromoBonusCourse", "Bonus Course"),
                string.Format(CultureInfo.InvariantCulture, Texts.GameTexts.Get("PromoBonusBody", "Win {0} fields and the bonus course opens: diamonds everywhere!"), wins)),
        };
        string otherGame = Texts.GameTexts.Get("PromoOtherGame", "Another game by the makers of {0}. Free to play!");
        foreach (VelmorInfo game in StoreDataOf().VelmorList)
        {
            if (!string.IsNullOrWhiteSpace(game.Name))
            {
                list.Add(new HousePromotion(game.Name, string.Format(CultureInfo.InvariantCulture, otherGame, i_Settings.General.GameName), ArtOf(game)));
            }
        }
        return list;
    }

    /// <summary>The card's picture for a promoted game, by the name of its store picture (the golf picture for an unknown one).</summary>
    internal static HouseAdArt ArtOf(VelmorInfo i_Game)
    {
        string sprite = i_Game.Sprite ?? string.Empty;
        return sprite.Contains("Bowling", StringComparison.OrdinalIgnoreCase) ? HouseAdArt.Bowling
            : sprite.Contains("Dart", StringComparison.OrdinalIgnoreCase) ? HouseAdArt.Darts
            : sprite.Contains("Stack", StringComparison.OrdinalIgnoreCase) ? HouseAdArt.Stack
            : HouseAdArt.Golf;
    }

    /// <summary>
    /// Without a stored asset a default StoreData is used, so the caller has no null to check for.
    /// </summary>
    private static StoreData StoreDataOf() => ConfigAssets.Load<StoreData>() ?? new StoreData();
}
