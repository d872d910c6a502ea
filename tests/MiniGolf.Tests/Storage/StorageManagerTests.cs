/*
 * Tests the saved player record through a game booted from its start-up scene: default values, the
 * delayed change event, the daily reset, the moments that write to disk, damaged files and the
 * JSON layout. A test calls Launch, changes the record through Data, then steps frames and reads
 * the probe, or ends the process with Quit or Kill and launches again on the same data folder.
 * Data is the record in memory and OnDisk reads the file, so comparing the two shows what has been
 * saved. The constructor registers the probe for the start-up scene, so Launch has to run before
 * Probe is used.
 */
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.State;

public class StorageManagerTests : StateTestBase
{
    private StorageProbe? m_Probe;

    public StorageManagerTests()
    {
        // The delegate runs while Launch builds the start-up scene, so a second launch in a test
        // replaces the probe with a fresh one that has an empty frame list.
        ExtraStartUp = (s, _) => m_Probe = new SceneObject("StorageProbe", s).AddComponent<StorageProbe>();
    }

    private StorageProbe Probe => m_Probe!;

    [Fact]
    public void First_launch_has_the_defaults_counts_the_launch_and_announces_on_the_second_core_loop_frame()
    {
        // Six frames instead of the default three leave room for the event, which comes two frames
        // after the core-loop awake.
        Launch(6);

        StorageData data = Data;
        Assert.Equal(1, data.GameLaunch);
        Assert.True(data.IsVibrationOn);
        Assert.True(data.IsNotificationAllowed);
        Assert.Equal(0, data.Diamonds + data.Coins + data.HighScore + data.CurrentScore + data.CurrentLevel
            + data.SessionAttempts + data.TotalSessionAttempts + data.TotalVideosWatched + data.TotalVideosWatchedInDay
            + data.TotalInterstitialViewedInDay + data.TotalLevelCompletedInSession + data.CurrSessionAttempts);
        Assert.False(data.IsMusicMuted || data.IsSFXMuted || data.IsTutorialFinished || data.HasSeenTutorial
            || data.NeverShowDiamondScreen || data.ShowedRateUsScreen || data.IsHighScoreRound);
        // The test clock stands still at 10:00 until a test moves Now, so the accepted range here
        // is 09:59 to 10:00.
        Assert.InRange(data.GiftTime, Clock.Now.AddMinutes(-1), Clock.Now);
        // The default stamps lie far in the past, so the first launch resets both to today.
        Assert.Equal(k_Day.Date, data.RewardVideoTimeStamp);
        Assert.Equal(k_Day.Date, data.InterstitialTimeStamp);

        // The probe starts with AwakeFrame at -1, so a positive value proves that the awake call
        // arrived and makes the sum on the next line meaningful.
        Assert.True(Probe.AwakeFrame > 0);
        Assert.Equal(new[] { Probe.AwakeFrame + 2 }, Probe.Frames);
        // The event passes the live record itself, so a listener that changes it changes the
        // game's data.
        Assert.Same(data, Probe.Last);
    }

    [Fact]
    public void A_burst_of_writes_gives_one_event_two_frames_later_even_for_unchanged_values()
    {
        Launch(6);
        Probe.Frames.Clear();
        // The writes below happen between two steps, so they belong to this frame. If it is 6, the
        // step to 7 must stay silent and the event must come on 8.
        int frame = Time.FrameCount;

        Data.Diamonds = 5;
        Data.Diamonds = Data.Diamonds + 1;
        Data.IsVibrationOn = Data.IsVibrationOn;
        // The third write stores the value that was already there and still counts: the setters
        // announce a write, not a difference.
        Assert.Equal(3, Registry.Global.Storage!.OnDataValueChangedCalls);

        Host.Step();
        Assert.Empty(Probe.Frames);
        Host.Run(10);
        Assert.Equal(new[] { frame + 2 }, Probe.Frames);
        Assert.Equal(0, Registry.Global.Storage.OnDataValueChangedCalls);
    }

    [Fact]
    public void A_write_while_an_event_is_pending_restarts_the_wait()
    {
        Launch(6);
        Probe.Frames.Clear();
        int frame = Time.FrameCount;

        Data.Coins = 1;
        Host.Step();
        // The first write alone would announce at frame + 2. This one comes a step later, at frame
        // + 1, and moves the single event to frame + 3.
        Data.Coins = 2;
        Host.Run(10);

        Assert.Equal(new[] { frame + 3 }, Probe.Frames);
    }

    [Fact]
    public void Direct_field_writes_do_not_announce()
    {
        Launch(6);
        Probe.Frames.Clear();

        Data.TotalLevelCompletedInSession = 4;
        Data.CurrSessionAttempts = 2;
        Data.RewardVideoTimeStamp = DateTime.MinValue;
        Data.IsHighScoreRound = true;
        // Five frames are more than the two-frame delay, so an event caused by these writes would
        // have shown up by now.
        Host.Run(5);

        Assert.Empty(Probe.Frames);
    }

    [Fact]
    public void Launch_count_grows_across_launches_with_the_same_data_folder()
    {
        Launch();
        Assert.Equal(1, Data.GameLaunch);
        Quit();
        // Quit also drops the save file held in memory, so this count must have reached the disk
        // during the quit notification.
        Assert.Equal(1, OnDisk()!.GameLaunch);

        Launch();
        Assert.Equal(2, Data.GameLaunch);
        Quit();
        Assert.Equal(2, OnDisk()!.GameLaunch);
    }

    [Theory]
    [InlineData(0, false)]                  // same moment
    [InlineData(13 * 60 + 59, false)]       // 23:59 the same day
    [InlineData(14 * 60 + 1, true)]         // one minute after midnight
    [InlineData(3 * 24 * 60, true)]         // days later
    [InlineData(-2 * 24 * 60, false)]       // clock set back before the stamp
    public void Daily_counters_reset_on_a_later_date_only(int i_MinutesLater, bool i_Reset)
    {
        Launch();
        Data.TotalVideosWatchedInDay = 3;
        Data.TotalInterstitialViewedInDay = 2;
        // The counters have to be saved here, or the next launch would start from zero and the
        // cases without a reset could not expect 3 and 2.
        Quit();

        // The reset is decided during a launch by comparing calendar dates, not elapsed hours: 14
        // hours and 1 minute after 10:00 is already the next date and resets.
        Now = k_Day.AddMinutes(i_MinutesLater);
        Launch();

        Assert.Equal(i_Reset ? 0 : 3, Data.TotalVideosWatchedInDay);
        Assert.Equal(i_Reset ? 0 : 2, Data.TotalInterstitialViewedInDay);
        Assert.Equal(i_Reset ? Now.Date : k_Day.Date, Data.RewardVideoTimeStamp);
        Assert.Equal(i_Reset ? Now.Date : k_Day.Date, Data.InterstitialTimeStamp);
        // The text is expected exactly when a reset happened. The first launch cannot supply it by
        // accident, because its counter stood at 0 and not 3.
        Assert.Equal(i_Reset, Logged.Contains(LogType.Info, "TotalVideosWatchedInDay: Different Day.. Value: 3 resetting to: 0"));
    }

    [Fact]
    public void After_the_clock_was_set_back_the_reset_waits_until_a_full_day_past_the_stamp()
    {
        Launch();
        Data.TotalVideosWatchedInDay = 3;
        Quit();
        // The launch on 9 March leaves the stamp at 14 March, since an earlier date does not move
        // it. The count therefore stays until 00:01 on 15 March, the first launch here with a
        // later date.
        Now = k_Day.AddDays(-5);
        Launch();
        Assert.Equal(3, Data.TotalVideosWatchedInDay);
        Quit();

        Now = k_Day.AddDays(1).Date.AddMinutes(1);
        Launch();
        Assert.Equal(0, Data.TotalVideosWatchedInDay);
    }

    [Fact]
    public void A_new_high_score_is_on_disk_at_once_and_marks_the_round()
    {
        Launch();
        // Diamonds is written first to show that the high score saves the whole record: both
        // values are on disk without a single frame step in between.
        Data.Diamonds = 9;

        Data.HighScore = 42;

        StorageData disk = OnDisk()!;
        Assert.Equal(42, disk.HighScore);
        Assert.Equal(9, disk.Diamonds);
        Assert.True(Data.IsHighScoreRound);
        // Writing the current score clears the high-score mark, so code that sets both must write
        // the high score last to keep it.
        Data.CurrentScore = 3;
        Assert.False(Data.IsHighScoreRound);
    }

    [Fact]
    public void Nothing_is_saved_while_the_core_loop_is_not_running()
    {
        Launch();
        Registry.Global.Scene!.UnLoadMainScene();
        Host.Run(3);
        Assert.False(Bus.IsInit);
        // Ending the core loop has already saved once, so the file exists here; reading the length
        // of a missing file would throw.
        long before = new FileInfo(SavePath).Length;

        Data.Diamonds = 77;
        // A new high score is the write that normally saves at once, which makes it the strictest
        // trial of the stopped state. Both new values have more digits than the old zeros, so a
        // rewrite would also change the file length.
        Data.HighScore = 500;

        Assert.Equal(0, OnDisk()!.HighScore);
        Assert.Equal(before, new FileInfo(SavePath).Length);
    }

    /// <summary>
    /// The ways to reach the kill. None is the control case: it shows that a changed value is lost
    /// when no save moment came before.
    /// </summary>
    public enum eMoment
    {
        None,
        FocusLost,
        Minimised,
        Quit,
        CoreLoopEnd,
    }

    [Theory]
    [InlineData(eMoment.None, 0)]
    [InlineData(eMoment.FocusLost, 7)]
    [InlineData(eMoment.Minimised, 7)]
    [InlineData(eMoment.Quit, 7)]
    [InlineData(eMoment.CoreLoopEnd, 7)]
    public void A_value_survives_a_kill_only_after_a_save_moment(eMoment i_Moment, int i_Expected)
    {
        Launch();
        Data.Diamonds = 7;
        Preferences.SetInt("SwitchChangedInPlay", 7);
        // These frames let the data-changed event go out, so the None case also proves that the
        // event by itself saves nothing.
        Host.Run(3);

        switch (i_Moment)
        {
            case eMoment.FocusLost:
                Application.SetFocus(false);
                break;
            case eMoment.Minimised:
                Application.SetPaused(true);
                break;
            case eMoment.Quit:
                Application.NotifyQuitting();
                break;
            case eMoment.CoreLoopEnd:
                Registry.Global.Scene!.UnLoadMainScene();
                Host.Run(3);
                break;
        }
        // The preferences changed in play are on disk after the same moments as the save.
        string prefs = Path.Combine(DataDir, "preferences.json");
        // The preferences are read before Kill and the next launch, so neither can have written
        // them. A missing file, group or key counts as 0, which is what the None case expects.
        int onDisk = File.Exists(prefs) && System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefs))?["ints"]?["SwitchChangedInPlay"] is { } kept ? kept.GetValue<int>() : 0;
        Kill();

        Launch();
        Assert.Equal(i_Expected, Data.Diamonds);
        Assert.Equal(i_Expected, onDisk);
    }

    [Fact]
    public void Regaining_focus_or_resuming_does_not_save()
    {
        Launch();
        Application.SetFocus(false);
        Application.SetPaused(true);
        // Losing focus and pausing have just saved a record with 0 diamonds. Changing the value
        // while the game is away makes any save on return visible as a 3 on disk.
        Data.Diamonds = 3;
        Application.SetFocus(true);
        Application.SetPaused(false);

        Assert.Equal(0, OnDisk()!.Diamonds);
    }

    [Fact]
    public void A_corrupt_save_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        // The text breaks off inside the object, so it cannot be parsed at all.
        File.WriteAllText(SavePath, "{ \"GameData\": { \"Diamonds\": 12, ");

        Launch();

        Assert.Equal(1, Data.GameLaunch);
        Assert.Equal(0, Data.Diamonds);
        // The name of the kept copy ends in a varying part, hence the pattern. Single also fails
        // if the file was set aside twice.
        string aside = Assert.Single(Directory.GetFiles(DataDir, StorageManagerBase.s_FileName + ".corrupt-*"));
        Assert.Equal("{ \"GameData\": { \"Diamonds\": 12, ", File.ReadAllText(aside));
        Assert.True(Logged.Contains(LogType.Error, "kept aside"));

        Quit();
        // After the damaged file has been moved away, the usual path must be writable again.
        Assert.Equal(1, OnDisk()!.GameLaunch);
    }

    [Fact]
    public void An_entry_of_the_wrong_shape_is_kept_aside_too()
    {
        // This is valid JSON, but the text "lots" cannot become a number, so the failure comes
        // from reading the record and not from parsing the file.
        File.WriteAllText(SavePath, "{ \"GameData\": { \"Diamonds\": \"lots\" } }");

        Launch();

        Assert.Equal(0, Data.Diamonds);
        Assert.Single(Directory.GetFiles(DataDir, StorageManagerBase.s_FileName + ".corrupt-*"));
    }

    [Fact]
    public void Loading_keeps_members_missing_from_the_file_at_their_defaults_and_writes_nothing()
    {
        File.WriteAllText(SavePath, "{ \"GameData\": { \"HighScore\": 50, \"IsVibrationOn\": false } }");
        DateTime written = File.GetLastWriteTimeUtc(SavePath);

        Launch();

        // Loading 50 over a default of 0 must not look like a new high score, so the round stays
        // unmarked. The raised launch count stays in memory until a save moment, which is why the
        // file time does not change.
        Assert.Equal(50, Data.HighScore);
        Assert.False(Data.IsVibrationOn);
        Assert.True(Data.IsNotificationAllowed);
        Assert.False(Data.IsHighScoreRound);
        Assert.Equal(written, File.GetLastWriteTimeUtc(SavePath));
    }

    [Fact]
    public void The_save_file_holds_the_record_under_GameData_by_member_name()
    {
        Launch();
        Data.Diamonds = 4;
        Data.HasSeenTutorial = true;
        // A non-zero value makes sure that the member is missing from the file because it is not
        // saved, and not because it holds its default.
        Data.TotalLevelCompletedInSession = 9;
        Quit();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SavePath));
        System.Text.Json.JsonElement entry = doc.RootElement.GetProperty("GameData");
        Assert.Equal(4, entry.GetProperty("Diamonds").GetInt32());
        Assert.True(entry.GetProperty("HasSeenTutorial").GetBoolean());
        Assert.Equal(1, entry.GetProperty("GameLaunch").GetInt32());
        Assert.False(entry.TryGetProperty("TotalLevelCompletedInSession", out _));
        Assert.False(entry.TryGetProperty("m_Diamonds", out _));
        Assert.False(entry.TryGetProperty("onDataValueChanged", out _));
    }

    [Fact]
    public void The_saved_record_keeps_its_member_names_order_and_formats()
    {
        // What earlier versions of the game wrote and read: names, order, date and number formats.
        var data = new StorageData
        {
            GameLaunch = 3,
            IsTutorialFinished = true,
            SessionAttempts = 2,
            TotalSessionAttempts = 11,
            TotalVideosWatched = 5,
            TotalVideosWatchedInDay = 1,
            TotalInterstitialViewedInDay = 4,
            CurrentScore = 70,
            CurrentLevel = 6,
            GiftTime = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc),
            IsNotificationAllowed = false,
            Coins = 8,
            Diamonds = 41,
            IsMusicMuted = true,
            IsSFXMuted = false,
            IsVibrationOn = true,
            HasSeenTutorial = true,
            NeverShowDiamondScreen = false,
            ShowedRateUsScreen = true,
            CurrSessionAttempts = 9,
            RewardVideoTimeStamp = new DateTime(2025, 3, 1, 0, 0, 0, DateTimeKind.Utc),
            InterstitialTimeStamp = DateTime.MinValue,
        };
        // The high score is set after the initializer because writing CurrentScore clears the
        // high-score mark, and the expected text ends with that mark set to true.
        data.HighScore = 120;
        // The members follow the order of the saved record, not that of the initializer above. UTC
        // dates end in "Z", while DateTime.MinValue has no kind and is written without a suffix.
        const string k_Written = """
            {
              "GameData": {
                "HasSeenTutorial": true,
                "NeverShowDiamondScreen": false,
                "ShowedRateUsScreen": true,
                "CurrSessionAttempts": 9,
                "GameLaunch": 3,
                "IsTutorialFinished": true,
                "SessionAttempts": 2,
                "TotalSessionAttempts": 11,
                "TotalVideosWatched": 5,
                "TotalVideosWatchedInDay": 1,
                "TotalInterstitialViewedInDay": 4,
                "HighScore": 120,
                "CurrentScore": 70,
                "CurrentLevel": 6,
                "GiftTime": "2025-03-04T05:06:07Z",
                "IsNotificationAllowed": false,
                "Coins": 8,
                "Diamonds": 41,
                "IsMusicMuted": true,
                "IsSFXMuted": false,
                "IsVibrationOn": true,
                "RewardVideoTimeStamp": "2025-03-01T00:00:00Z",
                "InterstitialTimeStamp": "0001-01-01T00:00:00",
                "IsHighScoreRound": true
              }
            }
            """;
        Engine.Persistence.SaveFile file = Engine.Persistence.SaveFile.Open(StorageManagerBase.s_FileName, DataDir);
        // Sync runs only if Save succeeded, and both must report success before the file is
        // compared.
        Assert.True(file.Save(StorageManagerBase.k_GameDataKey, data, StorageJson.Default.StorageData) && file.Sync());
        // Line endings are made equal on both sides, so the comparison does not depend on how the
        // source was checked out or on the platform.
        Assert.Equal(k_Written.ReplaceLineEndings("\n"), File.ReadAllText(SavePath).ReplaceLineEndings("\n"));

        StorageData read = Engine.Persistence.SaveFile.Open(StorageManagerBase.s_FileName, DataDir)
            .Load(StorageManagerBase.k_GameDataKey, new StorageData(), StorageJson.Default.StorageData);
        Assert.Equal((3, 120, 70, 6, 41, 8, 9), (read.GameLaunch, read.HighScore, read.CurrentScore, read.CurrentLevel, read.Diamonds, read.Coins, read.CurrSessionAttempts));
        Assert.Equal((true, false, true, true, false), (read.IsMusicMuted, read.IsSFXMuted, read.IsVibrationOn, read.ShowedRateUsScreen, read.IsNotificationAllowed));
        Assert.Equal(new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), read.GiftTime);
        Assert.Equal(new DateTime(2025, 3, 1, 0, 0, 0, DateTimeKind.Utc), read.RewardVideoTimeStamp);
    }
}
