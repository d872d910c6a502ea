/*
 * Scripted components register here with the event bus, once for each bus list, when they are
 * enabled, and leave it when they are disabled. OnEnable hands the component to RegisterIn if the
 * bus is validated, and otherwise parks it in a per-world waiting list that AdoptWaiting later
 * drains in enabling order. Both directions walk the same static table, s_BusLists, so a list
 * added there is covered by registration and removal alike. The class also gives subclasses
 * null-tolerant shortcuts to the managers held by the registry. A subclass that overrides OnEnable
 * or OnDisable has to call the base version, or it drops out of this bookkeeping.
 */
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Pools;
using VelmorSDK.Services;
using VelmorSDK.Sound;
using VelmorSDK.Storage;

namespace VelmorSDK.Core;

/// <summary>
/// Base of every scripted component: registered in the bus for each event interface it
/// implements exactly while it is enabled.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_LifeCycleAttacher)]
public abstract class LifeCycleAttacher : Behaviour
{
    // Attachers enabled while no bus is ready, in enabling order; the bus adopts them on wake-up.
    private static readonly WorldLocal<List<LifeCycleAttacher>> s_WaitingForBus = new(static () => new List<LifeCycleAttacher>());

    /// <summary>
    /// Looked up in the registry at each read and not cached, as are the shortcuts below, so the
    /// result is null while there is no registry or its field is unset.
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
    /// Passed to the bus as the order for each list this attacher joins. It is read at
    /// registration, so a value that changes later has no effect until the component is enabled
    /// again.
    /// </summary>
    public virtual int GetExecutionOrder() => Constants.ExecutionOrder_NotImportant;

    protected override void OnEnable()
    {
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null || !bus.IsValidated)
        {
            // Enabling twice before the bus wakes must leave one entry, or AdoptWaiting would
            // register the attacher twice.
            if (!s_WaitingForBus.Value.Contains(this))
            {
                s_WaitingForBus.Value.Add(this);
            }
            Log.Warning($"{Name}-OnEnable: no LifeCycleManager is awake yet; registering when it wakes up");
            return;
        }
        RegisterIn(bus);
    }

    protected override void OnDisable()
    {
        // Done before the bus check, because an attacher disabled while still waiting has no
        // registration to undo but must not be adopted later.
        s_WaitingForBus.Value.Remove(this);
        LifeCycleManager? bus = LifeCycleManager.Instance;
        if (bus == null || !bus.IsValidated)
        {
            return;
        }
        UnregisterFrom(bus);
    }

    // The bus lists in registration order: each names its list (and so its interface) and the
    // class that raises that group, whose instances never listen to it.
    private static readonly BusList[] s_BusLists =
    {
        BusList.Of(static b => b.IInitializationEventsList, null),
        BusList.Of(static b => b.ISceneEventsList, typeof(GameSceneManagerBase)),
        BusList.Of(static b => b.ICoreLoopEventsList, null),
        BusList.Of(static b => b.IUpdateEventsList, null),
        BusList.Of(static b => b.IFixedUpdateEventsList, null),
        BusList.Of(static b => b.IMouseInputEventsList, typeof(InputManagerBase)),
        BusList.Of(static b => b.IKeyboardInputEventsList, typeof(InputManagerBase)),
        BusList.Of(static b => b.IStorageEventsList, typeof(StorageManagerBase)),
        BusList.Of(static b => b.IGameLoopEventsList, typeof(GameManagerBase)),
        BusList.Of(static b => b.ILevelEventsList, typeof(LevelManagerBase)),
        BusList.Of(static b => b.ISocialEventsList, typeof(SocialManagerBase)),
        BusList.Of(static b => b.IMenuEventsList, typeof(MenuManagerBase)),
        BusList.Of(static b => b.IRemoteSettingsEventsList, typeof(RemoteSettingsManager)),
        BusList.Of(static b => b.IAdsEventsList, null),
    };

    /// <summary>
    /// Offers the attacher to each list in table order. Called from OnEnable when the bus is ready,
    /// or from AdoptWaiting for those that came too early.
    /// </summary>
    internal void RegisterIn(LifeCycleManager i_Bus)
    {
        foreach (BusList list in s_BusLists)
        {
            list.Register(i_Bus, this, GetExecutionOrder());
        }
    }

    internal void UnregisterFrom(LifeCycleManager i_Bus)
    {
        foreach (BusList list in s_BusLists)
        {
            list.Unregister(i_Bus, this);
        }
    }

    /// <summary>One list of the bus as the attacher sees it: add or remove a component seen as its interface.</summary>
    private sealed class BusList
    {
        public required Action<LifeCycleManager, LifeCycleAttacher, int> Register { get; init; }

        public required Action<LifeCycleManager, LifeCycleAttacher> Unregister { get; init; }

        /// <summary>
        /// Captures the interface type T in two delegates, so that lists of different listener
        /// types can share one array.
        /// </summary>
        public static BusList Of<T>(Func<LifeCycleManager, ListenerMap<T>> i_List, Type? i_RaiserClass)
            where T : class
            => new()
            {
                // The cast gives null for an attacher that does not implement T, and the bus
                // method is left to deal with that null.
                Register = (bus, attacher, order) => bus.AddIfNotNull(i_List(bus), attacher as T, i_RaiserClass, order),
                Unregister = (bus, attacher) => bus.RemoveIfNotNull(i_List(bus), attacher as T),
            };
    }

    /// <summary>Registers, in enabling order, the attachers that were enabled before the bus woke.</summary>
    internal static void AdoptWaiting(LifeCycleManager i_Bus)
    {
        if (s_WaitingForBus.Value.Count == 0)
        {
            return;
        }
        // The copy is taken and the list emptied before anyone registers, so an attacher that
        // starts waiting during the loop neither breaks the enumeration nor gets lost.
        LifeCycleAttacher[] waiting = s_WaitingForBus.Value.ToArray();
        s_WaitingForBus.Value.Clear();
        foreach (LifeCycleAttacher attacher in waiting)
        {
            // Skips an attacher that was destroyed or switched off since it began waiting.
            if (attacher != null && attacher.IsActiveAndEnabled)
            {
                attacher.RegisterIn(i_Bus);
            }
        }
    }
}
