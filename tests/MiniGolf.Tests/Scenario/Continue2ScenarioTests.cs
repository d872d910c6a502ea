using System.Numerics;
using MiniGolf.Menus;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// The run end with the other continue offer (Screen_Continue2), as a scene may name it: its
/// countdown and its decline end the run once, through the game's own game-over step, which counts
/// the attempt in the saved record.
/// </summary>
public class Continue2ScenarioTests : ScreenScenarioBase
{
    private Screen_Continue2 RunOutOfBallsOnTheOtherOffer()
    {
        Game!.ContinueScreenName = nameof(Screen_Continue2);
        StartOnField(SplashZone);
        for (int shot = 0; shot < Game.MaxTrys; shot++)
        {
            Assert.Equal(eGameState.Idle, Game.GameState);
            ThumbDrag(new Vector2(0f, -150f));
            Assert.True(WaitForPlay(), $"shot {shot + 1} never ended");
            Host.Run(5);
        }
        Assert.Equal(eGameState.GamePreOver, Game.GameState);
        Screen_Continue2 offer = Screen<Screen_Continue2>();
        Assert.True(Host.RunUntil(() => offer.CanvasGroup!.Interactable, 120), "the offer did not finish opening");
        Assert.False(IsOpen<Screen_Continue3>());
        return offer;
    }

    [Theory]
    [InlineData("the countdown runs out")]
    [InlineData("No, thanks")]
    public void The_offer_declined_or_run_out_ends_the_run_once_and_counts_the_attempt(string i_How)
    {
        int attempts = Data.SessionAttempts;
        int total = Data.TotalSessionAttempts;
        Screen_Continue2 offer = RunOutOfBallsOnTheOtherOffer();

        if (i_How == "No, thanks")
        {
            Click("No Button", offer);
        }
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GameOver>(), 60 * 8), $"{i_How}: no game over");
        Host.Run(90);

        Assert.Equal(eGameState.GameOver, Game!.GameState);
        Assert.False(IsOpen<Screen_Continue2>());
        Assert.Equal(new[] { "GameOver" }, Menu.OpenedScreens);
        Assert.Equal(Game.MaxTrys, Game.CurrTrys);
        Assert.Equal(attempts + 1, Data.SessionAttempts);
        Assert.Equal(total + 1, Data.TotalSessionAttempts);
    }
}
