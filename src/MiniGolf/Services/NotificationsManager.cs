using Engine;
using Platform.Notifications;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Services;

/// <summary>The game's notifications manager. On the desktop the plugin shows reminders that fell due while the game was closed, then keeps watching.</summary>
[ExecutionOrder(Constants.ExecutionOrder_NotificationsManager)]
public class NotificationsManager : NotificationsManagerBase
{
    protected override void Start() => LocalNotifications.Start();

    protected override void OnDestroy() => LocalNotifications.Stop();
}
