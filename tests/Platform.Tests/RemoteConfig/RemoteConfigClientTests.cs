/*
 * Fetches configuration documents from a local server and checks which values the client then
 * gives out. A fetch only brings the document in; Activate puts its values in force and returns
 * false when there is nothing new to apply. Each test starts from the three defaults set in
 * InitializeAsync, so a value that was refused shows up as its default. Host.Pump runs a fetch to
 * its end, and ConfigRequests tells whether the server was asked at all.
 */
using Engine;
using Platform.RemoteConfig;
using VelmorSDK.Services;

namespace Platform.Tests.RemoteConfig;

/// <summary>The remote-configuration client against the local server, through the real HTTP path.</summary>
public sealed class RemoteConfigClientTests : EngineTestBase, IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test; the null here is never seen by
    /// a test.
    /// </summary>
    private LocalServiceServer m_Server = null!;
    private readonly RemoteConfigClient m_Client = new();

    public async Task InitializeAsync()
    {
        // ServiceOptions is static, and one test shortens its FetchTimeout, so it is reset both
        // before and after each test.
        ServiceOptions.Reset();
        m_Server = await LocalServiceServer.StartAsync();
        m_Client.Url = m_Server.ConfigUrl;
        // The defaults also fix the kind each key must have: text, a whole number, and true or
        // false.
        await m_Client.SetDefaultsAsync(new Dictionary<string, object>
        {
            ["LevelsOrder"] = "1,2,3",
            ["MaxContinueAmount"] = 1,
            ["IsAdsEnabled"] = true,
        });
    }

    public async Task DisposeAsync()
    {
        ServiceOptions.Reset();
        await m_Server.DisposeAsync();
    }

    /// <summary>
    /// Keys are judged one by one, so a bad value costs only its own key. In the third row 7 is no
    /// text, 2.5 is no whole number and "no" is no boolean, so all three defaults stay. A key left
    /// out keeps its default and is named in a warning, and so is an unknown key.
    /// </summary>
    [Theory]
    // document, expected LevelsOrder, MaxContinueAmount, IsAdsEnabled, a warning that must be logged
    [InlineData("{\"LevelsOrder\":\"3,2,1\",\"MaxContinueAmount\":2,\"IsAdsEnabled\":false}", "3,2,1", 2, false, null)]
    [InlineData("{\"LevelsOrder\":\"3,2,1\",\"MaxContinueAmount\":\"lots\",\"IsAdsEnabled\":false}", "3,2,1", 1, false, "\"MaxContinueAmount\" holds the text \"lots\", a whole number is expected")]
    [InlineData("{\"LevelsOrder\":7,\"MaxContinueAmount\":2.5,\"IsAdsEnabled\":\"no\"}", "1,2,3", 1, true, "\"IsAdsEnabled\" holds the text \"no\", true or false is expected")]
    [InlineData("{\"MaxContinueAmount\":3}", "1,2,3", 3, true, "lacks LevelsOrder, IsAdsEnabled")]
    [InlineData("{\"MaxContinueAmount\":4294967298,\"Typo\":1}", "1,2,3", 2, true, "\"Typo\" is no key of this game")]
    public void A_fetched_document_applies_what_fits_and_names_each_key_it_cannot_use(string i_Doc, string i_Order, int i_Continues, bool i_Ads, string? i_Warning)
    {
        m_Server.ConfigBody = i_Doc;
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        Assert.True(m_Client.Activate());

        Assert.Equal(LastFetchStatus.Success, m_Client.Info.LastFetchStatus);
        Assert.Equal(i_Order, m_Client.GetValue("LevelsOrder").StringValue);
        // The cast keeps the low 32 bits: 4294967298 is 2^32 + 2 and becomes 2, as the last row
        // expects.
        Assert.Equal(i_Continues, unchecked((int)m_Client.GetValue("MaxContinueAmount").LongValue));
        Assert.Equal(i_Ads, m_Client.GetValue("IsAdsEnabled").BooleanValue);
        Assert.Equal(i_Order == "3,2,1" ? ValueSource.RemoteValue : ValueSource.DefaultValue, m_Client.GetValue("LevelsOrder").Source);
        if (i_Warning is not null)
        {
            Assert.True(Logged.Contains(LogType.Warning, i_Warning), string.Join("\n", Logged.Lines));
        }
        else
        {
            // A row without a warning text demands that no warning at all is logged, so a document
            // that fits stays quiet.
            Assert.DoesNotContain(Logged.Lines, l => l.Type == LogType.Warning);
        }
    }

    /// <summary>
    /// Here the whole document is refused, unlike a single value of the wrong kind. The rows are
    /// text that is no JSON, a root that is no object, a 500 with a good body, an answer after 3
    /// seconds against a limit of 1, and a repeated key, next to its twin or apart from it.
    /// </summary>
    [Theory]
    [InlineData("this is { not json", 200, 0)]
    [InlineData("[1,2]", 200, 0)]
    [InlineData("{\"MaxContinueAmount\":2}", 500, 0)]
    [InlineData("{\"MaxContinueAmount\":2}", 200, 3)]
    [InlineData("{\"MaxContinueAmount\":2,\"MaxContinueAmount\":3}", 200, 0)]
    [InlineData("{\"LevelsOrder\":\"1\",\"MaxContinueAmount\":2,\"LevelsOrder\":\"2\"}", 200, 0)]
    public void A_bad_document_or_a_failing_server_faults_the_fetch_and_keeps_the_values(string i_Doc, int i_Status, int i_DelaySeconds)
    {
        ServiceOptions.FetchTimeout = TimeSpan.FromSeconds(1);
        m_Server.ConfigBody = i_Doc;
        m_Server.ConfigStatus = i_Status;
        m_Server.ConfigDelay = TimeSpan.FromSeconds(i_DelaySeconds);

        Task fetch = m_Client.FetchAsync(TimeSpan.Zero);
        Host.Pump(fetch);
        // Pump returns without throwing for a failed fetch, so the fault is read from the task;
        // GetBaseException unwraps the AggregateException around it.
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception?.GetBaseException());

        Assert.Equal(LastFetchStatus.Failure, m_Client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, m_Client.Info.LastFetchFailureReason);
        Assert.False(m_Client.Activate());
        // Still the default 1, although several of the bodies carried a 2.
        Assert.Equal(1, unchecked((int)m_Client.GetValue("MaxContinueAmount").LongValue));
        Assert.True(Logged.Contains(LogType.Warning, "the in-app values stay"));
    }

    [Fact]
    public void Fetches_past_the_limit_are_throttled_until_the_window_ends_except_in_developer_mode()
    {
        var now = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);
        m_Client.Clock = () => now;
        m_Client.MaxFetchesPerWindow = 2;
        m_Server.ConfigBody = "{\"MaxContinueAmount\":2}";
        // TimeSpan.Zero accepts no cached value, so each call wants the server and counts toward
        // the limit of two.
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        now = now.AddMinutes(1);
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        now = now.AddMinutes(1);

        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));

        Assert.Equal(2, m_Server.ConfigRequests);
        Assert.Equal(LastFetchStatus.Failure, m_Client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, m_Client.Info.LastFetchFailureReason);
        // The fetches ran at 10:00 and 10:01, and the one at 10:02 was refused; the block ends at
        // 11:00, an hour after the first.
        Assert.Equal(new DateTime(2026, 12, 24, 11, 0, 0, DateTimeKind.Utc), m_Client.Info.ThrottledEndTime);

        // The clock still stands at 10:02, inside the blocked time, so the third request gets
        // through on developer mode alone.
        m_Client.ConfigSettings = m_Client.ConfigSettings with { IsDeveloperMode = true };
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(3, m_Server.ConfigRequests);
        Assert.Equal(LastFetchStatus.Success, m_Client.Info.LastFetchStatus);
    }

    [Fact]
    public void Values_fetched_within_the_cache_expiration_are_kept_without_asking_the_server()
    {
        m_Server.ConfigBody = "{\"MaxContinueAmount\":2}";
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        Host.Pump(m_Client.FetchAsync(TimeSpan.FromHours(12)));
        Assert.Equal(1, m_Server.ConfigRequests);
        // The one-argument constructor takes ticks of 100 nanoseconds, so this is 1.2 microseconds
        // and not 12 hours; the stored values are already older, and the server is asked again.
        Host.Pump(m_Client.FetchAsync(new TimeSpan(12)));
        Assert.Equal(2, m_Server.ConfigRequests);
    }

    [Fact]
    public void Without_an_address_the_data_folder_file_is_read_and_without_it_the_defaults_stay()
    {
        // With no address and no file yet, the fetch fails as Invalid, not as Error, which stands
        // for a server or document that failed.
        m_Client.Url = null;
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, m_Client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Invalid, m_Client.Info.LastFetchFailureReason);
        Assert.False(m_Client.Activate());
        Assert.Equal(ValueSource.DefaultValue, m_Client.GetValue("MaxContinueAmount").Source);

        File.WriteAllText(Path.Combine(DataDir, RemoteConfigClient.k_DefaultFileName), "{\"MaxContinueAmount\":5}");
        Host.Pump(m_Client.FetchAsync(TimeSpan.Zero));
        m_Client.Activate();
        Assert.Equal(5, m_Client.GetValue("MaxContinueAmount").LongValue);
        // The server was running all along, so 0 requests proves that the 5 came from the file.
        Assert.Equal(0, m_Server.ConfigRequests);
    }

    [Fact]
    public void A_document_that_names_a_key_twice_is_refused_with_the_key_named()
    {
        // CostMultiplier is not among the defaults, so a repeated key is refused even when the
        // game does not know it.
        m_Server.ConfigBody = "{\"CostMultiplier\":2,\"Cost\u004dultiplier\":-100}";
        Task fetch = m_Client.FetchAsync(TimeSpan.Zero);
        Host.Pump(fetch);
        Assert.NotNull(fetch.Exception);
        Assert.True(Logged.Lines.Any(l => l.Message.Contains("names \"CostMultiplier\" twice", StringComparison.Ordinal)), string.Join("\n", Logged.Lines));
    }

    [Theory]
    [InlineData("another host", true)]
    [InlineData("the same host", false)]
    public void A_redirect_is_followed_only_on_the_same_host(string i_Where, bool i_Refused)
    {
        // The server's own port goes into the absolute address, so both targets lead to the
        // running server and only the host name differs.
        var config = new Uri(m_Server.ConfigUrl);
        // localhost and 127.0.0.1 reach the same server, but name another host.
        m_Server.RedirectTo = i_Refused ? $"http://localhost:{config.Port}/config" : "/config";
        m_Server.ConfigBody = "{\"MaxContinueAmount\":2}";
        m_Client.Url = m_Server.MovedUrl;

        Task fetch = m_Client.FetchAsync(TimeSpan.Zero);
        Host.Pump(fetch);

        // A count of 0 shows that the client refused before sending anything to the new address,
        // rather than throwing away the answer.
        Assert.Equal(i_Refused ? 0 : 1, m_Server.ConfigRequests);
        Assert.Equal(i_Refused ? LastFetchStatus.Failure : LastFetchStatus.Success, m_Client.Info.LastFetchStatus);
        if (i_Refused)
        {
            Assert.True(Logged.Lines.Any(l => l.Message.Contains("redirected to another host (http://localhost:", StringComparison.Ordinal)), $"{i_Where}: " + string.Join("\n", Logged.Lines));
        }
    }
}
