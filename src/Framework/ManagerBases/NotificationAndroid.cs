using Engine;
using VelmorSDK.Services;

namespace VelmorSDK.ManagerBases;

/// <summary>The back end that speaks to the local-notification plugin (on the desktop its reminders are kept in the data folder).</summary>
public class NotificationAndroid : NotificationPlatform
{
    public const string k_MainActivity = "com.velmor.minigolf.MainActivity";

    /// <summary>The local-notification service the reminders go to; without one nothing is scheduled.</summary>
    public ILocalNotifications? Device { get; set; }

    public override int Schedule(float i_Delay, string i_Title, string i_Body, Color smallIconColor, string LargeIcon, NotificationIcon smallIcon)
    {
        if (Device is null)
        {
            Log.Error("NotificationAndroid-Schedule: no local-notification service is wired; \"" + i_Title + "\" is not scheduled");
            return 0;
        }
        int id = EngineRandom.Range(0, int.MaxValue);
        long delayMs = (long)TimeSpan.FromMinutes(i_Delay).TotalMilliseconds;
        int color = (ToByte(smallIconColor.R) * 65536) + (ToByte(smallIconColor.G) * 256) + ToByte(smallIconColor.B);
        Device.SetNotification(id, delayMs, i_Title, i_Body, i_Body, 1, 1, 1, LargeIcon ?? string.Empty,
            "anp_" + smallIcon.ToString().ToLowerInvariant(), color, k_MainActivity);
        return id;
    }

    public override void Cancel(int i_ID) => Device?.CancelNotification(i_ID);

    public override void CancelAll() => Device?.CancelAllNotifications();

    /// <summary>
    /// Clamping keeps a channel above 1 from spilling into the neighbouring byte.
    /// </summary>
    private static int ToByte(float i_Channel) => (int)MathF.Round(Math.Clamp(i_Channel, 0f, 1f) * 255f);
}
