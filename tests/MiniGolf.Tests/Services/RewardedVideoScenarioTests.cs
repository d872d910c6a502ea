/*
 * Plays the game up to an offer of a rewarded video, takes the video and checks what the player
 * gets for it. The run-end offer is reached by using up the balls, and the diamond offer by a shot
 * that misses a diamond. Time is moved by stepping the host, so the ad, the offer's countdown and
 * the change of game state advance only when a test steps. The reward depends on how long the ad
 * ran before it was closed, and the run goes on or ends only after the ad is gone. One further
 * test checks the pictures of the promoted games.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Menus;
using MiniGolf.Tests.Scenario;
using Platform.Ads;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Services;

/// <summary>The run-end offers with the house ads: a video watched to the end, one closed early, the daily cap.</summary>
[Collection(ProcessWide.Name)]
public sealed class RewardedVideoScenarioTests : ServicesScenarioBase
{
    private static MenuManager Menu => (MenuManager)Global.Menu!;

    private static StorageData Data => Global.Storage!.StorageData;

    private static T Screen<T>()
        where T : MenuScreenBase
        => Menu.GetMenuScreen<T>()!;

    private string OutboxPath => Path.Combine(DataDir, "analytics", "app-analytics.jsonl");

    /// <summary>
    /// The file is read afresh on each use, so a wait can poll it while reports are still being
    /// added.
    /// </summary>
    private string AppOutbox => File.ReadAllText(OutboxPath);

    /// <summary>The ad's close button, or the back key, which a full-screen ad takes as its close button.</summary>
    private void CloseTheAd(bool i_BackKey = false)
    {
        if (i_BackKey)
        {
            // Press and release go into separate frames, so the game sees the key held for one
            // frame before it is let go; the pointer path below does the same.
            EngineInput.QueueKeyDown(Engine.Input.KeyCode.Escape);
            Host.Step();
            EngineInput.QueueKeyUp(Engine.Input.KeyCode.Escape);
            Host.Step();
            return;
        }
        // The overlay can be newer than the last layout pass, and the tap needs the button's final
        // place on the screen, so layouts are brought up to date before its centre is read.
        Canvas.UpdateAllLayouts();
        Vector2 at = ((RectTransform)AdNetwork.Overlay!.CloseButton!.Transform).ScreenRect.Center;
        EngineInput.QueuePointerDown(at);
        Host.Step();
        EngineInput.QueuePointerUp(at);
        Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_watched_to_the_end_gives_three_more_balls_on_the_same_field(bool i_ClosedWithBackKey)
    {
        WaitForFirstAnnouncement();
        RunOutOfBalls();
        Screen_Continue3 offer = Screen<Screen_Continue3>();
        ScreenScenarioBase.Tap(Host, "Ads Video Button", offer);
        Assert.NotNull(AdNetwork.Overlay);
        float fill = offer.ProgressBar!.FillAmount;
        // The extra 0.2 seconds carry the video past its end; closing it any sooner would be the
        // case without a reward.
        Host.RunSeconds(AdNetwork.RewardedSeconds + 0.2f);
        Assert.Equal(fill, offer.ProgressBar.FillAmount); // the offer's countdown waits while the ad plays
        Assert.Equal(eGameState.GamePreOver, Game!.GameState);

        CloseTheAd(i_ClosedWithBackKey);
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle, 120), $"no continue; {Game.GameState}");
        Host.Run(30);
        Assert.Equal(SplashZone, Game.CurrFieldNum);
        // What is left is the allowed tries less the used ones, so three more balls show as a
        // difference of 3 whatever the field's own limit is.
        Assert.Equal(3, Game.MaxTrys - Game.CurrTrys);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.False(Screen<Screen_GameOver>().SceneObject.ActiveSelf);

        // The three balls can be played; at their end there is no second offer in this run.
        for (int shot = 0; shot < 3; shot++)
        {
            ThumbDrag(new Vector2(0f, -150f));
            Assert.True(WaitForPlay(), $"extra shot {shot + 1} never ended");
            Host.Run(5);
        }
        // The one continue of this run is spent, so the last miss leads straight to game over and
        // the offer must stay hidden.
        Assert.Equal(eGameState.GameOver, Game.GameState);
        Assert.True(Host.RunUntil(() => Menu.IsScreenOpened(nameof(Screen_GameOver)), 120));
        Assert.False(offer.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("back key early")]
    [InlineData("daily cap")]
    public void Without_a_reward_the_offer_waits_with_its_countdown_paused_and_its_close_button_ends_the_run(string i_Case)
    {
        WaitForFirstAnnouncement();
        if (i_Case == "daily cap")
        {
            // Setting today's count equal to the cap makes the next video one too many, so the tap
            // below must open no ad.
            Data.TotalVideosWatchedInDay = Config.TotalRewardVideosPerDay;
        }
        RunOutOfBalls();
        Screen_Continue3 offer = Screen<Screen_Continue3>();
        ScreenScenarioBase.Tap(Host, "Ads Video Button", offer);
        if (i_Case is "closed early" or "back key early")
        {
            Host.RunSeconds(1f);
            // The back key closes the ad, not the offer behind it.
            CloseTheAd(i_BackKey: i_Case == "back key early");
        }
        // This holds in all three cases for different reasons: the ad was closed early by button
        // or key, or it never opened.
        Assert.Null(AdNetwork.Overlay);
        float fill = offer.ProgressBar!.FillAmount;
        // Ten seconds without any change in the bar show that the countdown stands still, not that
        // it is slow; the run stays undecided until the player closes the offer.
        Host.RunSeconds(10f);
        Assert.Equal(fill, offer.ProgressBar.FillAmount);
        Assert.Equal(eGameState.GamePreOver, Game!.GameState);
        Assert.True(offer.CanvasGroup!.Interactable);

        ScreenScenarioBase.Tap(Host, "Close Button", offer);
        Assert.True(Host.RunUntil(() => Menu.IsScreenOpened(nameof(Screen_GameOver)), 120), "the close button did not end the run");
        Assert.Equal(eGameState.GameOver, Game.GameState);
    }

    [Fact]
    public void A_video_on_the_diamond_offer_adds_the_missed_diamonds_and_reports_them()
    {
        WaitForFirstAnnouncement();
        StartOnField(7); // the launch pad: its straight shot takes one of its two diamonds
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(Host.RunUntil(() => Menu.IsScreenOpened(nameof(Screen_GetTheDiamond)), 60 * 10));
        Screen_GetTheDiamond offer = Screen<Screen_GetTheDiamond>();
        // The balance is read once the offer is open, so diamonds credited before that do not
        // count towards the difference checked below.
        int before = Data.Diamonds;
        ScreenScenarioBase.Tap(Host, "Ads Video Button", offer);
        Host.RunSeconds(AdNetwork.RewardedSeconds + 0.2f);
        // The diamonds are checked while the ad is still open: they are credited when the video
        // ends, not when it is closed.
        Assert.Equal(before + offer.RemainingDiamonds, Data.Diamonds);
        CloseTheAd();
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle && Game.CurrFieldNum == 8, 60 * 8), "the level did not complete after the video");
        // The outbox is written on a worker.
        Host.PumpUntil(() => File.Exists(OutboxPath) && AppOutbox.Contains("\"Choice\":\"Yes\"", StringComparison.Ordinal), "the free-gem report");
        string outbox = AppOutbox;
        Assert.Contains("\"name\":\"free_gem\"", outbox);
        Assert.Contains("\"Choice\":\"Yes\"", outbox);
        Assert.Contains("\"Source\":\"Ads\"", outbox);
        // An accepted offer must not also be reported as declined when its screen goes away.
        Assert.DoesNotContain("\"Choice\":\"No\"", outbox);
    }

    [Fact]
    public void Every_promoted_game_has_its_own_picture_and_only_this_game_shows_golf()
    {
        IReadOnlyList<HousePromotion> promotions = AdNetwork.Promotions;
        HousePromotion[] others = promotions.Where(p => p.Title is "Tiny Bowling" or "Paper Darts" or "Stack Tower").ToArray();
        Assert.Equal(3, others.Length);
        // The number of different pictures equals the number of games only if no two share one;
        // with a shared picture it would be 2 against 3.
        Assert.Equal(others.Length, others.Select(p => p.Art).Distinct().Count());
        Assert.DoesNotContain(others, p => p.Art == HouseAdArt.Golf);
        Assert.Contains(promotions, p => p.Art == HouseAdArt.Golf);
    }
}
