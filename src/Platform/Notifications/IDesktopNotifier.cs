namespace Platform.Notifications;

/// <summary>Shows a reminder to the player.</summary>
public interface IDesktopNotifier
{
    void Show(LocalNotification i_Notification);
}
