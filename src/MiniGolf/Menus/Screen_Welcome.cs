/*
 * Shows the title screen over the waiting game and fades it out when play starts. Late_OnEnable
 * opens it if both the screen's own switch and the game ask for a menu start. Open sets the
 * visible state directly instead of going through the base opening, and Close undoes it with an
 * alpha fade; both keep WelcomeScreenIsOpen on the menu manager in step. The more-games button and
 * page follow the remote settings, read at opening and again when an update arrives.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MiniGolf.Game;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>
/// The title screen: shown at once at start and after each restart, it fades away at the first
/// touch on the play area. It raises no menu events and stays active while hidden.
/// </summary>
public class Screen_Welcome : MenuScreenBase, IRemoteSettingsEvents
{
    public const string k_ExitCallback = "moregamesExit";

    public bool OpenOnStart = true;
    public Text? HighScoreText;
    public ExtendedButton? MoreGamesButton;

    public override bool OpensItselfWhenEnabled => OpenOnStart;

    public override void SetRefs()
    {
        base.SetRefs();
        HighScoreText = Screen.FindDeepChild<Text>("High Score Text");
        MoreGamesButton = Screen.FindDeepChild<ExtendedButton>("More Games Button");
    }

    public override void Init()
    {
        base.Init();
        MoreGamesButton?.OnClick.AddListener(OnMoreGamesClick);
    }

    public override void Late_OnEnable()
    {
        base.Late_OnEnable();
        // With no game registered the comparison with true fails, and the screen stays as it is.
        if (OpenOnStart && GameRegistry.Game?.StartWithMenu == true)
        {
            Open();
        }
    }

    public override void Open()
    {
        // A fade still running under this screen's id would go on pulling the alpha down after it
        // is set to 1 below.
        Tweens.Kill(this);
        SceneObject.SetActive(true);
        if (CanvasGroup != null)
        {
            CanvasGroup.SceneObject.SetActive(true);
            // Close switches this off, so each opening has to switch it on again.
            CanvasGroup.Interactable = true;
            CanvasGroup.Alpha = 1f;
        }
        if (Screen != null)
        {
            Screen.LocalScale = System.Numerics.Vector3.One;
        }
        if (MenuManager is MenuManager menu)
        {
            menu.WelcomeScreenIsOpen = true;
        }
        if (HighScoreText != null)
        {
            HighScoreText.Content = (StorageManager?.StorageData.HighScore ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (MoreGamesButton != null)
        {
            // Hidden when no remote settings manager is there; OnRemote_FirebaseUpdate corrects it
            // when settings arrive later.
            MoreGamesButton.SceneObject.SetActive(RemoteSettingsManager?.FirebaseRemoteConfig.IsMoreGamesButtonEnabled ?? false);
        }
    }

    public override void Close()
    {
        // Cleared before the check for a canvas group, so the flag is right even when there is
        // nothing to fade, and it turns false as the fade begins, not when it ends.
        if (MenuManager is MenuManager menu)
        {
            menu.WelcomeScreenIsOpen = false;
        }
        if (CanvasGroup == null)
        {
            return;
        }
        Tweens.Kill(this);
        // Taps during the fade must not reach the buttons.
        CanvasGroup.Interactable = false;
        AnimateCanvasGroupAlpha(0f, GroupAnimationOutDuration, GroupEaseOut);
    }

    public void TapToStart()
    {
        // The game is started first, so the fade plays over a run that has already begun.
        GameManager?.OnGame_Start();
        Close();
    }

    /// <summary>
    /// The screen is requested by its class name, so renaming that class changes the name asked for
    /// here.
    /// </summary>
    public void OpenSettings() => MenuManager?.OpenMenuScreen(nameof(Screen_Settings));

    public void StarButton() => StoreButtons.SayIfNotOpened(GameSettings.Instance.About.OpenAppStoreURL());

    public void OnMoreGamesClick()
    {
        // Without a game manager the result is null, which counts as no connection, and no page is
        // opened.
        if (GameManager?.CheckInternetConnection(true) == true)
        {
            OpenWebView(RemoteSettingsManager?.FirebaseRemoteConfig.MoreGamesButtonUrl ?? string.Empty);
        }
    }

    public void OpenWebView(string i_Link)
    {
        // Every system other than Android is passed as not Android and gets "ios": "page?os={os}"
        // becomes "page?os=android" on Android and "page?os=ios" elsewhere.
        string link = ExpandLink(i_Link, OperatingSystem.IsAndroid(), Application.DeviceUniqueIdentifier);
        Log.Error($"{Name}-OpenWebView: {link}");
        // Fails when either the menu manager or its web view is missing.
        if (MenuManager?.WebView is not { } view)
        {
            Log.Warning($"{Name}-OpenWebView: no web view is wired; the page is not shown");
            return;
        }
        view.Open(link);
    }

    /// <summary>"{os}" becomes "android" or "ios", "{udid}" the device identifier.</summary>
    public static string ExpandLink(string i_Link, bool i_IsAndroid, string i_DeviceId)
        => i_Link.Replace("{os}", i_IsAndroid ? "android" : "ios", StringComparison.Ordinal)
                 .Replace("{udid}", i_DeviceId, StringComparison.Ordinal);

    public void OnJSCallback(string i_Callback)
    {
        // The text must match exactly; other callbacks are ignored.
        if (i_Callback == k_ExitCallback)
        {
            MenuManager?.WebView?.Close();
        }
    }

    public void ShowMoreGamesOnLaunch() => OpenWebView(RemoteSettingsManager?.FirebaseRemoteConfig.MoreGamesLaunchUrl ?? string.Empty);

    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        // Settings can arrive after the screen was opened, so the button is updated here too.
        if (MoreGamesButton != null)
        {
            MoreGamesButton.SceneObject.SetActive(i_FirebaseRemoteSettings.IsMoreGamesButtonEnabled);
        }
        // The page comes up by itself only while the game is idle, so a late update does not cover
        // a run in progress.
        if (i_FirebaseRemoteSettings.IsShowMoreGamesOnLaunch && GameManager?.GameState == eGameState.Idle)
        {
            ShowMoreGamesOnLaunch();
        }
    }
}
