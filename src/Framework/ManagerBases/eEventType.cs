/*
 * Numbers the kinds of analytics detail explicitly; 0 and 9 are unassigned, so an unset value
 * matches none.
 */
namespace VelmorSDK.ManagerBases;

/// <summary>Kinds of analytics details.</summary>
public enum eEventType
{
    GameLaunch = 1,
    CurrentLevel = 2,
    CurrentScore = 3,
    SessionAttempts = 4,
    TotalSessionAttempts = 5,
    TotalVideosWatched = 6,
    Score = 7,
    HighScore = 8,
    FacebookIds = 10,
}
