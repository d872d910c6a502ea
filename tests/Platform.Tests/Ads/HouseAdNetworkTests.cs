/*
 * Shows rewarded ads in a headless engine and compares the notifications that arrive, in order,
 * with the expected list. The constructor resets the static ad state, shortens the ad to two
 * seconds and records each notification as text in m_Heard. A test then starts an ad, lets the
 * host run frames or seconds, and presses the overlay's close button where needed.
 */
using Engine;
using Platform.Ads;

namespace Platform.Tests.Ads;

/// <summary>The desktop house-ad network in a headless engine: the overlay, its countdown and the notifications' order.</summary>
public sealed class HouseAdNetworkTests : EngineTestBase
{
    private readonly List<string> m_Heard = new();

    public HouseAdNetworkTests()
    {
        // The resets come first, because the network is static and the length and handlers set
        // below must apply to a fresh state.
        ServiceOptions.Reset();
        AdNetwork.Reset();
        AdNetwork.RewardedSeconds = 2f;
        AdNetwork.RewardedVideoAdOpenedEvent += () => m_Heard.Add("opened");
        AdNetwork.RewardedVideoAdStartedEvent += () => m_Heard.Add("started");
        AdNetwork.RewardedVideoAdEndedEvent += () => m_Heard.Add("ended");
        AdNetwork.RewardedVideoAdRewardedEvent += p => m_Heard.Add("rewarded " + p.PlacementName);
        AdNetwork.RewardedVideoAdClosedEvent += () => m_Heard.Add("closed");
        AdNetwork.RewardedVideoAdShowFailedEvent += e => m_Heard.Add("failed " + e.Code);
    }

    public override void Dispose()
    {
        AdNetwork.Reset();
        ServiceOptions.Reset();
        base.Dispose();
    }

    [Fact]
    public void Watched_to_the_end_it_rewards_then_closes_on_the_close_button()
    {
        AdNetwork.Init("None");
        Assert.True(AdNetwork.IsRewardedVideoAvailable());
        AdNetwork.ShowRewardedVideo("Revive");
        Host.Run(2);
        Assert.NotNull(AdNetwork.Overlay);
        Assert.StartsWith("Reward in 2", AdNetwork.Overlay!.CountdownText);

        // 2.2 seconds outlast the two-second countdown. The reward is heard before the overlay is
        // closed, and "closed" only follows the button.
        Host.RunSeconds(2.2f);
        Assert.Equal(new[] { "opened", "started", "ended", "rewarded Revive" }, m_Heard);
        AdNetwork.Overlay!.CloseButton!.Press();
        Host.Run(2);

        Assert.Equal(new[] { "opened", "started", "ended", "rewarded Revive", "closed" }, m_Heard);
        Assert.Null(AdNetwork.Overlay);
        Assert.Empty(SceneObject.FindObjectsOfType<HouseAdOverlay>());
    }

    [Fact]
    public void Closed_early_it_grants_nothing_and_the_countdown_runs_while_the_game_is_paused()
    {
        AdNetwork.Init("None");
        // With the time scale at 0, scaled time stands still. After one second about 1 of the 2
        // seconds must remain, so a result under 1.2 shows that the countdown does not follow game
        // time.
        Time.TimeScale = 0f;
        AdNetwork.ShowRewardedVideo(string.Empty);
        Host.RunSeconds(1f);
        Assert.True(AdNetwork.Overlay!.Remaining < 1.2f);
        AdNetwork.Overlay.CloseButton!.Press();
        // These two seconds would carry the countdown past its end, so a reward still pending
        // after the early close would show up in the list.
        Host.RunSeconds(2f);

        Assert.Equal(new[] { "opened", "started", "closed" }, m_Heard);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public void The_fill_rate_decides_how_many_requests_find_an_ad(double i_Fill, int i_Expected)
    {
        ServiceOptions.AdFill = i_Fill;
        AdNetwork.Init("None");
        int found = 0;
        // Fill rates of 0 and 1 leave nothing to chance: 20 requests must find exactly 0 or 20
        // ads.
        for (int i = 0; i < 20; i++)
        {
            if (AdNetwork.IsRewardedVideoAvailable())
            {
                found++;
            }
        }
        Assert.Equal(i_Expected, found);
        if (i_Expected == 0)
        {
            AdNetwork.ShowRewardedVideo("Revive");
            Assert.Equal(new[] { "failed 509" }, m_Heard);
            Assert.Null(AdNetwork.Overlay);
        }
    }
}
