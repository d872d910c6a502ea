namespace Platform.Notifications;

/// <summary>One scheduled reminder as kept in the data folder.</summary>
public sealed record LocalNotification(
    int Id,
    DateTime DueUtc,
    string Title,
    string Message,
    string Ticker,
    bool Sound,
    bool Vibrate,
    bool Lights,
    string LargeIcon,
    string SmallIcon,
    int Color,
    string Activity);
