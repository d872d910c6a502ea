/*
 * Plays the real game to the end of an attempt or a level, then checks the screens that come up
 * and where their buttons lead. A helper or a row of shots brings the game to that point, the
 * frames run until a condition holds or a frame limit is reached, and a screen's buttons are
 * clicked once its canvas group takes input. Scores, balances and flags are written straight into
 * the game's data to set a case up, so the expected numbers follow from those values.
 * RestartProgram separates what is saved from what lasts only for a run.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Menus;
using VelmorSDK.ManagerBases;
using VelmorSDK.Storage;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>The end of a run and of a level in the real game: the offers, their countdowns and choices, clicked with the pointer.</summary>
public class RunEndScenarioTests : ScreenScenarioBase
{
    /// <summary>
    /// Position in the field order, counted from zero like CurrFieldNum, so this is the eighth
    /// field.
    /// </summary>
    private const int k_LaunchPad = 7;

    /// <summary>Holes the launch-pad field in one shot, straight through the pad, past both its diamonds.</summary>
    private FieldRefs HoleLaunchPad()
    {
        StartOnField(k_LaunchPad);
        // Has to come before the pull, which must reach the ball and not an open offer.
        DismissBestLevelOffer();
        FieldRefs field = Fields.CurrField!;
        // Guards the fixture: the counts checked later (one picked, one remaining) only hold on a
        // field with two diamonds.
        Assert.Equal(2, field.DiamondsAmount);
        ThumbDrag(new Vector2(0f, -150f));
        // Taken before the shot, so that callers can tell by reference when the current field has
        // changed.
        return field;
    }

    /// <summary>With a best score the best-level offer comes with every new start; its close button sends it away.</summary>
    private void DismissBestLevelOffer()
    {
        Screen_ContinueFromHighestLevel offer = Screen<Screen_ContinueFromHighestLevel>();
        if (!offer.SceneObject.ActiveSelf)
        {
            // No offer showing is a normal case here, not a failure.
            return;
        }
        Assert.True(Host.RunUntil(() => offer.CanvasGroup!.Interactable, 120));
        Click("Close Button", offer);
        Assert.True(Host.RunUntil(() => !offer.SceneObject.ActiveSelf, 120), "the best-level offer did not close");
    }

    /// <summary>
    /// Idle alone would also be true before the shot, and a changed field alone could still be in
    /// the middle of the switch; both together mean the next field is ready to play.
    /// </summary>
    private bool NextFieldReady(FieldRefs i_Holed)
        => Game!.GameState == eGameState.Idle && !ReferenceEquals(Fields.CurrField, i_Holed);

    [Fact]
    public void Out_of_balls_the_offer_runs_out_then_game_over_then_Play_again_starts_a_new_run_on_the_first_field()
    {
        RunOutOfBalls();
        // The run jumped to this field, so the score is set by hand; 3 must show on the game-over
        // screen and be back to 0 in the new run.
        Global.Level!.Score = 3;
        Screen_Continue3 offer = Screen<Screen_Continue3>();
        Image bar = offer.ProgressBar!;
        // RunOutOfBalls returns once the offer takes input, so the time is measured from there, on
        // the clock that ignores the time scale.
        double opened = Time.UnscaledTime;

        Host.RunSeconds(2.5f);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f); // half the bar is gone after half the time
        Assert.Equal(eGameState.GamePreOver, Game!.GameState);
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GameOver>(), 60 * 5), "no game over after the countdown");
        Assert.InRange(Time.UnscaledTime - opened, 5.0, 6.2); // the countdown, the slide out and the next slide in
        Assert.False(IsOpen<Screen_Continue3>());
        Assert.Equal(eGameState.GameOver, Game.GameState);
        Assert.True(Game.CurrContinuesAmount >= Game.MaxContinuesAmount, "another continue could still be offered in this run");

        // Dragging on the game-over screen plays nothing.
        ThumbDrag(new Vector2(0f, -100f));
        Assert.Equal(eGameState.GameOver, Game.GameState);

        Screen_GameOver over = Screen<Screen_GameOver>();
        Assert.True(Host.RunUntil(() => over.CanvasGroup!.Interactable, 120));
        Assert.Equal("3", over.ScoreText!.Content);
        Click("Play Again Button", over);
        // The null-conditional reads let the wait go on through frames in which the game or its
        // ball does not exist.
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Time.FrameCount > 5 && !IsOpen<Screen_GameOver>(), 60 * 5),
            "no new run after game over");
        Host.Run(10);
        Assert.Equal(0, Game!.CurrFieldNum);
        Assert.Equal(0, Global.Level!.Score);
        Assert.Equal(0, Game.CurrTrys);
        Assert.True(Menu.WelcomeScreenIsOpen, "the new run does not start at the title");
    }

    [Fact]
    public void Play_again_after_a_run_played_in_the_top_view_starts_from_the_tee_camera_with_no_hints()
    {
        Data.HasSeenTutorial = false;
        StartOnField(SplashZone);
        CameraManager.SwitchTopState();
        // Waits out the camera's move plus a margin, so the shots are played from the finished top
        // view.
        Host.RunSeconds(CameraManager.SwitchTopViewDuration + 0.3f);
        var hud = (HUDManager)Global.HUD!;
        hud.SetTutorial(true, 1); // "Tap to aim again", as the camera button shows it in the top view
        Host.RunSeconds(hud.TutorialLerpSpeed + 0.2f);
        // The balls are used up here and not through RunOutOfBalls, because that would start the
        // field again after the view was switched.
        for (int shot = 0; shot < Game!.MaxTrys; shot++)
        {
            ThumbDrag(new Vector2(0f, -150f));
            Assert.True(WaitForPlay(), $"shot {shot + 1} never ended");
            Host.Run(5);
        }
        Assert.Equal(eGameState.GamePreOver, Game.GameState);
        // Without the top view still on at this point, the camera check after the new run would
        // prove nothing.
        Assert.True(CameraManager.IsTopView);
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GameOver>(), 60 * 8), "no game over after the countdown");
        Screen_GameOver over = Screen<Screen_GameOver>();
        Assert.True(Host.RunUntil(() => over.CanvasGroup!.Interactable, 120));

        Click("Play Again Button", over);
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && !IsOpen<Screen_GameOver>(), 60 * 5),
            "no new run after game over");
        Host.Run(10);

        Assert.False(CameraManager.IsTopView);
        // The tee's camera looks along the course, not straight down on it.
        float down = Vector3.Dot(CameraManager.Camera!.Transform.Forward, -Vector3.UnitY);
        // The dot product is 1 for a camera looking straight down; 0.95 is about 18 degrees off
        // that, so the view must be tilted further than this.
        Assert.True(down < 0.95f, $"the camera still looks down on the course ({down})");
        Assert.All(hud.Refs!.TutorialCanvas, card => Assert.False(card.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_close_button_and_the_back_key_on_the_offer_end_the_run_once()
    {
        RunOutOfBalls();
        Screen_Continue3 offer = Screen<Screen_Continue3>();
        Click("Close Button", offer);
        // The key follows the click at once, so two requests to end the run arrive close together.
        EngineInput.QueueKeyDown(Engine.Input.KeyCode.Escape);
        Host.Step();
        EngineInput.QueueKeyUp(Engine.Input.KeyCode.Escape);
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GameOver>(), 60 * 2), "no game over after the close button");
        // Gives a second game over time to appear before the opened screens and attempts are
        // counted.
        Host.Run(60);
        Assert.Equal(new[] { "GameOver" }, Menu.OpenedScreens);
        Assert.Equal(1, Data.SessionAttempts);
    }

    [Fact]
    public void Holing_with_diamonds_left_offers_them_and_never_completes_the_level_and_is_kept_after_a_restart()
    {
        FieldRefs holed = HoleLaunchPad();
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GetTheDiamond>(), 60 * 10), $"no diamond offer; {Game!.GameState}");
        Screen_GetTheDiamond offer = Screen<Screen_GetTheDiamond>();
        // The pad's flight takes one of the two.
        Assert.Equal(1, Game!.DiamondsPicked);
        Assert.Equal(1, offer.RemainingDiamonds);
        Assert.Equal("Get 1 diamond?", offer.DiamondsLeftTitle!.Content);
        Assert.True(Host.RunUntil(() => offer.CanvasGroup!.Interactable, 120));
        // Read before the click, since completing the level adds the point.
        int score = Global.Level!.Score;

        Click("Never Button", offer);
        Assert.True(Host.RunUntil(() => NextFieldReady(holed), 60 * 8), $"the next field did not come; {Game.GameState}");
        Assert.Equal(score + 1, Global.Level.Score);
        Assert.True(Data.NeverShowDiamondScreen);
        Assert.False(IsOpen<Screen_GetTheDiamond>());

        // From here the Never choice can only come from saved data; the field is fetched anew for
        // the comparison.
        RestartProgram();
        holed = HoleLaunchPad();
        Assert.True(Host.RunUntil(() => NextFieldReady(holed), 60 * 10), "the hole after the restart did not lead on");
        Assert.False(Logged.Contains(LogType.Error, "Screen_GetTheDiamond"));
        Assert.False(Screen<Screen_GetTheDiamond>().SceneObject.ActiveSelf, "the diamond offer showed again after the restart");
    }

    [Fact]
    public void The_diamond_offer_left_alone_completes_the_level_when_its_bar_runs_out()
    {
        FieldRefs holed = HoleLaunchPad();
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GetTheDiamond>(), 60 * 10));
        // Nothing is clicked, so only the countdown can lead on to the next field.
        Assert.True(Host.RunUntil(() => NextFieldReady(holed), 60 * 10), "the level did not complete after the countdown");
        // Letting the bar run out is not the same as choosing Never: the offer stays enabled.
        Assert.False(Data.NeverShowDiamondScreen);
        Assert.True(Logged.Contains(LogType.Error, "ScreenOpenEnd Close"));
    }

    [Fact]
    public void Skipping_the_failed_level_with_diamonds_lowers_the_balance_by_the_price_and_starts_the_next_field()
    {
        RunOutOfBalls();
        Click("Close Button", Screen<Screen_Continue3>());
        Assert.True(Host.RunUntil(() => IsOpen<Screen_GameOver>() && Screen<Screen_GameOver>().CanvasGroup!.Interactable, 60 * 3));
        Screen_GameOver over = Screen<Screen_GameOver>();
        int price = over.Price;
        // Keeps the balance of price - 1 from going negative and makes the later deduction
        // visible.
        Assert.True(price > 0);

        // One diamond short: the button takes no press.
        Data.Diamonds = price - 1;
        // A few frames let the open screen pick up the new balance before its button is read.
        Host.Run(3);
        Assert.False(over.ContinueWithDiamondsButton!.Interactable);
        Click("Continue With Diamonds", over);
        Host.Run(30);
        Assert.Equal(price - 1, Data.Diamonds);
        Assert.Equal(eGameState.GameOver, Game!.GameState);

        Data.Diamonds = price + 2;
        Host.Run(3);
        Assert.True(over.ContinueWithDiamondsButton.Interactable);
        Click("Continue With Diamonds", over);
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Game.CurrFieldNum == SplashZone + 1 && Time.FrameCount > 5, 60 * 5),
            "the next field did not start");
        // The balance was price + 2, so exactly one price has been taken.
        Assert.Equal(2, Data.Diamonds);
    }

    [Fact]
    public void After_a_restart_the_best_level_offer_jumps_to_the_level_after_the_high_score_for_diamonds()
    {
        Data.HighScore = 4;
        Data.Diamonds = 500;
        // The best score and balance are set before the restart because the offer is expected at
        // launch.
        RestartProgram();
        Assert.True(Host.RunUntil(() => IsOpen<Screen_ContinueFromHighestLevel>(), 60), "no best-level offer at launch");
        Screen_ContinueFromHighestLevel offer = Screen<Screen_ContinueFromHighestLevel>();
        Assert.True(Host.RunUntil(() => offer.CanvasGroup!.Interactable, 120));
        // The label names the field the jump lands on: the fifth, after the best of four.
        Assert.Equal("Level 5", offer.LevelText!.Content);
        int price = offer.Price;
        Assert.Equal($"x{price}", offer.DiamondsAmountText!.Content);

        Click("Continue With Diamonds", offer);
        // Fields count from zero: a best score of 4 leads to field number 4, which the label and
        // the pole show as 5.
        Assert.True(Host.RunUntil(() => Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle && Game.CurrFieldNum == 4 && Time.FrameCount > 5, 60 * 5),
            $"not on the fifth field; on {Game?.CurrFieldNum}");
        Assert.Equal(500 - price, Data.Diamonds);
        // The score starts at the best of four, as if the skipped fields had been holed.
        Assert.Equal(4, Global.Level!.Score);
        Assert.Equal("5", Fields.PoleText!.Text);
    }
}
