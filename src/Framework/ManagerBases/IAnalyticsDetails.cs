namespace VelmorSDK.ManagerBases;

/// <summary>The detail texts that analytics events carry.</summary>
public interface IAnalyticsDetails
{
    string m_GameLaunchDetails { get; }

    string m_ScoreDetails { get; }

    string m_SessionDetails { get; }
}
