/*
 * Checks which notifications the ad network raises and in what order, by noting each as a short
 * text in m_Heard and comparing the whole list, so a missing or extra one fails too. Open builds
 * the network and attaches the handlers; the constructor calls it with a fill of 1.0, and a test
 * that needs another fill calls it again before Init. The tests then show an ad and step the host
 * to let time pass.
 */
using Engine;
using Platform.Ads;

namespace Platform.Tests.Ads;

/// <summary>The desktop house-ad network in a headless engine: the overlay, its countdown and the notifications' order.</summary>
public sealed class HouseAdNetworkTests : EngineTestBase
{
    private readonly List<string> m_Heard = new();
    private AdNetwork m_Network = null!;

    public HouseAdNetworkTests() => Open(1.0);

    private void Open(double i_Fill)
    {
        // The field is still null on the call from the constructor; on a later call the previous
        // network is stopped before it is replaced.
        m_Network?.Stop();
        m_Network = new AdNetwork(i_Fill) { RewardedSeconds = 2f };
        m_Network.RewardedVideoAdOpenedEvent += () => m_Heard.Add("opened");
        m_Network.RewardedVideoAdStartedEvent += () => m_Heard.Add("started");
        m_Network.RewardedVideoAdEndedEvent += () => m_Heard.Add("ended");
        m_Network.RewardedVideoAdRewardedEvent += p => m_Heard.Add("rewarded " + p.PlacementName);
        m_Network.RewardedVideoAdClosedEvent += () => m_Heard.Add("closed");
        m_Network.RewardedVideoAdShowFailedEvent += e => m_Heard.Add("failed " + e.Code);
    }

    public override void Dispose()
    {
        m_Network.Stop();
        base.Dispose();
    }

    [Fact]
    public void Watched_to_the_end_it_rewards_then_closes_on_the_close_button()
    {
        m_Network.Init("None");
        Assert.True(m_Network.IsRewardedVideoAvailable());
        m_Network.ShowRewardedVideo("Revive");
        Host.Run(2);
        Assert.NotNull(m_Network.Overlay);
        Assert.StartsWith("Reward in 2", m_Network.Overlay!.CountdownText);

        // With the two frames above, this passes the two-second ad length, so the reward arrives
        // while the overlay is still open and closing stays a separate step.
        Host.RunSeconds(2.2f);
        Assert.Equal(new[] { "opened", "started", "ended", "rewarded Revive" }, m_Heard);
        m_Network.Overlay!.CloseButton!.Press();
        Host.Run(2);

        Assert.Equal(new[] { "opened", "started", "ended", "rewarded Revive", "closed" }, m_Heard);
        Assert.Null(m_Network.Overlay);
        Assert.Empty(SceneObject.FindObjectsOfType<HouseAdOverlay>());
    }

    [Fact]
    public void Closed_early_it_grants_nothing_and_the_countdown_runs_while_the_game_is_paused()
    {
        m_Network.Init("None");
        // With the game's time scale at zero, one second must still bring the remaining time from
        // 2 to about 1; the limit of 1.2 allows for frame steps.
        Time.TimeScale = 0f;
        m_Network.ShowRewardedVideo(string.Empty);
        Host.RunSeconds(1f);
        Assert.True(m_Network.Overlay!.Remaining < 1.2f);
        m_Network.Overlay.CloseButton!.Press();
        // Had the countdown gone on after the close, it would end within these two seconds and add
        // "ended" and a reward.
        Host.RunSeconds(2f);

        Assert.Equal(new[] { "opened", "started", "closed" }, m_Heard);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void The_fill_rate_decides_how_many_requests_find_an_ad(double i_Fill, int i_Expected)
    {
        Open(i_Fill);
        m_Network.Init("None");
        int found = 0;
        for (int i = 0; i < 20; i++)
        {
            if (m_Network.IsRewardedVideoAvailable())
            {
                found++;
            }
        }
        Assert.Equal(i_Expected, found);
        if (i_Expected == 0)
        {
            m_Network.ShowRewardedVideo("Revive");
            // No frame is stepped before this check, so the failure must be reported during the
            // show call itself.
            Assert.Equal(new[] { "failed 509" }, m_Heard);
            Assert.Null(m_Network.Overlay);
        }
    }
}
