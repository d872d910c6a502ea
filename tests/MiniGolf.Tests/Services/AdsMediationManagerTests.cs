/*
 * Requests rewarded videos and checks what comes back: the order of the callbacks, the watched
 * counters, the bus event, the log and the app-analytics outbox. Each test waits for the first
 * remote announcement, since that is what starts the ad network, and then changes one condition,
 * such as the daily cap or a remote switch. Ask writes the callbacks into m_Calls, so one list
 * comparison covers both which of them ran and in what order. A second class repeats the request
 * with a network that has no ads to give.
 */
using Engine;
using Engine.Audio;
using Platform.Ads;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.Services;

/// <summary>Rewarded videos through the ads manager and the desktop's house ads.</summary>
[Collection(ProcessWide.Name)]
public sealed class AdsMediationManagerTests : ServicesScenarioBase
{
    private readonly List<string> m_Calls = new();

    private static AdsMediationManagerBase Ads => Global.Ads!;

    private static StorageData Data => Global.Storage!.StorageData;

    /// <summary>
    /// The success entry includes the day's count as it stands when the callback runs. "watched:0"
    /// therefore proves that the reward is granted before the video is counted.
    /// </summary>
    private void Ask(string i_Placement = IronSourceRewardVideo.k_RewardVideoRevivePlacementId) => Ads.ShowRewardVideo(
        network => m_Calls.Add("success:" + network + " watched:" + Data.TotalVideosWatchedInDay),
        i_Placement,
        () => m_Calls.Add("start"),
        () => m_Calls.Add("end"));

    /// <summary>
    /// Read afresh on each use. The tests search it for exact JSON text, so the order of the
    /// properties and the lack of spaces matter.
    /// </summary>
    private string AppOutbox => File.ReadAllText(Path.Combine(DataDir, "analytics", "app-analytics.jsonl"));

    [Fact]
    public void Mediation_starts_on_the_first_remote_announcement()
    {
        // Fails only if the network is running before remote data has arrived; either state on its
        // own passes.
        Assert.False(AdNetwork.IsStarted && !Remote.FirebaseDataReceived);
        WaitForFirstAnnouncement();
        Assert.True(Ads.IsInit);
        Assert.True(AdNetwork.IsStarted);
        Assert.True(Logged.Contains(LogType.Debug, "IronSource: AdsMediation Initialization..."));
        Assert.True(Logged.Contains(LogType.Debug, "IronSource-AppId, Android: None IOS: None"));
    }

    [Fact]
    public void Watched_to_the_end_it_grants_then_counts_then_raises_the_bus_event_and_ends_on_close()
    {
        WaitForFirstAnnouncement();
        Listener listener = Listen();
        AudioSource music = Global.Sound!.MusicSource!;
        // Checked first, because the mute assertion below would prove nothing if the music were
        // already silent.
        Assert.True(music.IsPlaying && !music.Mute);
        int total = Data.TotalVideosWatched;

        Ask();
        Host.Run(2);
        Assert.Equal(new[] { "start" }, m_Calls);
        Assert.True(music.Mute, "the game's sounds are muted while the ad plays");

        // Runs 0.2 seconds past the video's length, so the reward is due while the overlay is
        // still open. "end" must not appear yet, as it belongs to the close button.
        Host.RunSeconds(AdNetwork.RewardedSeconds + 0.2f);
        Assert.Equal(new[] { "start", "success:ironSource watched:0" }, m_Calls);
        Assert.Equal(1, Data.TotalVideosWatchedInDay);
        Assert.Equal(total + 1, Data.TotalVideosWatched);
        Assert.Equal(new[] { "Reward:ironSource:True:Revive" }, listener.Events);

        AdNetwork.Overlay!.CloseButton!.Press();
        Host.Run(2);
        Assert.Equal(new[] { "start", "success:ironSource watched:0", "end" }, m_Calls);
        Assert.False(music.Mute);
        Assert.Contains("\"name\":\"ad_show\",\"params\":{\"Type\":\"reward\",\"Place\":\"Revive\"}", AppOutbox);
    }

    [Fact]
    public void Closed_early_it_grants_nothing_counts_nothing_and_ends()
    {
        WaitForFirstAnnouncement();
        Listener listener = Listen();
        Ask(IronSourceRewardVideo.k_RewardVideoDiamondPlacementId);
        Host.RunSeconds(1f);
        AdNetwork.Overlay!.CloseButton!.Press();
        // Waits a full video length after the early close, so a reward timer that was still
        // running would show up in m_Calls.
        Host.RunSeconds(AdNetwork.RewardedSeconds);

        Assert.Equal(new[] { "start", "end" }, m_Calls);
        Assert.Equal(0, Data.TotalVideosWatchedInDay);
        Assert.Empty(listener.Events);
        Assert.Null(AdNetwork.Overlay);
    }

    [Fact]
    public void At_the_daily_cap_the_request_sends_the_cap_event_and_calls_nothing()
    {
        WaitForFirstAnnouncement();
        // Sets the count equal to the cap, which must already refuse the request. The expected
        // texts below spell out 8, so they have to change together with the configured cap.
        Data.TotalVideosWatchedInDay = Config.TotalRewardVideosPerDay;
        Ask();
        Host.Run(5);

        Assert.Empty(m_Calls);
        Assert.Null(AdNetwork.Overlay);
        Assert.True(Logged.Contains(LogType.Debug, "AdsMediationManager-ShowRewardVideo(): Reward Video Cap reached, TotalVideosWatchedInDay: 8  Cap: 8"));
        Assert.Contains("\"name\":\"AdRewardVideo_CapReach\",\"params\":{\"Cap\":\"8\"}", AppOutbox);
    }

    [Fact]
    public void With_ads_switched_off_the_reward_comes_at_once_without_a_video()
    {
        WaitForFirstAnnouncement();
        Config.IsAdsEnabled = false;
        Ask();

        // The reward is granted with "None" as the network, and neither the start nor the end
        // callback runs because no video is opened.
        Assert.Equal(new[] { "success:None watched:0" }, m_Calls);
        Assert.Null(AdNetwork.Overlay);
        Assert.True(Logged.Contains(LogType.Warning, "AdsMediationManager-IsAdsMediationEnabled: Ads are not enabled by remote"));
    }

    [Fact]
    public void With_rewarded_videos_switched_off_nothing_is_shown_or_called()
    {
        WaitForFirstAnnouncement();
        // Unlike switching off ads as a whole, this switch grants no reward: the request is
        // refused with an error in the log.
        Config.IsRewardVideosEnabled = false;
        Ask();
        Host.Run(5);

        Assert.Empty(m_Calls);
        Assert.Null(AdNetwork.Overlay);
        Assert.True(Logged.Contains(LogType.Error, "AdsMediationManager-ShowRewardVideo(): RewardVideo is disabled by RemoteSettings"));
    }

    [Fact]
    public void The_test_suite_needs_five_clicks_and_the_remote_debug_switch()
    {
        WaitForFirstAnnouncement();
        // With the switch off, the first four clicks are silent and the fifth and sixth each log
        // the refusal, which gives the two messages counted below.
        for (int i = 0; i < 6; i++)
        {
            Ads.ShowTestSuiteDebugClick();
        }
        Assert.Equal(2, Logged.Lines.Count(l => l.Message == "AdsMediationManager:ShowTestSuiteDebugClick(), Disabled by RemoteSettings"));

        Config.IsAdsDebugEnabled = true;
        // The seventh click is already past the threshold, so turning the switch on is enough for
        // it to go through.
        Ads.ShowTestSuiteDebugClick();
        Assert.Contains("\"name\":\"Test\",\"params\":{\"ShowingAdsDebugButtons\":\"None\"}", AppOutbox);
    }
}

/// <summary>No fill: nothing to show.</summary>
[Collection(ProcessWide.Name)]
public sealed class AdsNoFillTests : ServicesScenarioBase
{
    /// <summary>
    /// A fill of zero leaves the network without a video for the request.
    /// </summary>
    protected override double AdFill => 0.0;

    [Fact]
    public void No_fill_sends_its_event_and_calls_nothing()
    {
        WaitForFirstAnnouncement();
        var calls = new List<string>();
        Global.Ads!.ShowRewardVideo(n => calls.Add(n), "Skip_level", () => calls.Add("start"), () => calls.Add("end"));
        Host.Run(5);

        // The list collects all three callbacks, so empty means that no reward, start or end was
        // reported.
        Assert.Empty(calls);
        Assert.True(Logged.Contains(LogType.Error, "AdsMediationManager-ShowRewardVideo(): ironSource no-fill"));
        string outbox = File.ReadAllText(Path.Combine(DataDir, "analytics", "app-analytics.jsonl"));
        Assert.Contains("\"name\":\"Ads_NoFill\",\"params\":{\"ad_type\":\"reward_video\"}", outbox);
    }
}
