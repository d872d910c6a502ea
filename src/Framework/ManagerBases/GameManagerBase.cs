using System.Net.NetworkInformation;
using Engine;
using Engine.Net;
using Engine.Tweening;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Settings;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// The game state machine. Its game-loop operations are the commands the rest of the game calls:
/// each updates the state, then raises the event of the same name on the bus. It also restarts
/// the game, handles the quit question and decides between offering a continue and game over.
/// </summary>
public abstract class GameManagerBase : LifeCycleAttacher, IInitializationEvents, IGameLoopEvents, ILevelEvents,
    ICoreLoopEvents, IUpdateEvents, IFixedUpdateEvents
{
    public const string k_NoInternetText = "No internet connection. Try again later.";

    /// <summary>A plain-HTTP search engine home page whose head names its schema.org page type.</summary>
    public const string k_HtmlCheckUrl = "http://www.google.com/";

    private const int k_HtmlHeadLength = 80;

    /// <summary>How long the page fetch may take before it counts as failed.</summary>
    // Per world, so a test that shortens it shortens no other game's.
    private static readonly WorldLocal<TimeSpan> s_HtmlTimeoutOf = new(TimeSpan.FromSeconds(10));

    internal static TimeSpan s_HtmlTimeout
    {
        get => s_HtmlTimeoutOf.Value;
        set => s_HtmlTimeoutOf.Value = value;
    }

    public bool FullReload = true;
    public eGameMode GameMode = eGameMode.Survival;
    public eGameState GameState = eGameState.Idle;
    public string ContinueScreenName = "Screen_Continue3";
    public int CurrContinuesAmount;
    protected string[] m_ContinueScreenNames = { "Screen_Continue1", "Screen_Continue2", "Screen_Continue3" };
    public string? HtmlText;

    /// <summary>The remote maximum of continues per game.</summary>
    public int MaxContinuesAmount => GameSettings.Instance.AdsMediation.MaxContinueAmount;

    public IReadOnlyList<string> ContinueScreenNames => m_ContinueScreenNames;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_GameManager;

    public virtual void RestartGame() => RestartGame(FullReload);

    /// <summary>A full reload unloads and loads the main scene; otherwise the game resets in place.</summary>
    public virtual void RestartGame(bool i_FullReload)
    {
        if (i_FullReload)
        {
            GameState = eGameState.IsReloading;
            GameSceneManager? scenes = GameSceneManager;
            if (scenes is null)
            {
                Log.Error($"{Name}-RestartGame: no scene manager is registered; cannot reload the main scene");
                return;
            }
            scenes.ReloadMainScene();
            return;
        }
        Tweens.KillAll();
        Time.TimeScale = 1f;
        Bus(nameof(RestartGame))?.OnCoreLoop_Reset();
    }

    public virtual void OnCoreLoop_Awake()
    {
        GameState = eGameState.Idle;
        CurrContinuesAmount = 0;
    }

    public virtual void OnCoreLoop_Start()
    {
    }

    public virtual void OnCoreLoop_Reset()
    {
        GameState = eGameState.Idle;
        CurrContinuesAmount = 0;
    }

    public virtual void OnGame_ModeSelection(eGameMode i_GameMode)
    {
        GameMode = i_GameMode;
        Bus(nameof(OnGame_ModeSelection))?.OnGame_ModeSelection(i_GameMode);
    }

    public virtual void OnGame_Start()
    {
        GameState = eGameState.Playing;
        Bus(nameof(OnGame_Start))?.OnGame_Start();
    }

    public virtual void OnGame_Reset()
    {
        GameState = eGameState.Idle;
        Bus(nameof(OnGame_Reset))?.OnGame_Reset();
        CurrContinuesAmount = 0;
    }

    public virtual void OnGame_Pause()
    {
        if (GameState == eGameState.Playing)
        {
            GameState = eGameState.Paused;
        }
        Bus(nameof(OnGame_Pause))?.OnGame_Pause();
    }

    public virtual void OnGame_UnPause()
    {
        if (GameState is eGameState.Paused or eGameState.QuitMenuOpened)
        {
            GameState = eGameState.Playing;
        }
        Bus(nameof(OnGame_UnPause))?.OnGame_UnPause();
    }

    public virtual void OnGame_Continue()
    {
        if (GameState == eGameState.GamePreOver)
        {
            CurrContinuesAmount++;
        }
        GameState = eGameState.Playing;
        Bus(nameof(OnGame_Continue))?.OnGame_Continue();
    }

    public virtual void OnGame_OnGamePreOver()
    {
        GameState = eGameState.GamePreOver;
        Bus(nameof(OnGame_OnGamePreOver))?.OnGame_OnGamePreOver();
        OpenMenuScreen(ContinueScreenName);
    }

    /// <summary>
    /// With continues left and none offered yet, a continue is offered; otherwise (declined or none
    /// left) the game ends and restarts.
    /// </summary>
    public virtual void OnGame_OnGameOver()
    {
        if (GameState != eGameState.GamePreOver && CurrContinuesAmount < MaxContinuesAmount)
        {
            OnGame_OnGamePreOver();
            return;
        }
        StorageData? data = StorageManager?.StorageData;
        if (data is null)
        {
            Log.Error($"{Name}-OnGame_OnGameOver: no storage manager is registered; the attempt is not counted");
        }
        else
        {
            data.SessionAttempts = Counters.Add(data.SessionAttempts, 1);
            data.TotalSessionAttempts = Counters.Add(data.TotalSessionAttempts, 1);
        }
        GameState = eGameState.GameOver;
        Bus(nameof(OnGame_OnGameOver))?.OnGame_OnGameOver();
        GameManagerBase? registered = GameManager;
        if (registered is null)
        {
            Log.Error($"{Name}-OnGame_OnGameOver: no game manager is registered; not restarting");
            return;
        }
        registered.RestartGame();
    }

    public virtual void OnLevel_Complete(LevelData i_Level) => GameState = eGameState.Finished;

    public virtual void OnInit_AppLaunch()
    {
        StorageData? data = StorageManager?.StorageData;
        if (data is not null)
        {
            data.SessionAttempts = 0;
        }
    }

    /// <summary>The back button's quit question: pauses a running game.</summary>
    public void OnQuitMenuOpen()
    {
        if (GameManager?.GameState != eGameState.Playing)
        {
            return;
        }
        OnGame_Pause();
        GameState = eGameState.QuitMenuOpened;
    }

    public void OnQuitMenuClose()
    {
        if (GameState == eGameState.QuitMenuOpened)
        {
            OnGame_UnPause();
        }
    }

    /// <summary>
    /// Online only when the device reaches a network and the first remote update of this run has
    /// arrived; when asked, tells the player otherwise.
    /// </summary>
    public bool CheckInternetConnection(bool i_OpenMessageBox)
    {
        bool reachable = IsNetworkReachable();
        if (reachable)
        {
            if (RemoteSettingsManager?.FirebaseDataReceived == true)
            {
                return true;
            }
            if (!i_OpenMessageBox)
            {
                return false;
            }
        }
        else if (!i_OpenMessageBox)
        {
            return false;
        }
        ShowMessage(k_NoInternetText);
        return false;
    }

    /// <summary>
    /// Fetches a well-known page; <paramref name="i_Done"/> hears (on the main thread) whether it
    /// answered with its own head (no captive portal in between). <see cref="HtmlText"/> holds the head.
    /// </summary>
    public WebCall? CheckHTMLResponse(Action<bool>? i_Done)
    {
        return GetHtmlFromUri(k_HtmlCheckUrl, i_Text =>
        {
            HtmlText = i_Text;
            i_Done?.Invoke(i_Text.Length > 0 && i_Text.Contains("schema.org/WebPage", StringComparison.Ordinal));
        });
    }

    /// <summary>
    /// Asks for a page without blocking the frame; <paramref name="i_Done"/> receives, on the main
    /// thread, the first 80 characters of a 200–298 answer, else the empty string (also on any
    /// failure or time-out). Only http and https addresses are fetched (null otherwise, and
    /// <paramref name="i_Done"/> hears the empty string at once).
    /// </summary>
    public WebCall? GetHtmlFromUri(string resource, Action<string> i_Done)
    {
        if (!Web.IsWebAddress(resource, out _))
        {
            Log.Warning($"{Name}-GetHtmlFromUri: refused '{resource}': only http and https addresses are fetched");
            i_Done(string.Empty);
            return null;
        }
        return Web.Get(resource, i_Result =>
        {
            if (i_Result.Error is not null)
            {
                Log.Info($"{Name}-GetHtmlFromUri: {resource} failed: {i_Result.Error}");
                i_Done(string.Empty);
                return;
            }
            if (i_Result.Status < 200 || i_Result.Status > 298)
            {
                i_Done(string.Empty);
                return;
            }
            string text = i_Result.Text;
            i_Done(text.Length > k_HtmlHeadLength ? text[..k_HtmlHeadLength] : text);
        }, s_HtmlTimeout);
    }

    /// <summary>The device reaches a network (mobile or local) through an interface other than loopback.</summary>
    protected virtual bool IsNetworkReachable()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return false;
            }
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException ex)
        {
            Log.Warning($"{Name}-IsNetworkReachable: cannot read the network interfaces: {ex.Message}");
        }
        return false;
    }

    /// <summary>Asks the registry's menu manager to open a screen by its name.</summary>
    protected virtual void OpenMenuScreen(string i_ScreenName)
    {
        MenuManagerBase? menu = MenuManager;
        if (menu == null)
        {
            Log.Warning($"{Name}-OpenMenuScreen: no menu manager is registered; {i_ScreenName} is not shown");
            return;
        }
        menu.OpenMenuScreen(i_ScreenName);
    }

    /// <summary>Tells the player something from outside the game flow (the storage manager's save notices).</summary>
    public void ShowNotice(string i_Text) => ShowMessage(i_Text);

    /// <summary>Shows the text in the message box with a single Ok button that closes it.</summary>
    protected virtual void ShowMessage(string i_Text)
    {
        MessageBox? box = Managers.Instance?.MessageBox;
        if (box == null)
        {
            Log.Warning($"{Name}-ShowMessage: no message box is registered; not shown: {i_Text}");
            return;
        }
        box.Open(i_Text, MessageBox.Builder().SetActiveButtons(eMessageBoxButtons.Ok).SetClosingButtons(eMessageBoxButtons.Ok));
    }

    private LifeCycleManager? Bus(string i_Method)
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null)
        {
            Log.Error($"{Name}-{i_Method}: no LifeCycleManager; the event is not raised");
        }
        return bus;
    }
}
