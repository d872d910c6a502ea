using Engine;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>A device's notification back end; the base does nothing and schedules id 0.</summary>
public class NotificationPlatform
{
    public virtual void Init()
    {
    }

    public virtual int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon) => 0;

    public virtual void Cancel(int i_ID)
    {
    }

    public virtual void CancelAll()
    {
    }
}
