/*
 * Game events from the bus are turned into calls to LogEvent, which forwards each one to the
 * services enabled in AnalyticsServies. Awake starts the client libraries; the app-analytics check
 * runs on a worker and comes back through the main-thread queue. The launch event waits for two
 * things when that service is enabled, the library being ready and OnInit_AppLaunch having run,
 * and whichever comes second triggers it. LogEvent and the kv helpers reuse instance buffers
 * without locking, so they belong on the main thread, and HandleException moves itself there
 * first. Services has to be set before Awake, since the start-up reads it at once.
 */
using System.Globalization;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Reports what happens in the game to every analytics service at once through one call,
/// <see cref="LogEvent"/>; sets user properties, reports unhandled exceptions and starts the
/// services' client libraries at launch. Readiness of the app-analytics library is announced
/// through <see cref="OnFirebaseInitializedEvent"/>.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_AnalyticsManager)]
public abstract class AnalyticsManagerBase : LifeCycleAttacher, IInitializationEvents, ICoreLoopEvents, IGameLoopEvents, ILevelEvents,
    ISocialEvents, IMenuEvents, IStorageEvents, IRemoteSettingsEvents, IAdsEvents, ICriticalEventLogger
{
    /// <summary>
    /// Turns off only the sending in LogAppLaunchEvent; the details are still written to the debug
    /// log.
    /// </summary>
    public bool SendGameLaunchEvent = true;
    /// <summary>
    /// A bit mask tested by the Is...Enabled properties below, so services can be combined freely.
    /// </summary>
    public eAnalyticsServices AnalyticsServies = eAnalyticsServices.ALL;

    /// <summary>The web-analytics plugin object of the scene; may be missing.</summary>
    public IWebAnalytics? WebAnalytics;

    protected bool m_IsGameAnalyticsInitialized;
    /// <summary>
    /// Volatile because the dependency check writes it on a worker thread while LogEvent reads it
    /// on the main thread.
    /// </summary>
    protected volatile bool m_IsFirebaseInitialized;
    /// <summary>
    /// Set by the Init callback in FacebookInit; LogEvent does not consult it but asks the social
    /// service itself.
    /// </summary>
    protected bool m_IsFacebookAnalyticsInitialized;
    /// <summary>
    /// Scratch buffer that LogEvent clears and refills for each event with parameters.
    /// </summary>
    protected List<AnalyticsParameter> m_ParametersList = new();
    /// <summary>
    /// Scratch buffer refilled for the social service and then again for engine analytics within a
    /// single LogEvent call.
    /// </summary>
    protected Dictionary<string, object> m_AnalyticsDictionary = new();
    /// <summary>
    /// Overwritten by each kv helper before it is returned.
    /// </summary>
    protected kv m_DummyKV;
    /// <summary>
    /// Source of the launch and session texts; a subclass can assign its own implementation.
    /// </summary>
    protected IAnalyticsDetails m_AnalyticsDetails = new AnalyticsBaseDetails();

    /// <summary>
    /// Recorded in Awake and compared in HandleException to tell whether a log message arrived on
    /// another thread.
    /// </summary>
    private int m_MainThreadId;
    private bool m_AppLaunched;
    /// <summary>
    /// Remembers that the library became ready before OnInit_AppLaunch, which then queues the
    /// announcement again.
    /// </summary>
    private bool m_ReadyBeforeLaunch;

    // The readiness listeners of each world, starting with the do-nothing one so the list is never empty.
    private sealed class Readiness
    {
        public Action Listeners = delegate { };
    }

    private static readonly WorldLocal<Readiness> s_Readiness = new(static () => new Readiness());

    /// <summary>Raised on the main thread when the app-analytics library is ready; never empty.</summary>
    public static event Action OnFirebaseInitializedEvent
    {
        add => s_Readiness.Value.Listeners += value;
        remove
        {
            Readiness readiness = s_Readiness.Value;
            // Removing the last delegate yields null, so a do-nothing one takes its place and
            // OnFirebaseInitialized can invoke without a check.
            readiness.Listeners = (readiness.Listeners - value) ?? (static () => { });
        }
    }

    /// <summary>The analytics services, wired in by the scene set-up before the manager wakes; without them events are only logged.</summary>
    public IAnalyticsServices? Services { get; set; }

    public bool IsEngineAnalyticsEnabled => (AnalyticsServies & eAnalyticsServices.EngineAnalytics) != 0;

    public bool IsGoogleAnalyticsEnabled => (AnalyticsServies & eAnalyticsServices.GoogleAnalytics) != 0;

    public bool IsFirebaseAnalyticsEnabled => (AnalyticsServies & eAnalyticsServices.Firebase) != 0;

    public bool IsGameAnalyticsEnabled => (AnalyticsServies & eAnalyticsServices.GameAnalytics) != 0;

    public bool IsFacebookAnalyticsEnabled => (AnalyticsServies & eAnalyticsServices.Facebook) != 0;

    public bool IsFirebaseInitialized => m_IsFirebaseInitialized;

    /// <summary>This build never runs inside an editor; a test double may say otherwise.</summary>
    protected virtual bool IsEditor => false;

    /// <summary>Forgets the readiness listeners of an earlier boot, keeping the do-nothing one.</summary>
    public static void ResetStatics() => s_Readiness.Value.Listeners = delegate { };

    public override int GetExecutionOrder() => Constants.ExecutionOrder_AnalyticsManager;

    protected override void Awake()
    {
        m_MainThreadId = Environment.CurrentManagedThreadId;
        // A logger placed before the boot (a test recorder) is kept.
        AnalyticsBridge.Logger ??= this;
        InitAnalyticServices();
    }

    protected override void OnDestroy()
    {
        // Clears the bridge only if it still points here, so a logger put there by someone else
        // survives this component.
        if (ReferenceEquals(AnalyticsBridge.Logger, this))
        {
            AnalyticsBridge.Logger = null;
        }
        // Detaching a handler that was never attached does nothing, so this also holds when the
        // object dies before launch.
        Application.LogMessageReceived -= HandleException;
    }

    // ----- Start-up -----

    public virtual void OnInit_AppLaunch()
    {
        // Set before the queued call can run, otherwise OnFirebaseInitialized would postpone
        // itself again.
        m_AppLaunched = true;
        if (m_ReadyBeforeLaunch)
        {
            // The library answered before the game had counted this launch; its listeners hear it now.
            m_ReadyBeforeLaunch = false;
            DoOnMainThread.QueueOnMainThread(OnFirebaseInitialized);
        }
        if (!IsEditor)
        {
            // Attached at launch and not in Awake, so exceptions logged before this point are not
            // reported by HandleException.
            Application.LogMessageReceived += HandleException;
        }
        // With app analytics enabled the launch event is a readiness listener instead, added in
        // InitAnalyticServices; sending it here too would count the launch twice.
        if (!IsFirebaseAnalyticsEnabled)
        {
            LogAppLaunchEvent();
        }
    }

    public virtual void InitAnalyticServices()
    {
        // The second condition keeps a repeated call from subscribing the launch event again once
        // the library is ready.
        if (IsFirebaseAnalyticsEnabled && !m_IsFirebaseInitialized)
        {
            // Subscribed before the check starts, so a quick answer cannot be announced before the
            // listener is in place.
            OnFirebaseInitializedEvent += LogAppLaunchEvent;
            CheckDependencies();
        }
        // The pattern is false when Services is null, so nothing is started without services, nor
        // when the social library is already initialised.
        if (IsFacebookAnalyticsEnabled && Services is { Social.IsInitialized: false })
        {
            FacebookInit();
        }
    }

    /// <summary>
    /// Started on the thread pool and not awaited, so Awake does not block; the outcome arrives
    /// through the flag and the main-thread queue.
    /// </summary>
    private void CheckDependencies() => _ = Task.Run(CheckDependenciesAsync);

    // Ends on the library's worker: it only sets the flag and queues the main thread's part.
    private async Task CheckDependenciesAsync()
    {
        DependencyStatus status;
        try
        {
            IAppAnalytics? app = Services?.App;
            // Without services the status is UnavailableMissing, which takes the error branch
            // below and leaves events for this library unsent.
            status = app is null ? DependencyStatus.UnavailableMissing : await app.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // File and access failures become a status, so they are logged the same way as a
            // library that reports itself unavailable.
            status = DependencyStatus.UnavailableOther;
        }
        if (status == DependencyStatus.Available)
        {
            Log.Debug("Firebase-Init: Available");
            // The flag goes up before the announcement is queued, because the launch event sent by
            // a listener passes through LogEvent, which drops app-analytics events while the flag
            // is false.
            m_IsFirebaseInitialized = true;
            DoOnMainThread.QueueOnMainThread(OnFirebaseInitialized);
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Firebase-Init: Could not resolve all Firebase dependencies: {0}", status));
            m_IsFirebaseInitialized = false;
        }
    }

    protected virtual void OnFirebaseInitialized()
    {
        // The call was queued, so the component may have been destroyed before the queue reached
        // it.
        if (IsDestroyed)
        {
            return;
        }
        // The launch has not been handled yet, so announcing now would report a launch count read
        // too early. OnInit_AppLaunch queues this method again when it runs.
        if (!m_AppLaunched)
        {
            m_ReadyBeforeLaunch = true;
            return;
        }
        Log.Debug("Firebase-OnFirebaseInitialized()");
        s_Readiness.Value.Listeners.Invoke();
    }

    protected void FacebookInit()
    {
        // Held in a local so that the callback uses the same service even if Services is replaced
        // in the meantime.
        ISocialAppEvents? social = Services?.Social;
        if (social is null)
        {
            return;
        }
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "FB INIT: {0}", social.IsInitialized));
        if (social.IsInitialized)
        {
            // Already initialised, so only the activation is reported; calling Init again is
            // avoided.
            social.ActivateApp();
            return;
        }
        // ActivateApp waits for the callback, since the library is not initialised until then.
        social.Init(() =>
        {
            m_IsFacebookAnalyticsInitialized = true;
            social.ActivateApp();
        });
    }

    /// <summary>
    /// Runs either from OnInit_AppLaunch or as a readiness listener, depending on whether app
    /// analytics is enabled.
    /// </summary>
    public virtual void LogAppLaunchEvent()
    {
        string details = m_AnalyticsDetails.m_GameLaunchDetails;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}", "AnalyticsManager", "LogAppLaunchEvent", details));
        if (!SendGameLaunchEvent)
        {
            return;
        }
        StorageData? data = StorageManager?.StorageData;
        IReadOnlyList<string> ids = Services?.Social.AppIds ?? Array.Empty<string>();
        // At most two ids are joined by a space: "a", "b" and "c" give "a b", and a single "a"
        // stays "a".
        string appIds = ids.Count switch
        {
            0 => string.Empty,
            1 => ids[0],
            _ => ids[0] + " " + ids[1],
        };
        LogEvent("LogAppLaunchEvent", details, "None", 0, new[]
        {
            kv("GameLaunch", data?.GameLaunch ?? 0),
            kv("TotalSessionAttempts", data?.TotalSessionAttempts ?? 0),
            kv("TotalVideosWatched", data?.TotalVideosWatched ?? 0),
            kv("FacebookAppIds", appIds),
        });
    }

    protected override void OnApplicationPause(bool paused)
    {
        // On return to the foreground the app is reported active again, but only once the social
        // library is initialised; FacebookInit covers the first activation.
        if (!paused && Services?.Social is { IsInitialized: true } social)
        {
            social.ActivateApp();
        }
    }

    // ----- The event call -----

    public virtual void LogEvent(string i_EventCategory, string i_EventAction, string i_EventLabel, long i_Value, kv[] i_FirebaseEventTypes)
    {
        // A null parameter array is treated as empty, which selects the call with action and label
        // below.
        i_FirebaseEventTypes ??= Array.Empty<kv>();
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "AnalyticsManagerBase.LogEvent: {0} {1} {2} {3} FirebaseParams: {4}",
            i_EventCategory, i_EventAction, i_EventLabel, i_Value, i_FirebaseEventTypes.Length));
        if (IsFirebaseAnalyticsEnabled)
        {
            if (m_IsFirebaseInitialized)
            {
                // With parameters, the app-analytics event carries just the category and those
                // parameters, so a caller that needs the action or label there must repeat it as a
                // parameter. OnLevel_Start, for example, arrives with its three figures but
                // without the level name.
                if (i_FirebaseEventTypes.Length > 0)
                {
                    m_ParametersList.Clear();
                    // Keeps the type of each value; a pair that is neither string, long nor double
                    // is left out.
                    foreach (kv p in i_FirebaseEventTypes)
                    {
                        if (p.IsString)
                        {
                            m_ParametersList.Add(new AnalyticsParameter(p.key, p.valueString));
                        }
                        else if (p.IsLong)
                        {
                            m_ParametersList.Add(new AnalyticsParameter(p.key, p.valueLong));
                        }
                        else if (p.IsDouble)
                        {
                            m_ParametersList.Add(new AnalyticsParameter(p.key, p.valueDouble));
                        }
                    }
                    // An array is made because the list is cleared for the next event, which must
                    // not alter what was handed over.
                    Services?.App.LogEvent(i_EventCategory, m_ParametersList.ToArray());
                }
                else
                {
                    Services?.App.LogEvent(i_EventCategory, i_EventAction, i_EventLabel);
                }
            }
            else
            {
                // The event is not kept for later: what is logged before the library is ready does
                // not reach it.
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "AnalyticsManagerBase.LogEvent Firebase is not yet initialized: {0} {1} {2} {3}",
                    i_EventCategory, i_EventAction, i_EventLabel, i_Value));
            }
        }
        if (IsGoogleAnalyticsEnabled)
        {
            if (WebAnalytics is not null)
            {
                WebAnalytics.LogEvent(i_EventCategory, i_EventAction, i_EventLabel, i_Value);
            }
            else
            {
                Log.Debug(Name + ":LogEvent, the web-analytics plugin instance is missing from the scene");
            }
        }
        if (IsFacebookAnalyticsEnabled && Services?.Social is { IsInitialized: true } social)
        {
            m_AnalyticsDictionary.Clear();
            // "None" marks an event without a label, so the category becomes the key.
            // LogRateUsEvent(true) gives RateUs = True, while a level start for level "L1" gives
            // LevelId = L1.
            if (i_EventLabel == "None")
            {
                m_AnalyticsDictionary[i_EventCategory] = i_EventAction;
            }
            else
            {
                m_AnalyticsDictionary[i_EventAction] = i_EventLabel;
            }
            social.LogAppEvent(i_EventCategory, null, m_AnalyticsDictionary);
        }
        if (IsEngineAnalyticsEnabled)
        {
            // Same dictionary object as the social call above, so it has to be emptied or that
            // call's entry could be sent along. A service that kept the reference would see its
            // contents change here.
            m_AnalyticsDictionary.Clear();
            // No special case for "None" here: LogRateUsEvent(true) is sent as True = None under
            // the category RateUs.
            m_AnalyticsDictionary[i_EventAction] = i_EventLabel;
            Services?.Engine.CustomEvent(i_EventCategory, m_AnalyticsDictionary);
        }
    }

    /// <summary>
    /// Shorter route than LogEvent: it uses the fixed category "Critical", reaches only the
    /// app-analytics and web-analytics services, and passes i_Value to the web one alone. It leaves
    /// the shared buffers untouched.
    /// </summary>
    public void LogEventCritical(string i_EventAction, string i_EventLabel, long i_Value)
    {
        if (IsFirebaseAnalyticsEnabled && m_IsFirebaseInitialized)
        {
            Services?.App.LogEvent("Critical", i_EventAction, i_EventLabel);
        }
        if (IsGoogleAnalyticsEnabled)
        {
            if (WebAnalytics is not null)
            {
                WebAnalytics.LogEvent("Critical", i_EventAction, i_EventLabel, i_Value);
            }
            else
            {
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}:{1}, ", Name, "LogEventCritical") + "the web-analytics plugin instance is missing from the scene");
            }
        }
    }

    /// <summary>Sets a user property on the app-analytics service, whatever the flags and its readiness.</summary>
    public void SetProperty(string i_Key, string i_Value) => Services?.App.SetUserProperty(i_Key, i_Value ?? string.Empty);

    /// <summary>
    /// Builds a pair for LogEvent through the shared field. Callers put several results in one
    /// array, so each result must keep its values when the next call overwrites the field.
    /// </summary>
    public kv kv(string i_Key, string i_Value)
    {
        m_DummyKV.key = i_Key;
        m_DummyKV.SetValueString(i_Value);
        return m_DummyKV;
    }

    public kv kv(string i_Key, int i_Value)
    {
        m_DummyKV.key = i_Key;
        // The int is widened to long, so LogEvent sends it as a whole number.
        m_DummyKV.SetValueLong(i_Value);
        return m_DummyKV;
    }

    public kv kv(string i_Key, float i_Value)
    {
        m_DummyKV.key = i_Key;
        // Widening a float exposes its rounding: 0.1f is sent as roughly 0.10000000149.
        m_DummyKV.SetValueDouble(i_Value);
        return m_DummyKV;
    }

    public kv kv(string i_Key, bool i_Value)
    {
        m_DummyKV.key = i_Key;
        // Sent as text, so the services receive the words True and False and not a number.
        m_DummyKV.SetValueString(i_Value ? "True" : "False");
        return m_DummyKV;
    }

    /// <summary>
    /// The answer travels as the action with "None" as label, which makes the social service
    /// receive it under the key RateUs.
    /// </summary>
    public virtual void LogRateUsEvent(bool i_IsRateUs) => LogEvent("RateUs", i_IsRateUs ? "True" : "False", "None", 0, Array.Empty<kv>());

    public virtual void LogOpenUrlEvent() => LogEvent("OpenUrlAppPage", "None", "None", 0, Array.Empty<kv>());

    // ----- Unhandled exceptions -----

    private void HandleException(string i_Condition, string i_StackTrace, LogType i_Type)
    {
        // Ordinary log messages end here. This also stops a loop should the Log.Error below come
        // back through the same event, as it is not of type Exception.
        if (i_Type != LogType.Exception || IsEditor)
        {
            return;
        }
        if (Environment.CurrentManagedThreadId != m_MainThreadId)
        {
            // Messages can arrive on any thread, while LogEvent's buffers are not locked. The
            // queued call passes this test on the main thread and does the reporting there.
            DoOnMainThread.QueueOnMainThread(() => HandleException(i_Condition, i_StackTrace, i_Type));
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "UnHandledException {0}: {1}\n{2}", i_Type, i_Condition, i_StackTrace));
        // The empty parameter array is deliberate in effect: it makes app analytics receive the
        // action and label, which hold the message, stack trace and session figures.
        LogEvent("UnHandledException", string.Format(CultureInfo.InvariantCulture, "{0}: {1}\n{2}\n", i_Type, i_Condition, i_StackTrace),
            "Session Details: " + m_AnalyticsDetails.m_SessionDetails, 0, Array.Empty<kv>());
        Services?.Crash.RecordCustomException("UnHandledException", "Details", i_StackTrace);
    }

    // ----- Bus handlers (framework defaults; the game replaces the level and ad ones) -----

    public virtual void OnGame_SceneLoaded()
    {
    }

    public virtual void OnGame_SceneUnLoaded()
    {
    }

    /// <summary>
    /// This and the two handlers below differ only in the category they pass on; an override that
    /// skips the base call replaces the default event.
    /// </summary>
    public virtual void OnLevel_Start(LevelData i_Level) => LogLevelDefault("OnLevel_Start", i_Level);

    public virtual void OnLevel_Complete(LevelData i_Level) => LogLevelDefault("OnLevel_Complete", i_Level);

    public virtual void OnLevel_Fail(LevelData i_Level) => LogLevelDefault("OnLevel_Fail", i_Level);

    private void LogLevelDefault(string i_Category, LevelData? i_Level)
    {
        // No level means no event, so the name below can be read without a check.
        if (i_Level is null)
        {
            return;
        }
        // Storage may be missing; the three figures are then reported as 0 and the event is still
        // sent.
        StorageData? d = StorageManager?.StorageData;
        LogEvent(i_Category, "LevelId", i_Level.Name, 0, new[]
        {
            kv("CurrentScore", d?.CurrentScore ?? 0), kv("HighScore", d?.HighScore ?? 0), kv("CurrentLevel", d?.CurrentLevel ?? 0),
        });
    }

    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
    }

    public virtual void OnAds_BannerShown(string i_AdNetwork, bool i_Success) => LogAdDefault(nameof(OnAds_BannerShown), i_AdNetwork, i_Success, "banner");

    public virtual void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success) => LogAdDefault(nameof(OnAds_InterstitialShown), i_AdNetwork, i_Success, "interstitial");

    /// <summary>
    /// The default does not pass i_Placement on, so an override that wants it reported has to add
    /// it.
    /// </summary>
    public virtual void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement) => LogAdDefault(nameof(OnAds_RewardVideoShown), i_AdNetwork, i_Success, "reward_video");

    private void LogAdDefault(string i_Handler, string i_AdNetwork, bool i_Success, string i_AdType)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} : {1} - Network: {2} Success: {3}", Name, i_Handler, i_AdNetwork, i_Success));
        // A banner shown by network "x" gives the action OnAds_BannerShown-x and the label True.
        // App analytics gets only ad_type = banner, because a parameter is present; the other
        // services get action and label.
        LogEvent("AdImpression", i_Handler + "-" + i_AdNetwork, i_Success ? "True" : "False", 0, new[] { kv("ad_type", i_AdType) });
    }
}
