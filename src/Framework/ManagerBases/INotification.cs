using Engine;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>Local notifications: the delay is in minutes from now; scheduling answers the notification's id.</summary>
public interface INotification
{
    void Init();

    int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon);

    void Cancel(int i_ID);

    void CancelAll();
}
