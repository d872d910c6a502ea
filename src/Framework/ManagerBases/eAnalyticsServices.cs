namespace VelmorSDK.ManagerBases;

/// <summary>The analytics services a manager reports to; bit 1 has no meaning.</summary>
[Flags]
public enum eAnalyticsServices
{
    EngineAnalytics = 2,
    GoogleAnalytics = 4,
    Firebase = 8,
    GameAnalytics = 16,
    Facebook = 32,
    ALL = 62,
}
