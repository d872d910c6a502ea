namespace VelmorSDK.Services;

/// <summary>The plugin's small-icon choice.</summary>
public enum NotificationIcon
{
    Bell = 0,
    Clock = 1,
    Event = 2,
    Heart = 3,
    Message = 4,
    Star = 5,
}
