/*
 * Sends the game numbers and text that do not belong in its remote configuration and checks what
 * ends up in the record and in the log. Each case waits for the start-up fetch, replaces the body
 * the local server gives out and starts a second fetch by calling the initialised handler again.
 * It then steps frames until a sign of the new values appears, and only after that reads the
 * record. The order matters, because a body set before the first announcement could be taken by
 * the start-up fetch.
 */
using Engine;

namespace MiniGolf.Tests.Services;

/// <summary>
/// Numbers from the remote configuration that no game could mean are brought to the nearest
/// sensible one, each with one warning naming the key; outside texts reach the log escaped.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RemoteConfigRangeTests : ServicesScenarioBase
{
    [Theory]
    // key, value sent, value used
    [InlineData("MaxContinueAmount", -5L, 0)]
    [InlineData("MaxContinueAmount", 1_000_000L, 100)]
    [InlineData("CostMultiplier", -100L, 0)]
    [InlineData("CostMultiplier", 2_000_000_000L, 1000)]
    [InlineData("BonusFieldEveryXWins", -1L, 0)]
    [InlineData("BonusFieldEveryXWins", 3L, 3)]
    [InlineData("ShowRateUsAfterXLevels", -7L, 0)]
    [InlineData("RestartsUntilHighScoreScreen", -1L, 0)]
    [InlineData("TotalInterstitialsPerDay", -1L, 0)]
    [InlineData("TotalRewardVideosPerDay", 4294967295L, 0)]
    [InlineData("InterstitialGameOverCounter", -3L, 0)]
    [InlineData("InterstitialLevelFinishCounter", 99_999L, 10000)]
    public void A_number_out_of_its_range_is_clamped_with_one_warning_naming_the_key(string i_Key, long i_Sent, int i_Used)
    {
        WaitForFirstAnnouncement();
        // The start-up fetch can have logged such a line already, so the count is taken first and
        // the wait ends only when this fetch adds one.
        int applied = Applies();
        Server.ConfigBody = $"{{\"{i_Key}\":{i_Sent}}}";
        Remote.OnFirebaseInitialized();
        Host.PumpUntil(() => Applies() > applied, "the values applied");

        Assert.Equal(i_Used, (int)typeof(VelmorSDK.Services.FirebaseRemoteConfig).GetField(i_Key)!.GetValue(Config)!);
        int warnings = Logged.Lines.Count(l => l.Type == LogType.Warning && l.Message.Contains($"{i_Key} = ", StringComparison.Ordinal) && l.Message.Contains("is outside", StringComparison.Ordinal));
        // The expected count compares the low 32 bits of the sent number with the used one:
        // 4294967295 becomes -1, which is not 0, so one warning is due, while 3 stays 3 and must
        // give none.
        Assert.Equal(unchecked((int)i_Sent) == i_Used ? 0 : 1, warnings);
    }

    private int Applies() => Logged.Lines.Count(l => l.Message.StartsWith("Firebase-Fetch-Refrect", StringComparison.Ordinal) && l.Message.Contains("ConfigVersion", StringComparison.Ordinal));

    [Fact]
    public void A_config_version_of_control_bytes_reaches_the_log_escaped()
    {
        WaitForFirstAnnouncement();
        Server.ConfigBody = "{\"ConfigVersion\":\"\\u001b]0;owned\\u0007\\u0000v2\"}";
        Remote.OnFirebaseInitialized();
        Host.PumpUntil(() => Config.ConfigVersion.EndsWith("v2", StringComparison.Ordinal), "the new version applied");

        // The last matching line is taken because the start-up fetch can have logged an earlier
        // one with another version.
        string line = Logged.Lines.Last(l => l.Message.StartsWith("Firebase-Fetch-Refrect", StringComparison.Ordinal) && l.Message.Contains("ConfigVersion", StringComparison.Ordinal)).Message;
        Assert.Contains("ConfigVersion = \\x1B]0;owned\\x07\\0v2", line);
        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains('\u001b', StringComparison.Ordinal) || l.Message.Contains('\u0007', StringComparison.Ordinal));
    }
}
