using Engine;
using VelmorSDK.Storage;

namespace MiniGolf.Storage;

/// <summary>The game's storage manager: per-launch counters and the daily ad-counter resets.</summary>
public class StorageManager : StorageManagerBase
{
    /// <summary>While the player's own fields play, the disk keeps the shipped course's progress.</summary>
    protected override StorageData RecordToWrite(StorageData i_Live)
    {
        return Editor.PlayCourse.ShippedProgress() is (int score, int best, int level, int diamonds)
            ? CopyWith(i_Live, ("CurrentScore", score), ("HighScore", best), ("CurrentLevel", level), ("Diamonds", diamonds))
            : i_Live;
    }

    public override void OnInit_Init()
    {
        StorageData data = StorageData;
        data.CurrSessionAttempts = 0;
        DateTime today = Clock.Today;

        // Stamps hold midnights, so a reset happens at the first initialisation on a later date; a
        // clock set back before the stamp waits until today is a full day past it again.
        if ((today - data.RewardVideoTimeStamp).TotalDays >= 1.0)
        {
            int before = data.TotalVideosWatchedInDay;
            data.RewardVideoTimeStamp = today;
            data.TotalVideosWatchedInDay = 0;
            Log.Info($"{Name}-OnInit_Init: TotalVideosWatchedInDay: Different Day.. Value: {before} resetting to: {data.TotalVideosWatchedInDay}");
        }
        if ((today - data.InterstitialTimeStamp).TotalDays >= 1.0)
        {
            int before = data.TotalInterstitialViewedInDay;
            data.InterstitialTimeStamp = today;
            data.TotalInterstitialViewedInDay = 0;
            Log.Info($"{Name}-OnInit_Init: TotalInterstitialViewedInDay: Different Day.. Value: {before} resetting to: {data.TotalInterstitialViewedInDay}");
        }
    }
}
