using Engine;
using Platform.Notifications;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Services;

/// <summary>The game's notifications manager. On the desktop the plugin shows reminders that fell due while the game was closed, then keeps watching.</summary>
[ExecutionOrder(Constants.ExecutionOrder_NotificationsManager)]
public class NotificationsManager : NotificationsManagerBase
{
    // Only the desktop's plugin watches for due reminders while the game runs; another device's service needs no start.
    protected override void Start() => (Device as LocalNotifications)?.Start();

    protected override void OnDestroy() => (Device as LocalNotifications)?.Stop();

    /// <summary>Reminders are written in English; they go out in the player's language.</summary>
    public override int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon)
        => base.Schedule(i_Delay, Texts.GameTexts.Localize(i_Title), Texts.GameTexts.Localize(i_Body), smallIconColor, LargeIcon, smallIcon);
}
