/*
 * Carries framework events from whoever raises them to the registered listeners. A raiser calls
 * the bus method named after the event, and that method walks the matching list and calls the same
 * method on each listener. Awake must run first: it empties the lists and then adopts the
 * attachers that were enabled earlier. OnInit_Init then starts a session, leading through app
 * launch to the core loop, whose awake stage opens the per-frame and per-step passes until
 * OnCoreLoop_End closes them. Most events walk the live list, while core-loop events walk a
 * snapshot.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Storage;
using VelmorSDK.Utilities;

namespace VelmorSDK.Events;

/// <summary>
/// The event bus: every framework event and the engine's per-frame and per-physics-step
/// callbacks reach their listeners through here, in ascending key order. Each raise method names
/// its list and the call, a static lambda with the arguments beside it (nothing is allocated);
/// one of three routines below does the walk.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_LifeCycleManager)]
public class LifeCycleManager : Singleton<LifeCycleManager>, IGameLoopEvents, ILevelEvents, IMenuEvents, IStorageEvents,
    ISocialEvents, IRemoteSettingsEvents, IMouseInputEvents, IKeyboardInputEvents, IAdsEvents, ICoreLoopEvents,
    IInitializationEvents, ISceneEvents, IUpdateEvents, IFixedUpdateEvents
{
    private const string k_NullEntryError =
        "List has a Null Ref. Please double check when deleting objects if it's deleted from the list also.";

    /// <summary>Highest key a crowded order may spill into.</summary>
    public const int k_MaxSpillKey = 9999;

    /// <summary>
    /// Makes the app-launch event fire once; in this class only Validate sets it back to false.
    /// </summary>
    public bool IsAppOpened;
    /// <summary>
    /// True from the start of OnCoreLoop_Awake until the listeners of OnCoreLoop_End have been
    /// called; the update passes do nothing while it is false.
    /// </summary>
    public bool IsInit;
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
    private bool m_IsValidated;
    /// <summary>
    /// Reused by the outermost core-loop pass to avoid a new list each time. It is cleared only at
    /// the next copy, so it keeps references to the last listeners until then.
    /// </summary>
    public List<ICoreLoopEvents> ICoreLoopEventsListCopy;
    /// <summary>
    /// Each of these three passes has its own position, so a data change raised from a per-frame
    /// listener does not disturb the per-frame walk.
    /// </summary>
    private int m_CachedUpdateInt;
    private int m_CachedFixedUpdateInt;
    /// <summary>
    /// A nested raise shares this position. With three listeners, if the first raises the event
    /// once more, the inner pass calls all three and leaves the position at 3; the outer pass then
    /// steps to 4 and ends, so the other two see only the newer data.
    /// </summary>
    private int m_CachedDataValueChangedInt;

    // A core-loop handler that raises another core-loop event gets its own snapshot.
    private int m_CoreLoopDepth;

    public LifeCycleManager()
    {
        ICoreLoopEventsListCopy = new List<ICoreLoopEvents>();
    }

    /// <summary>The lists of this bus have been created and emptied; attachers may register.</summary>
    public bool IsValidated => m_IsValidated;

    protected override void Awake()
    {
        // Clears the quitting flag first, since Instance returns null while it is set and adopted
        // attachers may ask for the bus.
        base.Awake();
        Validate();
    }

    private void Validate()
    {
        // Lets the lists be emptied only once for this bus; a second run would drop the listeners
        // registered since.
        if (m_IsValidated)
        {
            return;
        }
        m_IsValidated = true;
        // Must come before AdoptWaiting, or the attachers it registers would be cleared again at
        // once.
        ResetLists();
        IsAppOpened = false;
        IsInit = false;
        LifeCycleAttacher.AdoptWaiting(this);
    }

    /// <summary>
    /// Called by the engine each frame, also before the core loop starts; the IsInit test in
    /// OnUpdate_Update decides whether listeners are reached.
    /// </summary>
    protected override void Update() => OnUpdate_Update();

    protected override void FixedUpdate() => OnFixedUpdate_Update();

    // ----- registration -----

    public void AddIfNotNull<T>(ListenerMap<T> i_List, T? i_Listener, Type? i_RaiserClass, int i_Order)
        where T : class
        => i_List.AddIfNotNull(i_Listener, i_RaiserClass, i_Order);

    public void RemoveIfNotNull<T>(ListenerMap<T> i_List, T? i_Listener)
        where T : class
        => i_List.RemoveIfNotNull(i_Listener);

    // ----- list upkeep -----

    public void ResetLists()
    {
        // Passed by reference so the helper can replace the map as well as clear it. A new event
        // list needs a line here, one in ClearNullInLists and an entry in the attacher's table.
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
    /// Called when a scene unloads. Dispatch itself never removes an entry, it only skips the ones
    /// that fail the check.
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
    /// Refreshes the shared copy. Calling it from a core-loop handler rewrites the list that the
    /// outermost pass is walking.
    /// </summary>
    public void CopyCoreLoopList() => CopyCoreLoopList(ICoreLoopEventsListCopy);

    private void CopyCoreLoopList(List<ICoreLoopEvents> i_Into)
    {
        i_Into.Clear();
        for (int i = 0; i < ICoreLoopEventsList.Count; i++)
        {
            // Copied by position, so the snapshot keeps the order of the live list; entries that
            // fail the check are logged and left out.
            ICoreLoopEvents? listener = ICoreLoopEventsList.GetValueAt(i);
            if (checkListItem(listener))
            {
                i_Into.Add(listener!);
            }
        }
    }

    public bool checkListItem(object? i_Item)
    {
        // Listeners are held as interfaces, so a destroyed component is still a non-null reference
        // here. Only the cast to EngineObject shows its state, and a listener that is not an
        // engine object passes on being non-null.
        if (i_Item is null || (i_Item is EngineObject engineObject && engineObject.IsDestroyed))
        {
            Log.Error(k_NullEntryError);
            return false;
        }
        return true;
    }

    // ----- the three ways of dispatching -----

    /// <summary>Stands in for the arguments of an event that has none.</summary>
    private readonly struct NoArgs;

    /// <summary>Standard dispatch of an event without arguments.</summary>
    private void Raise<T>(ListenerMap<T> i_List, Action<T, NoArgs> i_Call)
        where T : class
    {
        // A local position makes these raises re-entrant: a listener may raise the same event
        // again, and the outer walk then continues from its own place.
        int position = 0;
        Walk(i_List, ref position, default, i_Call);
    }

    /// <summary>Standard dispatch: the live list, walked by position.</summary>
    private void Raise<T, TArgs>(ListenerMap<T> i_List, TArgs i_Args, Action<T, TArgs> i_Call)
        where T : class
    {
        int position = 0;
        Walk(i_List, ref position, i_Args, i_Call);
    }

    /// <summary>
    /// Walks the live list by position, re-reading its length before every step, so a listener
    /// added during the pass is reached and one removed shifts its neighbours down (the one right
    /// after it is skipped in this pass). Empty or destroyed entries are logged and skipped; a
    /// listener that throws is reported and the pass goes on. The position lives where the caller
    /// keeps it (the per-frame, per-step and data-changed passes keep theirs in fields).
    /// </summary>
    private void Walk<T, TArgs>(ListenerMap<T> i_List, ref int io_Position, TArgs i_Args, Action<T, TArgs> i_Call)
        where T : class
    {
        // With listeners A, B and C, if A at position 0 removes itself, B moves to 0 and C to 1.
        // The position then becomes 1, so C is called and B waits for the next raise.
        for (io_Position = 0; io_Position < i_List.Count; io_Position++)
        {
            T? listener = i_List.GetValueAt(io_Position);
            if (!checkListItem(listener))
            {
                // The entry stays in the list, so the error is logged again on each pass until the
                // entry is removed.
                continue;
            }
            try
            {
                i_Call(listener!, i_Args);
            }
            catch (Exception ex)
            {
                // The cast gives the log an object to point to, or null when the listener is not
                // an engine object.
                Log.Exception(ex, listener as EngineObject);
            }
        }
    }

    /// <summary>
    /// Core-loop dispatch: calls a snapshot of the core-loop list taken at the start, so listeners
    /// enabled or disabled by a handler neither join nor leave the pass in progress.
    /// </summary>
    private void RaiseCoreLoop(Action<ICoreLoopEvents> i_Call)
    {
        // A nested pass needs its own list, because copying into the shared one would clear it
        // under the outer loop. For example, if the second of four listeners raises a reset, that
        // reset runs on a new list and the outer pass goes on with the third.
        List<ICoreLoopEvents> snapshot = m_CoreLoopDepth == 0 ? ICoreLoopEventsListCopy : new List<ICoreLoopEvents>();
        m_CoreLoopDepth++;
        try
        {
            CopyCoreLoopList(snapshot);
            // Entries were checked when copied and are not checked again, so a listener disabled
            // or destroyed by an earlier handler is still called in this pass.
            for (int i = 0; i < snapshot.Count; i++)
            {
                try
                {
                    i_Call(snapshot[i]);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, snapshot[i] as EngineObject);
                }
            }
        }
        finally
        {
            // In a finally block so that the depth returns to its old value even if copying or
            // logging throws; otherwise later outermost passes would count as nested and allocate
            // a list each time.
            m_CoreLoopDepth--;
        }
    }

    // ----- initialisation -----

    public virtual void OnInit_Init()
    {
        // Set before any listener runs, so a time scale left by an earlier pause or slow motion
        // does not carry over.
        Time.TimeScale = 1f;
        Raise(IInitializationEventsList, static (l, _) => l.OnInit_Init());
        // Listeners get OnInit_Init before OnInit_AppLaunch, and both before the core loop wakes.
        // On a repeated initialisation this call returns at once and only the other two stages
        // run.
        OnInit_AppLaunch();
        OnCoreLoop_Awake();
    }

    public virtual void OnInit_AppLaunch()
    {
        if (IsAppOpened)
        {
            return;
        }
        Time.TargetFrameRate = 60;
        // Set before the raise, so a listener that calls OnInit_AppLaunch again does not start a
        // second launch.
        IsAppOpened = true;
        Raise(IInitializationEventsList, static (l, _) => l.OnInit_AppLaunch());
    }

    // ----- scenes -----

    public virtual void OnScene_Loaded(Scene i_Scene, LoadSceneMode i_LoadSceneMode)
        => Raise(ISceneEventsList, (i_Scene, i_LoadSceneMode), static (l, a) => l.OnScene_Loaded(a.i_Scene, a.i_LoadSceneMode));

    public virtual void OnScene_UnLoaded(Scene i_Scene)
    {
        // Done before the raise, so listeners already destroyed with the scene are dropped instead
        // of being logged as errors during the walk.
        ClearNullInLists();
        Raise(ISceneEventsList, i_Scene, static (l, a) => l.OnScene_UnLoaded(a));
    }

    // ----- core loop -----

    public virtual void OnCoreLoop_Awake()
    {
        // Set before the listeners are called, so the per-frame and per-step passes may already
        // run between this stage and OnCoreLoop_Start.
        IsInit = true;
        RaiseCoreLoop(static l => l.OnCoreLoop_Awake());
        // About one frame of delay. When DeltaTime is 0, the unscaled time is used but capped: 0.5
        // s unscaled with a maximum of 0.1 s gives 0.1 s.
        float delay = Time.DeltaTime > 0f ? Time.DeltaTime : MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        // Scheduled by method name, so the start stage comes after all awake handlers have
        // returned; nameof keeps the string right when the method is renamed.
        Invoke(nameof(OnCoreLoop_Start), delay);
    }

    public virtual void OnCoreLoop_Start() => RaiseCoreLoop(static l => l.OnCoreLoop_Start());

    public virtual void OnCoreLoop_End()
    {
        RaiseCoreLoop(static l => l.OnCoreLoop_End());
        // Cleared only after the listeners have run, so IsInit is still true inside their
        // OnCoreLoop_End handlers.
        IsInit = false;
    }

    /// <summary>
    /// Leaves IsInit as it is, so a reset neither opens nor closes the update passes.
    /// </summary>
    public virtual void OnCoreLoop_Reset() => RaiseCoreLoop(static l => l.OnCoreLoop_Reset());

    // ----- per frame and per physics step: only while the core loop runs -----

    public virtual void OnUpdate_Update()
    {
        // Tested once before the walk, so a listener that ends the core loop does not cut the
        // current pass short; the next frame is the first one skipped.
        if (IsInit)
        {
            Walk(IUpdateEventsList, ref m_CachedUpdateInt, default(NoArgs), static (l, _) => l.OnUpdate_Update());
        }
    }

    public virtual void OnFixedUpdate_Update()
    {
        if (IsInit)
        {
            Walk(IFixedUpdateEventsList, ref m_CachedFixedUpdateInt, default(NoArgs), static (l, _) => l.OnFixedUpdate_Update());
        }
    }

    // ----- game loop -----

    public virtual void OnGame_ModeSelection(eGameMode i_GameMode) => Raise(IGameLoopEventsList, i_GameMode, static (l, a) => l.OnGame_ModeSelection(a));

    public virtual void OnGame_Start() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_Start());

    public virtual void OnGame_Reset() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_Reset());

    /// <summary>
    /// Only notifies: the time scale and IsInit stay unchanged here, so the update passes go on
    /// during a pause unless other code stops them.
    /// </summary>
    public virtual void OnGame_Pause() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_Pause());

    public virtual void OnGame_UnPause() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_UnPause());

    public virtual void OnGame_Continue() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_Continue());

    public virtual void OnGame_OnGamePreOver() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_OnGamePreOver());

    public virtual void OnGame_OnGameOver() => Raise(IGameLoopEventsList, static (l, _) => l.OnGame_OnGameOver());

    // ----- levels -----

    public virtual void OnLevel_Start(LevelData i_Level) => Raise(ILevelEventsList, i_Level, static (l, a) => l.OnLevel_Start(a));

    public virtual void OnLevel_Complete(LevelData i_Level) => Raise(ILevelEventsList, i_Level, static (l, a) => l.OnLevel_Complete(a));

    public virtual void OnLevel_Fail(LevelData i_Level) => Raise(ILevelEventsList, i_Level, static (l, a) => l.OnLevel_Fail(a));

    // ----- menus -----

    public virtual void OnMenu_ScreenOpenStart(MenuScreenBase i_MenuScreen) => Raise(IMenuEventsList, i_MenuScreen, static (l, a) => l.OnMenu_ScreenOpenStart(a));

    /// <summary>
    /// Nothing here pairs the start and end calls, so the raiser has to send them in order.
    /// </summary>
    public virtual void OnMenu_ScreenOpenEnd(MenuScreenBase i_MenuScreen) => Raise(IMenuEventsList, i_MenuScreen, static (l, a) => l.OnMenu_ScreenOpenEnd(a));

    public virtual void OnMenu_ScreenCloseStart(MenuScreenBase i_MenuScreen) => Raise(IMenuEventsList, i_MenuScreen, static (l, a) => l.OnMenu_ScreenCloseStart(a));

    public virtual void OnMenu_ScreenCloseEnd(MenuScreenBase i_MenuScreen) => Raise(IMenuEventsList, i_MenuScreen, static (l, a) => l.OnMenu_ScreenCloseEnd(a));

    // ----- storage: the position is kept like the per-frame pass -----

    public virtual void OnStorage_DataValueChanged(StorageData i_StorageData)
        => Walk(IStorageEventsList, ref m_CachedDataValueChangedInt, i_StorageData, static (l, a) => l.OnStorage_DataValueChanged(a));

    // ----- social -----

    public virtual void OnSocial_FacebookLogin() => Raise(ISocialEventsList, static (l, _) => l.OnSocial_FacebookLogin());

    public virtual void OnSocial_GameCenterLogin() => Raise(ISocialEventsList, static (l, _) => l.OnSocial_GameCenterLogin());

    public virtual void OnSocial_GooglePlayLogin() => Raise(ISocialEventsList, static (l, _) => l.OnSocial_GooglePlayLogin());

    // ----- remote settings -----

    public virtual void OnRemote_SettingsUpdate(GameRemoteSettings i_GameRemoteSettings, RemoteSettingsUpdateState i_UpdateState)
        => Raise(IRemoteSettingsEventsList, (i_GameRemoteSettings, i_UpdateState), static (l, a) => l.OnRemote_SettingsUpdate(a.i_GameRemoteSettings, a.i_UpdateState));

    /// <summary>
    /// Raise carries a single argument value, so several arguments travel as a tuple and are
    /// unpacked in the lambda, which stays static because it captures nothing.
    /// </summary>
    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
        => Raise(IRemoteSettingsEventsList, (i_FirebaseRemoteSettings, i_UpdateResult), static (l, a) => l.OnRemote_FirebaseUpdate(a.i_FirebaseRemoteSettings, a.i_UpdateResult));

    // ----- pointer and keys -----

    public virtual void OnMouse_Down(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_Down(a));

    /// <summary>
    /// A null object is forwarded unchanged, so pointer listeners must be ready for it.
    /// </summary>
    public virtual void OnMouse_Hold(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_Hold(a));

    public virtual void OnMouse_Up(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_Up(a));

    public virtual void OnMouse_Click(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_Click(a));

    public virtual void OnMouse_DoubleClick(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_DoubleClick(a));

    public virtual void OnMouse_Press(SceneObject? i_ObjectClicked) => Raise(IMouseInputEventsList, i_ObjectClicked, static (l, a) => l.OnMouse_Press(a));

    public virtual void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector)
        => Raise(IMouseInputEventsList, (i_ObjectClicked, i_DeltaVector), static (l, a) => l.OnMouse_Drag(a.i_ObjectClicked, a.i_DeltaVector));

    public virtual void OnKeyboard_KeyDown(KeyCode i_KeyCode) => Raise(IKeyboardInputEventsList, i_KeyCode, static (l, a) => l.OnKeyboard_KeyDown(a));

    public virtual void OnKeyboard_KeyHold(KeyCode i_KeyCode) => Raise(IKeyboardInputEventsList, i_KeyCode, static (l, a) => l.OnKeyboard_KeyHold(a));

    public virtual void OnKeyboard_KeyUp(KeyCode i_KeyCode) => Raise(IKeyboardInputEventsList, i_KeyCode, static (l, a) => l.OnKeyboard_KeyUp(a));

    // ----- ads -----

    public virtual void OnAds_BannerShown(string i_AdNetwork, bool i_Success)
        => Raise(IAdsEventsList, (i_AdNetwork, i_Success), static (l, a) => l.OnAds_BannerShown(a.i_AdNetwork, a.i_Success));

    public virtual void OnAds_InterstitialShown(string i_AdNetwork, bool i_Success)
        => Raise(IAdsEventsList, (i_AdNetwork, i_Success), static (l, a) => l.OnAds_InterstitialShown(a.i_AdNetwork, a.i_Success));

    /// <summary>
    /// The success flag is not examined here: a false result reaches the listeners too, and they
    /// have to test it themselves.
    /// </summary>
    public virtual void OnAds_RewardVideoShown(string i_AdNetwork, bool i_Success, string i_Placement)
        => Raise(IAdsEventsList, (i_AdNetwork, i_Success, i_Placement), static (l, a) => l.OnAds_RewardVideoShown(a.i_AdNetwork, a.i_Success, a.i_Placement));
}
