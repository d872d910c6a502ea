/*
 * Follows remote values from the local server, or from their absence, through the fetch and the
 * record to the event that listeners hear. Two sources are covered: the configuration, whose
 * values land in the shared record, and the engine settings, which are announced either as a
 * server update or as a time-out. The classes differ in what they serve before the game boots,
 * since the start-up fetch uses those documents. Tests of a later fetch first wait for the
 * start-up announcement, then attach a listener, change the server's answer and start the fetch by
 * hand.
 */
using Engine;
using MiniGolf.Game.Fields.Format;
using Platform.RemoteConfig;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Services;

/// <summary>Remote configuration fetched over HTTP from the local server at start-up, applied and announced.</summary>
[Collection(ProcessWide.Name)]
public sealed class RemoteSettingsManagerTests : ServicesScenarioBase
{
    /// <summary>
    /// The order served must have one entry per field, so the count comes from the library itself.
    /// With 10 fields the order is 1, 2, 4, 3, 5 to 10; fewer than four would make the range count
    /// negative and throw.
    /// </summary>
    private static readonly int s_FieldCount = FieldLibrary.Load(FieldLibrary.DefaultFolder).NormalFields.Count;

    /// <summary>The shipped order with the third and fourth field swapped, one entry per shipped field.</summary>
    private static IEnumerable<int> SwappedOrder() => new[] { 1, 2, 4, 3 }.Concat(Enumerable.Range(5, s_FieldCount - 4));

    /// <summary>
    /// The document mixes good entries with a text where a number belongs, a number wider than 32
    /// bits and keys left out, so one fetch shows how each is treated without spoiling the others.
    /// </summary>
    protected override string ConfigDocument =>
        "{\"ConfigVersion\":\"7.0\",\"MaxContinueAmount\":\"two\",\"BonusFieldEveryXWins\":3,\"LevelsOrder\":\""
        + string.Join(",", SwappedOrder()) + "\",\"TotalRewardVideosPerDay\":4294967299}";

    [Fact]
    public void The_start_up_fetch_applies_what_fits_keeps_the_scene_value_elsewhere_and_names_each_key()
    {
        WaitForFirstAnnouncement();

        Assert.Equal("7.0", Config.ConfigVersion);
        Assert.Equal(3, Config.BonusFieldEveryXWins);
        Assert.Equal(3, Config.TotalRewardVideosPerDay); // the low 32 bits of 2^32 + 3
        Assert.Equal(1, Config.MaxContinueAmount);        // a text for an int: the scene's value stays
        Assert.Equal("Curved", Config.InputType);         // missing: the scene's value
        Assert.True(Logged.Contains(LogType.Warning, "\"MaxContinueAmount\" holds the text \"two\""));
        Assert.True(Logged.Contains(LogType.Warning, "lacks CostMultiplier, ShowRateUsAfterXLevels, InputType"));
        Assert.True(Logged.Contains(LogType.Debug, "Firebase-RemoteSettingsManager: OnFirebaseInitialized"));
        Assert.True(Logged.Contains(LogType.Debug, "Firebase-Fetch: Remote data loaded and ready (last fetch time"));
        Assert.True(Logged.Contains(LogType.Debug, "Firebase-Fetch-Refrect: \r\n    ConfigVersion = 7.0"));
        Assert.True(Global.Ads!.IsInit, "mediation starts on the announcement");
        Assert.True(Game!.GameState is eGameState.Idle);
    }

    [Fact]
    public void A_fetch_puts_the_values_in_the_record_and_listeners_hear_of_it_one_second_later()
    {
        WaitForFirstAnnouncement();
        // The listener joins after the start-up announcement, so what it hears comes from the
        // fetch started below.
        Listener listener = Listen();
        Server.ConfigBody = "{\"CostMultiplier\":4}";
        Remote.OnFirebaseInitialized();

        Host.PumpUntil(() => Config.CostMultiplier == 4, "the new value in the record");
        double applied = Time.TimeSinceStart;
        Host.PumpUntil(() => listener.Heard.Count > 0, "the announcement");

        Assert.Equal(new[] { "Firebase:True" }, listener.Events);
        // The record changes first and the event follows, so the difference of the two game times
        // is the delay; the range leaves a little room for whole frames.
        Assert.InRange(listener.Heard[0].Time - applied, 0.98, 1.05);
        Assert.True(Logged.Contains(LogType.Debug, "OnRemote_FirebaseUpdate()"));
    }

    [Fact]
    public void A_faulted_fetch_is_heard_twice_as_false_and_a_second_mediation_start_is_refused()
    {
        WaitForFirstAnnouncement();
        Listener listener = Listen();
        Server.ConfigStatus = 500;
        Remote.OnFirebaseInitialized();

        Host.PumpUntil(() => listener.Heard.Count >= 2, "two announcements");
        // Two events have been heard by now; the extra 90 frames give a third one time to show up
        // and fail the exact comparison below.
        Host.Run(90);

        Assert.Equal(new[] { "Firebase:False", "Firebase:False" }, listener.Events);
        Assert.True(Logged.Contains(LogType.Error, "Firebase-Fetch: Faild."));
        Assert.True(Logged.Contains(LogType.Error, "Firebase-Fetch: Fetch failed for unknown reason"));
        // The start-up announcement has already started mediation, so the announcement of the
        // failed fetch meets an initialised manager.
        Assert.True(Logged.Contains(LogType.Debug, "AdsMediationManager-InitMediation() already initialized"));
        // The failed answer replaces nothing: the version from the start-up document is still in
        // the record.
        Assert.Equal("7.0", Config.ConfigVersion);
    }

    [Fact]
    public void A_throttled_fetch_applies_the_values_fetched_before_and_is_heard_as_false()
    {
        WaitForFirstAnnouncement();
        Listener listener = Listen();
        ((RemoteConfigClient)Remote.RemoteConfig!).MaxFetchesPerWindow = 1;
        // The start-up fetch has used up the one allowed in the window, so this body is never
        // requested: the multiplier stays 1 and the server's request count stays 1.
        Server.ConfigBody = "{\"CostMultiplier\":9}";
        // The record is changed by hand so that finding "7.0" again proves the earlier values were
        // applied anew, not merely left in place.
        Config.ConfigVersion = "changed in between";
        Remote.OnFirebaseInitialized();

        Host.PumpUntil(() => listener.Heard.Count > 0, "the announcement");

        Assert.Equal(new[] { "Firebase:False" }, listener.Events);
        Assert.True(Logged.Contains(LogType.Error, "Firebase-Fetch: Fetch throttled until "));
        Assert.Equal("7.0", Config.ConfigVersion);
        Assert.Equal(1, Config.CostMultiplier);
        Assert.Equal(1, Server.ConfigRequests);
    }

    [Fact]
    public void The_level_order_from_the_server_reorders_the_fields_at_the_next_switch()
    {
        WaitForFirstAnnouncement();
        // The new order is only marked as pending here; the first win below brings the switch that
        // takes it over.
        Assert.True(Fields.m_ShouldUpdateFields);

        WinCurrentField();

        // The server counts fields from 1 and the game from 0, so 1, 2, 4, 3 becomes 0, 1, 3, 2.
        // After two wins the third entry is current, which is the field at index 3.
        Assert.Equal(SwappedOrder().Select(n => n - 1), Fields.m_FieldsOrder);
        WinCurrentField();
        Assert.Same(Fields.Fields[3], Fields.CurrField);
    }

    [Fact]
    public void Without_an_answer_from_the_engine_settings_the_wait_runs_out_after_ten_seconds_with_the_defaults()
    {
        // No settings document is given in this class, so that service has no source and only the
        // time-out can end the wait. The event's time counts from the start of the game, not from
        // when the listener joined.
        Listener listener = Listen();
        Host.PumpUntil(() => listener.Events.Contains("Settings:Timeout"), "the time-out", 30);

        Assert.InRange(listener.Heard.First(h => h.Event == "Settings:Timeout").Time, 9.9, 10.2);
        Assert.True(Logged.Contains(LogType.Debug, "onRemoteSettingsTimeout()"));
        Assert.True(Logged.Contains(LogType.Debug, "OnRemote_SettingsUpdate: \r\n    IsDebugEnabled: True"));
        Assert.False(Remote.IsStartWithTimeoutEnabled);
        Assert.False(Application.IsQuitRequested);
    }
}

/// <summary>The engine's remote settings served from the local server.</summary>
[Collection(ProcessWide.Name)]
public sealed class EngineRemoteSettingsTests : ServicesScenarioBase
{
    protected override string? SettingsDocument => "{\"IsBannerEnabled\":true,\"InterstitialGameOverCounter\":9,\"IsAmazingEnabled\":false}";

    [Fact]
    public void A_server_answer_is_announced_two_seconds_later_and_cancels_the_time_out()
    {
        Listener listener = Listen();
        Host.PumpUntil(() => listener.Events.Contains("Settings:ServerUpdate"), "the server update");
        // Twelve more seconds pass the ten-second limit, so a time-out that was still running
        // would add a second "Settings:" event and break the count below.
        Host.RunSeconds(12f);

        Assert.Equal(1, listener.Events.Count(e => e.StartsWith("Settings:", StringComparison.Ordinal)));
        Assert.True(VelmorSDK.Services.RemoteSettingsManager.s_WasLastUpdatedFromServer);
        Assert.True(Remote.GameRemoteSettings.IsBannerEnabled);
        Assert.Equal(9, Remote.GameRemoteSettings.InterstitialGameOverCounter);
        Assert.True(Logged.Contains(LogType.Debug, "onRemoteSettingsUpdate()"));
        Assert.False(Application.IsQuitRequested);
    }
}

/// <summary>The remote quit switch.</summary>
[Collection(ProcessWide.Name)]
public sealed class RemoteQuitSwitchTests : ServicesScenarioBase
{
    protected override string? SettingsDocument => "{\"IsAmazingEnabled\":true}";

    [Fact]
    public void The_switch_from_the_server_closes_the_game_right_after_the_announcement()
    {
        // No listener or manual fetch is needed: the settings request made at start-up carries the
        // switch, and stepping frames is enough to reach the quit.
        Host.PumpUntil(() => Application.IsQuitRequested, "the quit");
        Assert.True(Logged.Contains(LogType.Error, "Amazing Game"));
    }
}

/// <summary>Servers that are down: the game plays on its defaults.</summary>
[Collection(ProcessWide.Name)]
public sealed class ServicesDownTests : ServicesScenarioBase
{
    protected override void BeforeBoot()
    {
        // The base must run first: it resets the service options and sets the local server's
        // address, which would otherwise replace the dead ones set below.
        base.BeforeBoot();
        // A port nothing listens on.
        Platform.ServiceOptions.RemoteConfigUrl = "http://127.0.0.1:9/config";
        Platform.ServiceOptions.RemoteSettingsUrl = "http://127.0.0.1:9/settings";
    }

    [Fact]
    public void The_game_starts_and_plays_on_the_scene_values_and_the_time_out_path_raises_its_event()
    {
        Listener listener = Listen();
        Host.PumpUntil(() => listener.Events.Contains("Settings:Timeout"), "the time-out", 30);

        Assert.Equal(1, Config.MaxContinueAmount);
        Assert.Equal(5, Config.BonusFieldEveryXWins);
        Assert.True(Logged.Contains(LogType.Error, "Firebase-Fetch: Faild."));
        Assert.True(Logged.Contains(LogType.Warning, "RemoteSettings-Request: http://127.0.0.1:9/settings"));
        // The flag is set although the fetch failed, so it tells that an announcement was made,
        // not that values arrived.
        Assert.True(Remote.FirebaseDataReceived);
        WinCurrentField();
        Assert.Equal(1, Game!.CurrFieldNum);
    }
}
