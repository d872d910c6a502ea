/*
 * Overrides each back-end operation to do nothing, so callers can schedule and cancel without a
 * platform check.
 */
using Engine;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>The iOS back end: nothing is shown there.</summary>
public class NotificationIOS : NotificationPlatform
{
    public override void Init()
    {
    }

    /// <summary>
    /// Ignores its arguments; the id is always 0.
    /// </summary>
    public override int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon) => 0;

    public override void Cancel(int i_ID)
    {
    }

    public override void CancelAll()
    {
    }
}
