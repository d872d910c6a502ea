using System.Collections;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace VelmorSDK.Services;

/// <summary>
/// Starts both remote sources once per launch and announces their answers on the bus: the
/// engine's remote settings (awaited with a time-out) as <c>OnRemote_SettingsUpdate</c>, the
/// remote configuration (fetched once analytics reports its library ready, applied on the main
/// thread) a second later as <c>OnRemote_FirebaseUpdate</c>.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_RemoteSettingsManager)]
public class RemoteSettingsManager : LifeCycleAttacher, IRemoteSettingsEvents, IInitializationEvents
{
    /// <summary>The engine vendor's dashboard page of this project's remote settings; only an editor action opens it.</summary>
    public string URL = "https://dashboard.velmor.example/remote-settings/minigolf";
    public int RemoteSettingsTimeoutSeconds = 10;
    public GameRemoteSettings GameRemoteSettings = new();
    public FirebaseRemoteConfig FirebaseRemoteConfig = new();
    public bool FirebaseDataReceived;

    private bool m_IsStartWithTimeoutEnabled = true;
    private IEngineRemoteSettings? m_Listened;

    /// <summary>The engine's remote-settings service, wired in by the scene set-up before the manager is enabled.</summary>
    public IEngineRemoteSettings? EngineSettings { get; set; }

    /// <summary>The remote-configuration service the record is fetched from, wired in by the scene set-up.</summary>
    public IRemoteConfig? RemoteConfig { get; set; }

    /// <summary>The engine's service last completed with values from its server; gates every read of <see cref="GameRemoteSettings"/>.</summary>
    public static bool s_WasLastUpdatedFromServer
    {
        get => GameRemoteSettingsBase.s_WasLastUpdatedFromServer;
        set => GameRemoteSettingsBase.s_WasLastUpdatedFromServer = value;
    }

    /// <summary>The start-up wait for the engine's service is still armed.</summary>
    public bool IsStartWithTimeoutEnabled => m_IsStartWithTimeoutEnabled;

    public string RemoteState
    {
        get
        {
            GameRemoteSettings s = GameRemoteSettings;
            return "\r\n    IsDebugEnabled: " + s.IsDebugEnabled
                + "\r\n    IsAdsDebugEnabled: " + s.IsAdsDebugEnabled
                + "\r\n    IsBannerEnabled: " + s.IsBannerEnabled
                + "\r\n    IsInterstitialEnabled: " + s.IsInterstitialEnabled
                + "\r\n    IsVideosEnabled: " + s.IsVideosEnabled
                + "\r\n    IsShowInterstitialOnLaunch: " + s.IsShowInterstitialOnLaunch
                + "\r\n    InterstitialGameOverCounter: " + s.InterstitialGameOverCounter;
        }
    }

    public override int GetExecutionOrder() => Constants.ExecutionOrder_RemoteSettingsManager;

    protected override void Awake()
    {
        // The manager hands worker-thread answers to the main thread, so the queue must exist wherever it does.
        if (DoOnMainThread.Instance == null)
        {
            SceneObject.AddComponent<DoOnMainThread>();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameRemoteSettings.Source = EngineSettings;
        FirebaseRemoteConfig.Client = RemoteConfig;
        AnalyticsManagerBase.OnFirebaseInitializedEvent += OnFirebaseInitialized;
        m_Listened = EngineSettings;
        if (m_Listened is null)
        {
            Log.Warning(Name + "-OnEnable: no engine remote-settings service is wired; the remote settings keep their defaults");
            return;
        }
        m_Listened.Completed += RemoteSettings_Completed;
        // The engine asks its service once per launch; this makes sure the answer finds us listening.
        m_Listened.EnsureStarted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_Listened is not null)
        {
            m_Listened.Completed -= RemoteSettings_Completed;
            m_Listened = null;
        }
        AnalyticsManagerBase.OnFirebaseInitializedEvent -= OnFirebaseInitialized;
    }

    public virtual void OnInit_AppLaunch() => Invoke(nameof(StartWithTimeout), RemoteSettingsTimeoutSeconds);

    public void StartWithTimeout()
    {
        if (m_IsStartWithTimeoutEnabled)
        {
            StartRoutine(onRemoteSettingsTimeout(GameRemoteSettings));
        }
    }

    public void RemoteSettings_Completed(bool i_WasUpdatedFromServer, bool i_SettingsChanged, int i_ServerResponse)
    {
        s_WasLastUpdatedFromServer = i_WasUpdatedFromServer;
        if (IsInvoking(nameof(StartWithTimeout)))
        {
            CancelInvoke(nameof(StartWithTimeout));
        }
        if (i_WasUpdatedFromServer)
        {
            StartRoutine(onRemoteSettingsUpdate(GameRemoteSettings));
        }
    }

    private IEnumerator onRemoteSettingsUpdate(GameRemoteSettings i_GameRemoteSettings)
    {
        Log.Debug("onRemoteSettingsUpdate()");
        m_IsStartWithTimeoutEnabled = false;
        yield return new WaitForSeconds(2f);
        OnRemote_SettingsUpdate(i_GameRemoteSettings, RemoteSettingsUpdateState.ServerUpdate);
    }

    private IEnumerator onRemoteSettingsTimeout(GameRemoteSettings i_GameRemoteSettings)
    {
        m_IsStartWithTimeoutEnabled = false;
        EngineSettings?.ForceUpdate();
        Log.Debug("onRemoteSettingsTimeout()");
        OnRemote_SettingsUpdate(i_GameRemoteSettings, RemoteSettingsUpdateState.Timeout);
        yield return null;
    }

    public void OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState)
    {
        Log.Debug("OnRemote_SettingsUpdate: " + RemoteState);
        LifeCycleManager.Instance?.OnRemote_SettingsUpdate(i_GameRemoteSettings, i_UpdateState);
        if (i_GameRemoteSettings.IsAmazingEnabled)
        {
            byeApp();
        }
    }

    public void byeApp()
    {
        Log.Error("Amazing Game");
        Application.Quit();
    }

    public void OnFirebaseInitialized()
    {
        Log.Debug("Firebase-RemoteSettingsManager: OnFirebaseInitialized");
        FirebaseRemoteConfig.SetDefaults();
        FirebaseRemoteConfig.Fetch(OnFirebaseRemoteFetchedCompleted);
    }

    /// <summary>The fetch's completion; may run on any thread, so it only queues work for the main thread.</summary>
    public void OnFirebaseRemoteFetchedCompleted(bool i_UpdateResult)
    {
        DoOnMainThread.QueueOnMainThread(() =>
        {
            if (this != null && !IsDestroyed)
            {
                StartRoutine(OnRemote_FirebaseUpdateDelayed(FirebaseRemoteConfig, i_UpdateResult));
            }
        });
    }

    public IEnumerator OnRemote_FirebaseUpdateDelayed(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        yield return new WaitForSeconds(1f);
        OnRemote_FirebaseUpdate(i_FirebaseRemoteSettings, i_UpdateResult);
    }

    public void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        Log.Debug("OnRemote_FirebaseUpdate()");
        LifeCycleManager.Instance?.OnRemote_FirebaseUpdate(i_FirebaseRemoteSettings, i_UpdateResult);
        FirebaseDataReceived = true;
    }

    // ----- Editor actions -----

    public void SimulatedFirebaseFetch() => OnRemote_FirebaseUpdate(FirebaseRemoteConfig, true);

    public void SetProductionMode()
    {
        FirebaseRemoteConfig.IsDeveloperMode = false;
        FirebaseRemoteConfig.FetchTimeSpanHours = 12;
    }

    public void SetTestMode()
    {
        FirebaseRemoteConfig.IsDeveloperMode = true;
        FirebaseRemoteConfig.FetchTimeSpanHours = 0;
    }

    public void OpenDashboard() => Application.OpenURL(URL);
}
