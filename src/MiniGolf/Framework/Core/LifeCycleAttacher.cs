/*
 * Ties a component's place in the event bus to its enabled state and gives it shortcuts to the
 * framework's managers. OnEnable passes the component to RegisterIn when an awake LifeCycleManager
 * exists, and otherwise parks it in a static waiting list that the bus empties through
 * AdoptWaiting as it wakes. OnDisable undoes whichever of the two happened. RegisterIn and
 * UnregisterFrom have to cover the same interfaces, or a disabled component would stay listed. A
 * subclass that overrides OnEnable or OnDisable must call the base method to keep this working.
 */
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace VelmorSDK.Core;

/// <summary>
/// Base of every scripted component: registered in the bus for each event interface it
/// implements exactly while it is enabled.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_LifeCycleAttacher)]
public abstract class LifeCycleAttacher : Behaviour
{
    // Attachers enabled while no bus is ready, in enabling order; the bus adopts them on wake-up.
    private static readonly List<LifeCycleAttacher> s_WaitingForBus = new();

    /// <summary>
    /// The manager shortcuts look their target up on each access and cache nothing, so they follow
    /// a replaced Managers instance. They give null while no Managers instance exists, which
    /// callers have to expect during start-up.
    /// </summary>
    public GameSceneManager? GameSceneManager => Managers.Instance?.Global.Scene;

    public InputManagerBase? InputManager => Managers.Instance?.Global.Input;

    public GameManagerBase? GameManager => Managers.Instance?.Global.Game;

    public LevelManagerBase? LevelManager => Managers.Instance?.Global.Level;

    public MenuManagerBase? MenuManager => Managers.Instance?.Global.Menu;

    public HUDManagerBase? HUDManager => Managers.Instance?.Global.HUD;

    public SoundManagerBase? SoundManager => Managers.Instance?.Global.Sound;

    public StorageManagerBase? StorageManager => Managers.Instance?.Global.Storage;

    public PoolManagerBase? PoolManager => Managers.Instance?.Global.Pool;

    public AdsMediationManagerBase? AdsMediationManager => Managers.Instance?.Global.Ads;

    public SocialManagerBase? SocialManager => Managers.Instance?.Global.Social;

    public NotificationsManagerBase? NotificationsManager => Managers.Instance?.Global.Notifications;

    public AnalyticsManagerBase? AnalyticsManager => Managers.Instance?.Global.Analytics;

    public RemoteSettingsManager? RemoteSettingsManager => Managers.Instance?.Global.RemoteSettings;

    /// <summary>
    /// Key under which RegisterIn enters the component in its maps; lower keys are called first. It
    /// is read at registration, so a value that changes later has no effect until the component is
    /// enabled again.
    /// </summary>
    public virtual int GetExecutionOrder() => Constants.ExecutionOrder_NotImportant;

    protected override void OnEnable()
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        // A bus can be reachable before its Validate has run, and Validate empties the maps. A
        // registration made that early would be lost, so such a bus is treated as absent.
        if (bus == null || !bus.IsValidated)
        {
            // AdoptWaiting registers once per entry, so a component may be queued only once.
            if (!s_WaitingForBus.Contains(this))
            {
                s_WaitingForBus.Add(this);
            }
            Log.Warning($"{Name}-OnEnable: no LifeCycleManager is awake yet; registering when it wakes up");
            return;
        }
        RegisterIn(bus);
    }

    protected override void OnDisable()
    {
        // Done before the bus check, because a component disabled while it still waits has to
        // leave the static list too. Remove does nothing when the component is not queued.
        s_WaitingForBus.Remove(this);
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null || !bus.IsValidated)
        {
            return;
        }
        UnregisterFrom(bus);
    }

    internal void RegisterIn(LifeCycleManager i_Bus)
    {
        // The cast gives null for an interface the subclass does not implement, so one fixed
        // sequence serves every subclass. The Type argument is null for initialization, core loop,
        // update, fixed update and ads events.
        i_Bus.AddIfNotNull(i_Bus.IInitializationEventsList, this as IInitializationEvents, null, GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.ISceneEventsList, this as ISceneEvents, typeof(GameSceneManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.ICoreLoopEventsList, this as ICoreLoopEvents, null, GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IUpdateEventsList, this as IUpdateEvents, null, GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IFixedUpdateEventsList, this as IFixedUpdateEvents, null, GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IMouseInputEventsList, this as IMouseInputEvents, typeof(InputManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IKeyboardInputEventsList, this as IKeyboardInputEvents, typeof(InputManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IStorageEventsList, this as IStorageEvents, typeof(StorageManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IGameLoopEventsList, this as IGameLoopEvents, typeof(GameManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.ILevelEventsList, this as ILevelEvents, typeof(LevelManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.ISocialEventsList, this as ISocialEvents, typeof(SocialManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IMenuEventsList, this as IMenuEvents, typeof(MenuManagerBase), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IRemoteSettingsEventsList, this as IRemoteSettingsEvents, typeof(RemoteSettingsManager), GetExecutionOrder());
        i_Bus.AddIfNotNull(i_Bus.IAdsEventsList, this as IAdsEvents, null, GetExecutionOrder());
    }

    internal void UnregisterFrom(LifeCycleManager i_Bus)
    {
        // No order is needed here: an entry is removed by the listener itself, not by its key.
        i_Bus.RemoveIfNotNull(i_Bus.IInitializationEventsList, this as IInitializationEvents);
        i_Bus.RemoveIfNotNull(i_Bus.ISceneEventsList, this as ISceneEvents);
        i_Bus.RemoveIfNotNull(i_Bus.ICoreLoopEventsList, this as ICoreLoopEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IUpdateEventsList, this as IUpdateEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IFixedUpdateEventsList, this as IFixedUpdateEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IMouseInputEventsList, this as IMouseInputEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IKeyboardInputEventsList, this as IKeyboardInputEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IStorageEventsList, this as IStorageEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IGameLoopEventsList, this as IGameLoopEvents);
        i_Bus.RemoveIfNotNull(i_Bus.ILevelEventsList, this as ILevelEvents);
        i_Bus.RemoveIfNotNull(i_Bus.ISocialEventsList, this as ISocialEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IMenuEventsList, this as IMenuEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IRemoteSettingsEventsList, this as IRemoteSettingsEvents);
        i_Bus.RemoveIfNotNull(i_Bus.IAdsEventsList, this as IAdsEvents);
    }

    /// <summary>Registers, in enabling order, the attachers that were enabled before the bus woke.</summary>
    internal static void AdoptWaiting(LifeCycleManager i_Bus)
    {
        if (s_WaitingForBus.Count == 0)
        {
            return;
        }
        // The loop walks a copy and the list is cleared first, so a component that queues or
        // leaves during registration cannot disturb the walk or be wiped afterwards.
        LifeCycleAttacher[] waiting = s_WaitingForBus.ToArray();
        s_WaitingForBus.Clear();
        foreach (LifeCycleAttacher attacher in waiting)
        {
            // OnDisable takes a component off the list but not out of this copy, so its state is
            // checked again.
            if (attacher != null && attacher.IsActiveAndEnabled)
            {
                attacher.RegisterIn(i_Bus);
            }
        }
    }
}
