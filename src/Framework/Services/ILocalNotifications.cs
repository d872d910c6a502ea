namespace VelmorSDK.Services;

/// <summary>What the notification back end needs of a local-notification service: schedule by id, cancel one, cancel all.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules a notification <paramref name="i_DelayMs"/> milliseconds from now, replacing one with the same id.</summary>
    void SetNotification(int i_Id, long i_DelayMs, string i_Title, string i_Message, string i_Ticker,
        int i_Sound, int i_Vibrate, int i_Lights, string i_LargeIcon, string i_SmallIcon, int i_Color, string i_Activity);

    void CancelNotification(int i_Id);

    void CancelAllNotifications();
}
