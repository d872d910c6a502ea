using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Schedules local notifications through a platform object made on the first schedule. The game
/// uses it for the gift: three reminders that replace whatever was pending.
/// </summary>
public abstract class NotificationsManagerBase : LifeCycleAttacher, INotification, IInitializationEvents
{
    public bool IsEnabled;
    protected bool m_IsInit;
    /// <summary>
    /// Stays null until Init runs with IsEnabled set. Clearing IsEnabled later does not remove it,
    /// so cancelling still reaches the back end.
    /// </summary>
    public NotificationPlatform? NotificationPlatform;

    /// <summary>The device's local-notification service, wired in by the scene set-up; the platform object speaks to it.</summary>
    public ILocalNotifications? Device { get; set; }

    private static readonly Color s_GiftIconColor = new(0f, 0f, 1f, 1f);

    public bool IsInit => m_IsInit;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_NotificationsManager;

    public virtual void Init()
    {
        if (!IsEnabled)
        {
            Log.Error(Name + "-Init() Notifications are disabled");
            return;
        }
        NotificationPlatform = new NotificationAndroid { Device = Device };
        NotificationPlatform.Init();
        m_IsInit = true;
        Log.Debug(Name + "-Init() Notifications are Initialized");
    }

    public virtual int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon)
    {
        if (!IsEnabled)
        {
            Log.Error(Name + "-Schedule() Notifications are disabled");
            // Marks a refused request; no back end was asked.
            return -1;
        }
        if (!m_IsInit)
        {
            Log.Error(Name + "-Schedule() Notifications Initialized");
            // IsEnabled was checked above, so the base Init sets NotificationPlatform and the
            // null-forgiving call below holds. An override of Init must set it too.
            Init();
        }
        return NotificationPlatform!.Schedule(i_Delay, i_Title, i_Body, smallIconColor, LargeIcon, smallIcon);
    }

    public virtual void Cancel(int i_ID)
    {
        if (NotificationPlatform is null)
        {
            Log.Error("Can't cancel notification. Notification platform is null (probably disabled)");
            return;
        }
        NotificationPlatform.Cancel(i_ID);
    }

    public virtual void CancelAll()
    {
        if (NotificationPlatform is null)
        {
            Log.Error("Can't cancel all notifications. Notification platform is null (probably disabled)");
            return;
        }
        NotificationPlatform.CancelAll();
    }

    /// <summary>Replaces every pending reminder by the gift's three: ready, twelve hours later, two days later.</summary>
    public virtual void ScheduleGift(float i_Delay)
    {
        CancelAll();
        // Delays are minutes: an i_Delay of 60 gives reminders after 60, 780 and 2,940 minutes.
        Schedule(i_Delay, "It's Gift Time", "Time to get your gift!", s_GiftIconColor, string.Empty, NotificationIcon.Bell);
        Schedule(i_Delay + 720f, "Let's get to the #1 Rank!", "Time to show off your skills!", s_GiftIconColor, string.Empty, NotificationIcon.Bell);
        Schedule(i_Delay + 2880f, "Rank #1", "Not yet? time to play!", s_GiftIconColor, string.Empty, NotificationIcon.Bell);
    }
}
