/*
 * Fans each framework event out to the listeners of its interface. There is one listener map per
 * event interface; attachers enter and leave these maps, and a raiser calls the bus method named
 * after the event, which calls the same method on each listener. Awake runs Validate, which
 * empties the maps and then adopts the attachers that were waiting. OnInit_Init starts a session:
 * it leads to OnInit_AppLaunch, OnCoreLoop_Awake and, after a delay, OnCoreLoop_Start. IsInit, set
 * by OnCoreLoop_Awake and cleared by OnCoreLoop_End, gates the per-frame and physics events. A
 * listener that throws is logged and the rest are still called.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace VelmorSDK.Events;

/// <summary>
/// The event bus: every framework event and the engine's per-frame and per-physics-step
/// callbacks reach their listeners through here, in ascending key order.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_LifeCycleManager)]
public class LifeCycleManager : Singleton<LifeCycleManager>, IGameLoopEvents, ILevelEvents, IMenuEvents, IStorageEvents,
    ISocialEvents, IRemoteSettingsEvents, IMouseInputEvents, IKeyboardInputEvents, IAdsEvents, ICoreLoopEvents,
    IInitializationEvents, ISceneEvents, IUpdateEvents, IFixedUpdateEvents
{
    /// <summary>
    /// Logged by checkListItem each time a pass meets a null or destroyed entry, so one stale
    /// update listener can repeat it every frame.
    /// </summary>
    private const string k_NullEntryError =
        "List has a Null Ref. Please double check when deleting objects if it's deleted from the list also.";

    /// <summary>Highest key a crowded order may spill into.</summary>
    public const int k_MaxSpillKey = 9999;

    /// <summary>
    /// Makes OnInit_AppLaunch a one-time event for this bus. It is an instance field, so another
    /// bus instance would raise the event again.
    /// </summary>
    public bool IsAppOpened;
    /// <summary>
    /// True from the start of OnCoreLoop_Awake until the listeners of OnCoreLoop_End have run. Only
    /// OnUpdate_Update and OnFixedUpdate_Update test it; the other events are delivered whatever
    /// its value.
    /// </summary>
    public bool IsInit;
    /// <summary>
    /// The maps are plain fields because ResetLists passes them by ref, which C# does not allow for
    /// properties or, outside a constructor, for readonly fields. They are public so that
    /// LifeCycleAttacher can name the map it wants when it registers. A new event interface needs a
    /// map here, a line in ResetLists and ClearNullInLists, and a pair of lines in the attacher.
    /// </summary>
    public ListenerMap<IInitializationEvents> IInitializationEventsList = new();
    public ListenerMap<ISceneEvents> ISceneEventsList = new();
    public ListenerMap<ICoreLoopEvents> ICoreLoopEventsList = new();
    public ListenerMap<IUpdateEvents> IUpdateEventsList = new();
    public ListenerMap<IFixedUpdateEvents> IFixedUpdateEventsList = new();
    public ListenerMap<IMouseInputEvents> IMouseInputEventsList = new();
    public ListenerMap<IKeyboardInputEvents> IKeyboardInputEventsList = new();
    public ListenerMap<IGameLoopEvents> IGameLoopEventsList = new();
    public ListenerMap<ILevelEvents> ILevelEventsList = new();
    public ListenerMap<IMenuEvents> IMenuEventsList = new();
    public ListenerMap<IStorageEvents> IStorageEventsList = new();
    public ListenerMap<ISocialEvents> ISocialEventsList = new();
    public ListenerMap<IRemoteSettingsEvents> IRemoteSettingsEventsList = new();
    public ListenerMap<IAdsEvents> IAdsEventsList = new();
    /// <summary>
    /// Set once by Validate and not cleared again in this class, so later Validate calls leave the
    /// registrations alone.
    /// </summary>
    private bool m_IsValidated;
    /// <summary>
    /// Buffer reused by the outermost core-loop pass, which saves a new list for each event. Its
    /// content is only meaningful during such a pass or straight after CopyCoreLoopList.
    /// </summary>
    public List<ICoreLoopEvents> ICoreLoopEventsListCopy;
    /// <summary>
    /// Loop position of OnUpdate_Update. It restarts at zero on each call, so nothing carries over
    /// from one frame to the next.
    /// </summary>
    private int m_CachedUpdateInt;
    private int m_CachedFixedUpdateInt;
    /// <summary>
    /// Loop position of OnStorage_DataValueChanged, set back to zero whenever that event is raised.
    /// </summary>
    private int m_CachedDataValueChangedInt;

    // A core-loop handler that raises another core-loop event gets its own snapshot.
    private int m_CoreLoopDepth;

    public LifeCycleManager()
    {
        // Created in the constructor so that CopyCoreLoopList can clear it without a null check,
        // even before Awake.
        ICoreLoopEventsListCopy = new List<ICoreLoopEvents>();
    }

    /// <summary>The lists of this bus have been created and emptied; attachers may register.</summary>
    public bool IsValidated => m_IsValidated;

    /// <summary>
    /// An override has to call this method, or the maps are not reset and the waiting attachers are
    /// not adopted.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        Validate();
    }

    /// <summary>
    /// Brings the bus into service once; a second call returns at the flag and keeps the
    /// registrations made so far.
    /// </summary>
    private void Validate()
    {
        if (m_IsValidated)
        {
            return;
        }
        m_IsValidated = true;
        // The maps must be emptied before AdoptWaiting fills them. In the other order the
        // attachers enabled before the bus woke would be registered and wiped at once, and would
        // get no events until they were enabled again.
        ResetLists();
        IsAppOpened = false;
        IsInit = false;
        LifeCycleAttacher.AdoptWaiting(this);
    }

    /// <summary>
    /// The engine's frame callback is turned into a bus event here, so listeners are run in key
    /// order by one component rather than each through an Update of its own.
    /// </summary>
    protected override void Update() => OnUpdate_Update();

    protected override void FixedUpdate() => OnFixedUpdate_Update();

    // ----- registration -----

    public void AddIfNotNull<T>(ListenerMap<T> i_List, T? i_Listener, Type? i_RaiserClass, int i_Order)
        where T : class
        => i_List.AddIfNotNull(i_Listener, i_RaiserClass, i_Order);

    /// <summary>
    /// Takes a null listener so that callers can pass the result of an "as" cast directly, without
    /// testing which interfaces an object implements.
    /// </summary>
    public void RemoveIfNotNull<T>(ListenerMap<T> i_List, T? i_Listener)
        where T : class
        => i_List.RemoveIfNotNull(i_Listener);

    // ----- list upkeep -----

    public void ResetLists()
    {
        // Drops the existing registrations. Attachers do not notice and register again only when
        // they are next enabled, so a call on a running bus silences them until then. The ref
        // argument allows the map object itself to be replaced, so code should read the field
        // again rather than keep a map across a reset.
        Utils.InitAndClearDic(ref IInitializationEventsList);
        Utils.InitAndClearDic(ref ISceneEventsList);
        Utils.InitAndClearDic(ref ICoreLoopEventsList);
        Utils.InitAndClearDic(ref IUpdateEventsList);
        Utils.InitAndClearDic(ref IFixedUpdateEventsList);
        Utils.InitAndClearDic(ref IMouseInputEventsList);
        Utils.InitAndClearDic(ref IKeyboardInputEventsList);
        Utils.InitAndClearDic(ref IGameLoopEventsList);
        Utils.InitAndClearDic(ref ILevelEventsList);
        Utils.InitAndClearDic(ref IMenuEventsList);
        Utils.InitAndClearDic(ref IStorageEventsList);
        Utils.InitAndClearDic(ref ISocialEventsList);
        Utils.InitAndClearDic(ref IRemoteSettingsEventsList);
        Utils.InitAndClearDic(ref IAdsEventsList);
    }

    /// <summary>
    /// Sweeps all the maps, not just the scene listeners, because a destroyed object may have been
    /// entered in several of them. OnScene_UnLoaded calls it before it notifies anyone.
    /// </summary>
    public void ClearNullInLists()
    {
        Utils.ClearNullInDic(IInitializationEventsList);
        Utils.ClearNullInDic(ISceneEventsList);
        Utils.ClearNullInDic(ICoreLoopEventsList);
        Utils.ClearNullInDic(IUpdateEventsList);
        Utils.ClearNullInDic(IFixedUpdateEventsList);
        Utils.ClearNullInDic(IMouseInputEventsList);
        Utils.ClearNullInDic(IKeyboardInputEventsList);
        Utils.ClearNullInDic(IGameLoopEventsList);
        Utils.ClearNullInDic(ILevelEventsList);
        Utils.ClearNullInDic(IMenuEventsList);
        Utils.ClearNullInDic(IStorageEventsList);
        Utils.ClearNullInDic(ISocialEventsList);
        Utils.ClearNullInDic(IRemoteSettingsEventsList);
        Utils.ClearNullInDic(IAdsEventsList);
    }

    /// <summary>
    /// Refills the buffer that the outermost core-loop pass walks, so it is meant for use outside
    /// such a pass.
    /// </summary>
    public void CopyCoreLoopList() => CopyCoreLoopList(ICoreLoopEventsListCopy);

    private void CopyCoreLoopList(List<ICoreLoopEvents> i_Into)
    {
        // The buffer is reused, so entries from the previous pass have to go first.
        i_Into.Clear();
        for (int i = 0; i < ICoreLoopEventsList.Count; i++)
        {
            ICoreLoopEvents? listener = ICoreLoopEventsList.GetValueAt(i);
            // Stale entries are filtered out here, once, which is why the core-loop methods call
            // their snapshot items without a further check.
            if (checkListItem(listener))
            {
                i_Into.Add(listener!);
            }
        }
    }

    /// <summary>
    /// Decides whether a map entry may be called. Listeners are typed as interfaces, so a plain
    /// null test would not notice an engine object that has been destroyed while its C# reference
    /// lives on; IsDestroyed is asked for that. A listener that is not an EngineObject only has to
    /// be non-null. A false result means the caller skips the entry, which stays in its map.
    /// </summary>
    public bool checkListItem(object? i_Item)
    {
        if (i_Item is null || (i_Item is EngineObject engineObject && engineObject.IsDestroyed))
        {
            Log.Error(k_NullEntryError);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Logs the exception with the listener as context. For a listener that is not an EngineObject
    /// the cast gives null, and the exception is logged without a context object.
    /// </summary>
    private static void ReportListenerFault(Exception i_Exception, object i_Listener)
        => Log.Exception(i_Exception, i_Listener as EngineObject);

    // ----- initialisation -----

    public virtual void OnInit_Init()
    {
        // Puts time back to normal speed before any listener runs, so a session does not inherit a
        // pause or slow motion from the one before.
        Time.TimeScale = 1f;
        for (int i = 0; i < IInitializationEventsList.Count; i++)
        {
            var listener = IInitializationEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnInit_Init();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
        // The order is fixed: each listener has finished OnInit_Init before the launch event, and
        // that comes before the core loop wakes. On a second OnInit_Init the launch step returns
        // at once because IsAppOpened is set, while OnCoreLoop_Awake runs again.
        OnInit_AppLaunch();
        OnCoreLoop_Awake();
    }

    /// <summary>
    /// Raised once per bus, normally from OnInit_Init. A direct call made earlier uses up the one
    /// time.
    /// </summary>
    public virtual void OnInit_AppLaunch()
    {
        if (IsAppOpened)
        {
            return;
        }
        Time.TargetFrameRate = 60;
        // Set before the loop, so a listener that calls this method again from its handler returns
        // at the guard instead of starting a second round.
        IsAppOpened = true;
        for (int i = 0; i < IInitializationEventsList.Count; i++)
        {
            var listener = IInitializationEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnInit_AppLaunch();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- scenes -----

    public virtual void OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode)
    {
        // The count is read again on each turn because this walks the live map, which a handler
        // may change by enabling or disabling attachers.
        for (int i = 0; i < ISceneEventsList.Count; i++)
        {
            var listener = ISceneEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnScene_Loaded(i_Scene, i_LoadSceneMode);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    public virtual void OnScene_UnLoaded(Scene i_Scene)
    {
        // Runs before the loop so that listeners destroyed together with the scene are swept out
        // rather than met one by one and logged as errors.
        ClearNullInLists();
        for (int i = 0; i < ISceneEventsList.Count; i++)
        {
            var listener = ISceneEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnScene_UnLoaded(i_Scene);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- core loop -----

    public virtual void OnCoreLoop_Awake()
    {
        // Set before the listeners are called, so a handler that reads IsInit already sees true,
        // and per-frame events can flow from here on, even before OnCoreLoop_Start.
        IsInit = true;
        // The pass works on a snapshot. A listener that registers during it waits for the next
        // core-loop event, and one that unregisters during it is still called this time.
        List<ICoreLoopEvents> snapshot = BeginCoreLoopPass();
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                try
                {
                    snapshot[i].OnCoreLoop_Awake();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, snapshot[i]);
                }
            }
        }
        finally
        {
            // Pairs with the increment in BeginCoreLoopPass. The finally block keeps the count
            // right even if an exception escapes the loop; a count stuck above zero would make
            // each later pass allocate a list.
            m_CoreLoopDepth--;
        }
        // DeltaTime is used when it is above zero. Otherwise the unscaled time stands in, capped
        // so that a long loading frame does not hold the start back: with DeltaTime 0, an unscaled
        // 0.5 and a maximum of 0.1, the delay is 0.1.
        float delay = Time.DeltaTime > 0f ? Time.DeltaTime : MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        // The start event is scheduled by method name, so OnCoreLoop_Start must remain a method
        // without parameters. Code that follows OnInit_Init directly cannot assume that the start
        // event has been raised.
        Invoke(nameof(OnCoreLoop_Start), delay);
    }

    /// <summary>
    /// Reached through the Invoke in OnCoreLoop_Awake. It takes a new snapshot, so a listener that
    /// registered since the awake pass gets this event without having had OnCoreLoop_Awake.
    /// </summary>
    public virtual void OnCoreLoop_Start()
    {
        List<ICoreLoopEvents> snapshot = BeginCoreLoopPass();
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                try
                {
                    snapshot[i].OnCoreLoop_Start();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, snapshot[i]);
                }
            }
        }
        finally
        {
            m_CoreLoopDepth--;
        }
    }

    /// <summary>
    /// Ends the session for the listeners and then closes the gate for per-frame events. It neither
    /// clears the maps nor resets IsAppOpened, so a later OnInit_Init can start again with the same
    /// listeners.
    /// </summary>
    public virtual void OnCoreLoop_End()
    {
        List<ICoreLoopEvents> snapshot = BeginCoreLoopPass();
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                try
                {
                    snapshot[i].OnCoreLoop_End();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, snapshot[i]);
                }
            }
        }
        finally
        {
            m_CoreLoopDepth--;
        }
        // Cleared after the pass, so handlers of the end event still see IsInit as true. Update
        // and physics events stop from here until the next OnCoreLoop_Awake.
        IsInit = false;
    }

    /// <summary>
    /// Leaves IsInit as it is: a reset in a running session does not interrupt the per-frame
    /// events, and a reset after the end does not bring them back.
    /// </summary>
    public virtual void OnCoreLoop_Reset()
    {
        List<ICoreLoopEvents> snapshot = BeginCoreLoopPass();
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                try
                {
                    snapshot[i].OnCoreLoop_Reset();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, snapshot[i]);
                }
            }
        }
        finally
        {
            m_CoreLoopDepth--;
        }
    }

    /// <summary>
    /// Hands out the list to walk and counts the pass as open. The caller must lower
    /// m_CoreLoopDepth in a finally block once it has finished with the list.
    /// </summary>
    private List<ICoreLoopEvents> BeginCoreLoopPass()
    {
        // Only the outermost pass may use the shared buffer. If an OnCoreLoop_Awake handler raises
        // OnCoreLoop_Reset, the depth is already 1, so the inner pass gets its own list and the
        // depth goes to 2, then back to 1 and 0. With one buffer for both, the inner copy would
        // clear the list the outer loop is still walking.
        List<ICoreLoopEvents> snapshot = m_CoreLoopDepth == 0 ? ICoreLoopEventsListCopy : new List<ICoreLoopEvents>();
        m_CoreLoopDepth++;
        CopyCoreLoopList(snapshot);
        return snapshot;
    }

    // ----- per frame and per physics step -----

    public virtual void OnUpdate_Update()
    {
        // Frames before the core loop wakes or after it has ended are dropped, not queued.
        if (!IsInit)
        {
            return;
        }
        // Walks the live map without a snapshot, so no list has to be filled each frame.
        for (m_CachedUpdateInt = 0; m_CachedUpdateInt < IUpdateEventsList.Count; m_CachedUpdateInt++)
        {
            var listener = IUpdateEventsList.GetValueAt(m_CachedUpdateInt);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnUpdate_Update();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Physics-step counterpart of OnUpdate_Update, with the same IsInit gate but its own map and
    /// loop position. It runs as often as the engine calls FixedUpdate, which need not be once per
    /// frame.
    /// </summary>
    public virtual void OnFixedUpdate_Update()
    {
        if (!IsInit)
        {
            return;
        }
        for (m_CachedFixedUpdateInt = 0; m_CachedFixedUpdateInt < IFixedUpdateEventsList.Count; m_CachedFixedUpdateInt++)
        {
            var listener = IFixedUpdateEventsList.GetValueAt(m_CachedFixedUpdateInt);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnFixedUpdate_Update();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IGameLoopEvents -----

    public virtual void OnGame_ModeSelection(eGameMode i_GameMode)
    {
        // The mode is passed on and not stored, as with the other events. A listener that
        // registers after this call does not learn the mode from the bus.
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_ModeSelection(i_GameMode);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Does not look at IsInit, so a game start raised before the core loop wakes is still
    /// delivered. A subclass that overrides this or another event method must call the base, or no
    /// listener hears the event.
    /// </summary>
    public virtual void OnGame_Start()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_Start();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Separate from OnCoreLoop_Reset: it reaches the game-loop listeners only, and neither of the
    /// two raises the other.
    /// </summary>
    public virtual void OnGame_Reset()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_Reset();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Only announces the pause. Time.TimeScale and IsInit stay as they are, so update listeners go
    /// on being called unless something else stops them.
    /// </summary>
    public virtual void OnGame_Pause()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_Pause();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The bus keeps no paused flag, so this is delivered even when no OnGame_Pause came before it,
    /// and twice if it is raised twice.
    /// </summary>
    public virtual void OnGame_UnPause()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_UnPause();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Does not raise OnGame_UnPause or OnGame_Start. A listener that must react to more than one
    /// of them has to handle each.
    /// </summary>
    public virtual void OnGame_Continue()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_Continue();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Does not lead to OnGame_OnGameOver by itself; the raiser decides whether and when that
    /// follows.
    /// </summary>
    public virtual void OnGame_OnGamePreOver()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_OnGamePreOver();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Leaves the session open: IsInit stays true and update listeners keep running after the game
    /// is over, until OnCoreLoop_End is raised.
    /// </summary>
    public virtual void OnGame_OnGameOver()
    {
        for (int i = 0; i < IGameLoopEventsList.Count; i++)
        {
            var listener = IGameLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnGame_OnGameOver();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- ILevelEvents -----

    public virtual void OnLevel_Start(LevelData i_Level)
    {
        // Listeners run one after another inside this call, so when it returns each valid listener
        // has already handled the start of the level.
        for (int i = 0; i < ILevelEventsList.Count; i++)
        {
            var listener = ILevelEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnLevel_Start(i_Level);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Each handler has its own try block. If the second of three listeners throws, the fault is
    /// logged, the third is still told, and the raiser sees no exception.
    /// </summary>
    public virtual void OnLevel_Complete(LevelData i_Level)
    {
        for (int i = 0; i < ILevelEventsList.Count; i++)
        {
            var listener = ILevelEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnLevel_Complete(i_Level);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The bus does not check that a level was started, or that it has not already been completed;
    /// keeping the two outcomes apart is up to the raiser.
    /// </summary>
    public virtual void OnLevel_Fail(LevelData i_Level)
    {
        for (int i = 0; i < ILevelEventsList.Count; i++)
        {
            var listener = ILevelEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnLevel_Fail(i_Level);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IMenuEvents -----

    public virtual void OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen)
    {
        // Start and end of a screen's opening are two separate calls by the raiser. The bus
        // neither times the transition nor raises the end by itself.
        for (int i = 0; i < IMenuEventsList.Count; i++)
        {
            var listener = IMenuEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMenu_ScreenOpenStart(i_MenuScreen);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// A listener that registered between the start and the end gets only this half, so a handler
    /// should not rely on having seen the start.
    /// </summary>
    public virtual void OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen)
    {
        for (int i = 0; i < IMenuEventsList.Count; i++)
        {
            var listener = IMenuEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMenu_ScreenOpenEnd(i_MenuScreen);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Raised on the same map as the opening events, so one registration covers all four menu
    /// events.
    /// </summary>
    public virtual void OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen)
    {
        for (int i = 0; i < IMenuEventsList.Count; i++)
        {
            var listener = IMenuEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMenu_ScreenCloseStart(i_MenuScreen);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The screen is passed on without a check, and only the listeners are tested for destruction.
    /// A screen that is destroyed on closing should therefore be destroyed after this call if
    /// handlers are to read it.
    /// </summary>
    public virtual void OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen)
    {
        for (int i = 0; i < IMenuEventsList.Count; i++)
        {
            var listener = IMenuEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMenu_ScreenCloseEnd(i_MenuScreen);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IStorageEvents -----

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
    {
        // Delivery is immediate, once per call: several changes in one frame reach the listeners
        // as several events, so handlers should stay cheap.
        for (m_CachedDataValueChangedInt = 0; m_CachedDataValueChangedInt < IStorageEventsList.Count; m_CachedDataValueChangedInt++)
        {
            var listener = IStorageEventsList.GetValueAt(m_CachedDataValueChangedInt);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnStorage_DataValueChanged(i_StorageData);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- ISocialEvents -----

    public virtual void OnSocial_FacebookLogin()
    {
        // The login events carry no result or account data, so a listener has to fetch what it
        // needs elsewhere.
        for (int i = 0; i < ISocialEventsList.Count; i++)
        {
            var listener = ISocialEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnSocial_FacebookLogin();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Shares its map with the other two login events; the method called is all that tells a
    /// listener which service it was.
    /// </summary>
    public virtual void OnSocial_GameCenterLogin()
    {
        for (int i = 0; i < ISocialEventsList.Count; i++)
        {
            var listener = ISocialEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnSocial_GameCenterLogin();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Nothing is remembered here either, so a listener enabled after the login is not told of it.
    /// </summary>
    public virtual void OnSocial_GooglePlayLogin()
    {
        for (int i = 0; i < ISocialEventsList.Count; i++)
        {
            var listener = ISocialEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnSocial_GooglePlayLogin();
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IRemoteSettingsEvents -----

    public virtual void OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState)
    {
        // The update state is handed on uninterpreted and listeners are called for every state, so
        // a handler must check it before it relies on the settings.
        for (int i = 0; i < IRemoteSettingsEventsList.Count; i++)
        {
            var listener = IRemoteSettingsEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnRemote_SettingsUpdate(i_GameRemoteSettings, i_UpdateState);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Goes to the same listeners as OnRemote_SettingsUpdate. It is also delivered when
    /// i_UpdateResult is false, so handlers have to test the flag.
    /// </summary>
    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
    {
        for (int i = 0; i < IRemoteSettingsEventsList.Count; i++)
        {
            var listener = IRemoteSettingsEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnRemote_FirebaseUpdate(i_FirebaseRemoteSettings, i_UpdateResult);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IMouseInputEvents -----

    public virtual void OnMouse_Down(SceneObject? i_ObjectClicked)
    {
        // The object may be null, and the event still goes out to every valid listener rather than
        // to the clicked object alone. Handlers must allow for null and compare the object
        // themselves.
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Down(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Passed on as often as the raiser calls it, with no rate limit or time held; a handler that
    /// needs a duration has to measure it.
    /// </summary>
    public virtual void OnMouse_Hold(SceneObject? i_ObjectClicked)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Hold(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The object is whatever the raiser passes for this call. The bus does not compare it with the
    /// one given to OnMouse_Down.
    /// </summary>
    public virtual void OnMouse_Up(SceneObject? i_ObjectClicked)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Up(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// A click is not worked out here from down and up; it reaches listeners only when the raiser
    /// calls this method.
    /// </summary>
    public virtual void OnMouse_Click(SceneObject? i_ObjectClicked)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Click(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Does not hold back or replace OnMouse_Click. Whether a double click also produces single
    /// clicks depends on the raiser.
    /// </summary>
    public virtual void OnMouse_DoubleClick(SceneObject? i_ObjectClicked)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_DoubleClick(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Has no link here to OnMouse_Down or OnMouse_Hold: the three are separate calls, and a
    /// listener gets just those that are raised.
    /// </summary>
    public virtual void OnMouse_Press(SceneObject? i_ObjectClicked)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Press(i_ObjectClicked);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The delta is forwarded unscaled, and a zero vector is delivered like any other, so
    /// thresholds belong in the raiser or the handler.
    /// </summary>
    public virtual void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector)
    {
        for (int i = 0; i < IMouseInputEventsList.Count; i++)
        {
            var listener = IMouseInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnMouse_Drag(i_ObjectClicked, i_DeltaVector);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IKeyboardInputEvents -----

    public virtual void OnKeyboard_KeyDown(KeyCode i_KeyCode)
    {
        // One key per call: two keys pressed in the same frame need two calls, and the second
        // starts after all listeners have handled the first.
        for (int i = 0; i < IKeyboardInputEventsList.Count; i++)
        {
            var listener = IKeyboardInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnKeyboard_KeyDown(i_KeyCode);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// The bus does not track which keys are down, so repeats depend wholly on how often the raiser
    /// calls this.
    /// </summary>
    public virtual void OnKeyboard_KeyHold(KeyCode i_KeyCode)
    {
        for (int i = 0; i < IKeyboardInputEventsList.Count; i++)
        {
            var listener = IKeyboardInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnKeyboard_KeyHold(i_KeyCode);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Delivered without regard to an earlier key-down, so a listener enabled while the key was
    /// held may see only the release.
    /// </summary>
    public virtual void OnKeyboard_KeyUp(KeyCode i_KeyCode)
    {
        for (int i = 0; i < IKeyboardInputEventsList.Count; i++)
        {
            var listener = IKeyboardInputEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnKeyboard_KeyUp(i_KeyCode);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    // ----- IAdsEvents -----

    public virtual void OnAds_BannerShown(string i_AdNetwork, bool i_Success)
    {
        // Raised for failures too: i_Success tells the handler whether the banner was shown, and
        // the listeners are called either way.
        for (int i = 0; i < IAdsEventsList.Count; i++)
        {
            var listener = IAdsEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnAds_BannerShown(i_AdNetwork, i_Success);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Does not pause or resume the game; a listener that needs this around an advert must see to
    /// it.
    /// </summary>
    public virtual void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success)
    {
        for (int i = 0; i < IAdsEventsList.Count; i++)
        {
            var listener = IAdsEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnAds_InterstitialShown(i_AdNetwork, i_Success);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }

    /// <summary>
    /// Only this ad event carries a placement, which lets a handler tell which offer the video
    /// belonged to. The bus grants nothing itself, so a handler must check i_Success before it
    /// gives a reward.
    /// </summary>
    public virtual void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
    {
        for (int i = 0; i < IAdsEventsList.Count; i++)
        {
            var listener = IAdsEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                try
                {
                    listener!.OnAds_RewardVideoShown(i_AdNetwork, i_Success, i_Placement);
                }
                catch (Exception ex)
                {
                    ReportListenerFault(ex, listener!);
                }
            }
        }
    }
}
