using Engine;
using Engine.UI;
using MiniGolf.Services;
using VelmorSDK.ManagerBases;
using VelmorSDK.Settings;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// Asks the player to rate the game in the store, every few levels, until they said Sure once.
/// The texts come from the remote setting when it reads well; otherwise the built-in ones stay.
/// Remote texts that match a game text are shown in the player's language, others as written.
/// </summary>
public class Screen_RateUs : SlideInScreen
{
    public Text? Title;
    public Text? SubTitle;
    public RateUsLocalization? RateUsLocalization;
    public ExtendedButton? SureButton;
    public ExtendedButton? NoButton;

    public override void SetRefs()
    {
        base.SetRefs();
        Title = Screen.FindDeepChild<Text>("Title");
        SubTitle = Screen.FindDeepChild<Text>("SubTitle");
        SureButton = Screen.FindDeepChild<ExtendedButton>("Sure Button");
        NoButton = Screen.FindDeepChild<ExtendedButton>("No Button");
    }

    public override void Init()
    {
        base.Init();
        SlideInInit();
        ReplaceListeners(SureButton, Sure);
        ReplaceListeners(NoButton, No);
    }

    public override void GamePlayReset()
    {
        base.GamePlayReset();
        // After the base listeners, which a reset puts back.
        CloseButton?.OnClick.AddListener(CloseClicked);
    }

    public override void Open()
    {
        if (StorageManager?.StorageData.ShowedRateUsScreen == true)
        {
            return;
        }
        SlideInOpen();
        ApplyRemoteTexts();
    }

    private void ApplyRemoteTexts()
    {
        string text = RemoteSettingsManager?.FirebaseRemoteConfig?.RateUsText ?? string.Empty;
        RateUsLocalization? parsed = RateUsLocalization.TryParse(text);
        if (parsed is null)
        {
            Log.Error("Can't Parse JSON - " + text);
            GameRegistry.Analytics?.LogEvent("rate_us", "exception_json", "None", 0, Array.Empty<kv>());
            return;
        }
        if (!parsed.IsComplete)
        {
            Log.Error("Something is wrong with JSON - " + text);
            GameRegistry.Analytics?.LogEvent("rate_us", "bad_json", "None", 0, Array.Empty<kv>());
            return;
        }
        RateUsLocalization = parsed;
        // The remote texts are written in English: one the game knows is shown in the player's language.
        Texts.GameTexts.Show(Title, parsed.Title!);
        Texts.GameTexts.Show(SubTitle, parsed.SubTitle!);
    }

    public override void Close() => SlideInClose();

    public void Sure()
    {
        bool opened = GameSettings.Instance.About.OpenAppStoreURL();
        Close();
        StoreButtons.SayIfNotOpened(opened);
        StorageData? data = StorageManager?.StorageData;
        if (data is not null)
        {
            data.ShowedRateUsScreen = true;
        }
        GameRegistry.Analytics?.RateUsAnalytics(RateUsActions.Yes);
    }

    public void No()
    {
        string url = RemoteSettingsManager?.FirebaseRemoteConfig?.RateUsSadEmojiURL ?? string.Empty;
        if (!string.IsNullOrEmpty(url))
        {
            Log.Info("Open Url: " + url);
            Application.OpenURL(url);
        }
        Close();
        GameRegistry.Analytics?.RateUsAnalytics(RateUsActions.No);
    }

    public void CloseClicked() => GameRegistry.Analytics?.RateUsAnalytics(RateUsActions.Close);
}
