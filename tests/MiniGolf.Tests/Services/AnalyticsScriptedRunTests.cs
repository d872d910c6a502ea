/*
 * Plays one fixed run and checks what each analytics service wrote to its outbox file, and what
 * reached the collector. PlayScript produces the events in a set order: launch, level start,
 * currency, level complete, ad shown, cap reached, exception. ExpectedEvents lists that order, and
 * each of its rows replays the whole run to check one event. Outbox parses a service's lines, and
 * Params flattens an event's parameters into text that can be compared. Adding or moving a step in
 * the script therefore changes the expected lists in both tests.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Platform.Ads;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Services;

/// <summary>
/// A scripted run with a collector: field one holed in one pull, a rewarded video watched, the
/// daily cap reached, an exception in a component. The events land in the outboxes and at the collector.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AnalyticsScriptedRunTests : ServicesScenarioBase
{
    /// <summary>
    /// Provides the collector that the first test reads through Server and waits for through the
    /// uploader.
    /// </summary>
    protected override bool WithCollector => true;

    /// <summary>
    /// The two spaces at the end are part of the expected text, which is compared exactly.
    /// </summary>
    private static readonly string s_LaunchDetails = "GameLaunch: 1 CurrentLevel: 0 TotalAttempts: 0 TotalVideosWatched: 0 FbIds:  ";

    /// <summary>The app-analytics events of the run, in order: name, then each parameter as key=value.</summary>
    public static TheoryData<int, string, string> ExpectedEvents() => new()
    {
        { 0, "LogAppLaunchEvent", "GameLaunch=1 TotalSessionAttempts=0 TotalVideosWatched=0 FacebookAppIds=" },
        { 1, "level_start", "CurrentScore=0 HighScore=0 CurrentLevel=1" },
        { 2, "earn_virtual_currency", "CurrentLevel=1 Source=Gameplay Value=1" },
        { 3, "level_complete", "CurrentScore=1 HighScore=1 CurrentLevel=1" },
        { 4, "ad_show", "Type=reward Place=Revive" },
        { 5, "AdRewardVideo_CapReach", "Cap=8" },
        { 6, "UnHandledException", "" },
    };

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Limits the failure to one frame. Without it Update would throw again on each frame until
        /// the object is destroyed, adding more exception events than the lists allow.
        /// </summary>
        private bool m_Thrown;

        protected override void Update()
        {
            if (!m_Thrown)
            {
                m_Thrown = true;
                throw new InvalidOperationException("scripted failure");
            }
        }
    }

    /// <summary>
    /// Keeps the order of the JSON, so {"Type":"reward","Place":"Revive"} becomes "Type=reward
    /// Place=Revive". Strings lose their quotes, other values keep their raw JSON text, and an
    /// empty object gives an empty string.
    /// </summary>
    private static string Params(JsonElement i_Line)
    {
        var parts = new List<string>();
        foreach (JsonProperty p in i_Line.GetProperty("params").EnumerateObject())
        {
            parts.Add(p.Name + "=" + (p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText()));
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays valid without keeping hold of
    /// the document.
    /// </summary>
    private List<JsonElement> Outbox(string i_Service) => File.ReadAllLines(Path.Combine(DataDir, "analytics", i_Service + ".jsonl"))
        .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private void PlayScript()
    {
        WaitForFirstAnnouncement();
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(WaitForPlay(), "the shot never ended");
        // The ad must not be requested before the next field is ready, so that the events of the
        // first field come before it.
        Host.PumpUntil(() => Game!.GameState == eGameState.Idle && Game.CurrFieldNum == 1, "the second field");

        Global.Ads!.ShowRewardVideo(null, IronSourceRewardVideo.k_RewardVideoRevivePlacementId);
        Host.RunSeconds(AdNetwork.RewardedSeconds + 0.2f);
        AdNetwork.Overlay!.CloseButton!.Press();
        Host.Run(2);
        // Puts the count at the cap, so the next request produces the cap event instead of a
        // second ad_show.
        Global.Storage.StorageData.TotalVideosWatchedInDay = 8;
        Global.Ads.ShowRewardVideo(null, IronSourceRewardVideo.k_RewardVideoSkipLevelPlacementId);

        var thrower = new SceneObject("Thrower").AddComponent<Thrower>();
        // Two frames let Update run and throw. The object is destroyed afterwards so that it does
        // not outlive the script.
        Host.Run(2);
        SceneObject.Destroy(thrower.SceneObject);
        Host.Run(2);
    }

    [Theory]
    [MemberData(nameof(ExpectedEvents))]
    public void The_runs_events_land_in_the_app_analytics_outbox_and_at_the_collector(int i_Index, string i_Name, string i_Params)
    {
        PlayScript();
        List<JsonElement> events = Outbox("app-analytics").Where(l => l.GetProperty("kind").GetString() == "event").ToList();
        // The count is checked before indexing, and a mismatch prints the events that were really
        // written.
        Assert.True(ExpectedEvents().Count == events.Count, string.Join("\n", events.Select(e => e.GetProperty("name").GetString() + " | " + Params(e))));
        Assert.Equal(i_Name, events[i_Index].GetProperty("name").GetString());
        // The parameter's name carries the exception text and its value the session details. Only
        // their beginnings are compared, so the empty string in this row of ExpectedEvents is not
        // used.
        if (i_Name == "UnHandledException")
        {
            JsonProperty only = Assert.Single(events[i_Index].GetProperty("params").EnumerateObject());
            Assert.StartsWith("Exception: Thrower-", only.Name);
            Assert.StartsWith("Session Details: CurrentLevel: 1", only.Value.GetString());
        }
        else
        {
            Assert.Equal(i_Params, Params(events[i_Index]));
        }

        // Events reach the collector through the uploader, after they are in the outbox. Reading
        // the collector before the uploader has drained could give a shorter list.
        Host.PumpUntil(() => AnalyticsServices.Uploader!.IsDrained, "the collector to get everything");
        List<string> collected = Server.EventsOf("app-analytics").Where(e => e.GetProperty("kind").GetString() == "event")
            .Select(e => e.GetProperty("name").GetString()!).ToList();
        Assert.Equal(events.Select(e => e.GetProperty("name").GetString()!), collected);
    }

    [Fact]
    public void The_other_services_and_the_user_properties_hear_the_same_run()
    {
        PlayScript();

        // Becomes a set because a property may be written more than once. The check below asks
        // only that the named ones are present and lets others through, which is why LevelsOrder_5
        // needs a check of its own.
        var properties = Outbox("app-analytics").Where(l => l.GetProperty("kind").GetString() == "user_property")
            .Select(l => l.GetProperty("name").GetString()!).ToHashSet();
        Assert.Superset(new HashSet<string> { "UDID", "InstanceId", "interstitials_per_day", "rewardvideos_per_day", "LevelsOrder_1", "LevelsOrder_2", "LevelsOrder_3", "LevelsOrder_4" }, properties);
        Assert.DoesNotContain("LevelsOrder_5", properties);

        List<JsonElement> web = Outbox("web-analytics");
        // This service gets the same seven events in the same order, but keeps the event's name
        // under "category".
        Assert.Equal(new[] { "LogAppLaunchEvent", "level_start", "earn_virtual_currency", "level_complete", "ad_show", "AdRewardVideo_CapReach", "UnHandledException" },
            web.Select(l => l.GetProperty("category").GetString()));
        Assert.Equal(s_LaunchDetails, web[0].GetProperty("action").GetString());

        List<JsonElement> social = Outbox("social-app-events").Where(l => l.GetProperty("kind").GetString() == "app_event").ToList();
        Assert.Equal(s_LaunchDetails, social[0].GetProperty("params").GetProperty("LogAppLaunchEvent").GetString());
        // A label other than "None" maps the action to the label.
        Assert.Equal("1", social[1].GetProperty("params").GetProperty("LevelId").GetString());

        List<JsonElement> attribution = Outbox("install-attribution");
        // Only the watched video reaches this service, as ad_reward followed by ad_show; the
        // capped request adds nothing.
        Assert.Equal(new[] { "start", "event", "event" }, attribution.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(new[] { "ad_reward", "ad_show" }, attribution.Skip(1).Select(l => l.GetProperty("name").GetString()));

        // The exception is the script's last event, so its record is expected on the last line.
        JsonElement crash = Outbox("crash-reporting").Last();
        Assert.Equal("exception", crash.GetProperty("kind").GetString());
        Assert.Equal("UnHandledException", crash.GetProperty("name").GetString());
        Assert.Equal("Details", crash.GetProperty("reason").GetString());
        Assert.True(Logged.Contains(LogType.Error, "UnHandledException Exception: Thrower-"));
    }
}
