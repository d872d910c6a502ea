/*
 * Builds three one-line summaries of the player's saved progress for use in analytics events and
 * exception reports. Each property looks up the storage data through the registry when it is read,
 * so the struct holds no state and a text reflects the moment of the read. Missing managers or
 * data give zeros and empty ids instead of an exception.
 */
using VelmorSDK.Core;
using VelmorSDK.Storage;

namespace VelmorSDK.ManagerBases;

/// <summary>The detail texts, read from the saved data of the registry's storage manager at each read.</summary>
public readonly struct AnalyticsBaseDetails : IAnalyticsDetails
{
    /// <summary>
    /// Null when the registry, the storage manager or its data is absent; each property reads it
    /// once so that its figures come from the same object.
    /// </summary>
    private static StorageData? Data => Managers.Instance?.Global.Storage?.StorageData;

    public string m_GameLaunchDetails
    {
        get
        {
            StorageData? d = Data;
            // A missing registry, manager or service set ends up as an empty list, so the count
            // checks below need no null test.
            IReadOnlyList<string> ids = Managers.Instance?.Global.Analytics?.Services?.Social.AppIds ?? Array.Empty<string>();
            // Only the first two ids are shown: none leaves both places empty, and a third is
            // ignored. The invariant culture keeps the numbers independent of the device language.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "GameLaunch: {0} CurrentLevel: {1} TotalAttempts: {2} TotalVideosWatched: {3} FbIds: {4} {5}",
                d?.GameLaunch ?? 0, d?.CurrentLevel ?? 0, d?.TotalSessionAttempts ?? 0, d?.TotalVideosWatched ?? 0,
                ids.Count > 0 ? ids[0] : string.Empty, ids.Count > 1 ? ids[1] : string.Empty);
        }
    }

    public string m_ScoreDetails
    {
        get
        {
            StorageData? d = Data;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "CurrentLevel: {0} CurrentScore: {1} SessionAttempts: {2} TotalAttempts: {3} TotalVideosWatched: {4} TotalVideosWatchedInSession: {5} TotalInterstitialViewedInSession: {6}",
                d?.CurrentLevel ?? 0, d?.CurrentScore ?? 0, d?.SessionAttempts ?? 0, d?.TotalSessionAttempts ?? 0, d?.TotalVideosWatched ?? 0,
                d?.TotalVideosWatchedInDay ?? 0, d?.TotalInterstitialViewedInDay ?? 0);
        }
    }

    public string m_SessionDetails
    {
        get
        {
            StorageData? d = Data;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "CurrentLevel: {0} SessionAttempts: {1} TotalAttempts: {2}",
                d?.CurrentLevel ?? 0, d?.SessionAttempts ?? 0, d?.TotalSessionAttempts ?? 0);
        }
    }
}
