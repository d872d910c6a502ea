/*
 * Drives the game manager through whole attempts and checks what the player would notice: the game
 * state, the icons, the screens, the score and the field in play. Each test sets its remote
 * values, calls Start, often clears the journal to drop the lines of the set-up, and then acts
 * through Game. Calls that switch fields on completion need FinishSwitch before the final state
 * can be read. Field numbers count from zero, while flags and level names count from one.
 */
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Flow;

public class GameFlowTests : FlowTestBase
{
    /// <summary>
    /// Fires and stops that many balls. A shot is taken only while idle, so the game must be idle
    /// on entry and must return to idle after each ball but the last.
    /// </summary>
    private void StopBalls(int i_Count)
    {
        for (int i = 0; i < i_Count; i++)
        {
            Game.PlayBall();
            Game.BallStopped();
        }
    }

    [Fact]
    public void Three_stopped_balls_hide_icons_two_one_zero_and_the_third_ends_the_attempt()
    {
        // With no continues to offer, the third ball leads straight to game over rather than to
        // the continue screen.
        Remote.MaxContinueAmount = 0;
        Start(3);
        Journal.Clear();

        StopBalls(2);
        Assert.Equal(eGameState.Idle, Game.GameState);
        StopBalls(1);

        Assert.Equal(new[] { "hud:ShowBall 2 False False 0", "hud:ShowBall 1 False False 0", "hud:ShowBall 0 False False 0" },
            Take("hud:ShowBall"));
        Assert.Equal(eGameState.GameOver, Game.GameState);
        Assert.Contains("screen:Screen_GameOver", Journal);
        Assert.Equal(new[] { "camera:LevelStart 1", "camera:LevelFail 1" }, Take("camera:Level"));
        Assert.Equal(1, Data.SessionAttempts);
        // Only the first ball of the attempt starts the game.
        Assert.Single(Take("camera:LevelStart"));
        // Only the first two stops bring the ball back for another shot; the third ends the
        // attempt without a reset.
        Assert.Equal(2, Take("ball:OnReset False").Count);
    }

    [Fact]
    public void Out_of_balls_with_a_continue_offers_it_and_the_continue_adds_five_balls()
    {
        Remote.MaxContinueAmount = 2;
        Start(3);
        StopBalls(3);
        Assert.Equal(eGameState.GamePreOver, Game.GameState);
        Assert.Contains("screen:Screen_Continue3", Journal);
        Journal.Clear();

        Game.OnGame_Continue();

        // The balls already used still count: 3 of 3 becomes 3 of 8, which leaves the five new
        // ones.
        Assert.Equal(3, Game.CurrTrys);
        Assert.Equal(8, Game.MaxTrys);
        Assert.Equal(2, Game.CurrContinuesAmount);
        Assert.Equal(new[] { "hud:ShowBalls 5 True False" }, Take("hud:ShowBalls"));
        Assert.Equal(eGameState.Idle, Game.GameState);
        // The continue cost both continues: the next out-of-balls ends the run.
        StopBalls(5);
        Assert.Equal(eGameState.GameOver, Game.GameState);
    }

    [Fact]
    public void Running_out_of_balls_on_the_bonus_field_completes_it_without_score()
    {
        Remote.MaxContinueAmount = 0;
        Start(5, 4);
        Levels.Score = 4;
        // Set by hand after Start, so the bonus rule applies without winning up to a bonus field.
        Fields.m_IsBonusField = true;
        Journal.Clear();

        StopBalls(3);

        Assert.Contains("ball:LevelComplete", Journal);
        Assert.DoesNotContain("screen:Screen_GameOver", Journal);
        // Field 4 is named by its flag number, which gives "Bonus-5".
        Assert.Equal(new[] { "camera:LevelComplete Bonus-5" }, Take("camera:LevelComplete"));
        Assert.Equal(4, Levels.Score);
        Assert.Equal(eGameState.Finished, Game.GameState);
    }

    [Fact]
    public void A_completed_level_switches_fields_and_ends_idle_with_the_icons_reset()
    {
        Start(3);
        Game.PlayBall();
        Journal.Clear();

        Game.LevelComplete();

        Assert.True(Camera.PoleWasLeaving, "the fields manager (-250) hears the completion before the camera (-10)");
        // The game stays Finished while the fields are switching, although score and saved level
        // have already moved on; it turns Idle only once the switch is over.
        Assert.Equal(eGameState.Finished, Game.GameState);
        Assert.Equal(1, Levels.Score);
        Assert.Equal(1, Data.CurrentLevel);
        FinishSwitch();

        Assert.Equal(1, Game.CurrFieldNum);
        Assert.Same(Fields.Fields[1], Fields.CurrField);
        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Equal(0, Game.CurrTrys);
        Assert.Equal(3, Game.MaxTrys);
        Assert.Contains("ball:OnReset True", Journal);
        Assert.Contains("hud:ResetHUDBall", Journal);
        // The flag shows the field number plus one, so field 1 reads "2".
        Assert.Equal("2", Fields.PoleText!.Text);
        // The switch moves the fields between parents: the new current field sits under
        // Field1Parent, and the one after it is kept under Field2Parent, which is hidden until
        // needed.
        Assert.Same(Fields.Field1Parent, Fields.CurrField!.Transform.Parent);
        Assert.Same(Fields.Field2Parent, Fields.NextField!.Transform.Parent);
        Assert.False(Fields.Field2Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Level_complete_reaches_the_fields_manager_before_the_camera()
    {
        Start(3);
        int fields = Bus.ILevelEventsList.IndexOfValue(Fields);
        int camera = Bus.ILevelEventsList.IndexOfValue(Camera);
        // The first check rules out a missing fields manager, and a camera index above it shows
        // that the camera is registered too.
        Assert.True(fields >= 0 && camera > fields);
    }

    /// <summary>
    /// The high score is the count of holed fields, so it is also the zero-based number of the next
    /// one: a score of 10 lands on field 10, whose flag reads 11. The second and third rows land on
    /// the last field, 49 of 50 and 2 of 3.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 10)]
    [InlineData(49, 50, 49)]
    [InlineData(2, 3, 2)]
    public void Continue_from_high_score_plays_the_level_after_it(int i_HighScore, int i_Fields, int i_ExpectedField)
    {
        Start(i_Fields);
        Levels.HighScore = i_HighScore;
        // What the offer names before the jump is the flag of the field the jump lands on.
        int named = Game.HighScoreContinueFlagNumber();

        Game.ContinueFromHighScore();

        Assert.Equal((i_ExpectedField % i_Fields) + 1, named);
        Assert.Equal(i_ExpectedField, Game.CurrFieldNum);
        Assert.Same(Fields.Fields[i_ExpectedField], Fields.CurrField);
        Assert.Equal(i_HighScore, Levels.Score);
        Assert.False(Game.StartWithMenu);
    }

    /// <summary>
    /// Ten fields are enough for eight wins without wrapping round, and bonus fields are set to 0
    /// so that the wins stay on normal levels.
    /// </summary>
    [Fact]
    public void The_rate_us_screen_opens_at_the_eighth_completed_level()
    {
        Remote.ShowRateUsAfterXLevels = 8;
        Remote.BonusFieldEveryXWins = 0;
        Start(10);
        for (int level = 1; level <= 8; level++)
        {
            // Checked before each win, so the screen must still be unopened after seven levels and
            // can only come from the eighth.
            Assert.Empty(Take("screen:Screen_RateUs"));
            Game.PlayBall();
            Game.LevelComplete();
            FinishSwitch();
        }
        Assert.Single(Take("screen:Screen_RateUs"));
        Assert.Equal(0, Game.LastShowRateUs);
        Assert.Equal(8, Levels.Score);
    }

    [Fact]
    public void Restarts_with_score_zero_count_toward_the_high_score_screen_skips_do_not()
    {
        Remote.RestartsUntilHighScoreScreen = 2;
        Start(5);
        // A skip moves to the next field and leaves the restart count at 0.
        Game.SetNextGame(true);
        Assert.Equal(0, Game.CurrRestartsUntilHighscoreScreen);
        Game.GameOver();
        Assert.Equal(1, Game.CurrRestartsUntilHighscoreScreen);
        Assert.Empty(Take("screen:Screen_ContinueFromHighestLevel"));
        Assert.Single(Take("screen:Screen_Welcome"));

        // The second restart reaches the limit of 2: the high score screen opens, the count
        // returns to 0 and play is back on field 0.
        Game.GameOver();

        Assert.Equal(0, Game.CurrRestartsUntilHighscoreScreen);
        Assert.Single(Take("screen:Screen_ContinueFromHighestLevel"));
        Assert.Equal(0, Game.CurrFieldNum);
    }

    [Fact]
    public void Previous_game_from_field_zero_wraps_to_the_last_field()
    {
        Start(5);
        Game.SetPreviousGame();

        // One step back from field 0 of 5 gives field 4, and its next field wraps forward to 0
        // again.
        Assert.Equal(4, Game.CurrFieldNum);
        Assert.Same(Fields.Fields[4], Fields.CurrField);
        Assert.Same(Fields.Fields[0], Fields.NextField);
        Assert.Equal("5", Fields.PoleText!.Text);
    }

    /// <summary>
    /// Field 4 shows card 0 outside the top view, and field 5 shows card 1 inside it, which also
    /// marks the tutorial as seen. Field 6 marks it as seen without a card, and a player who has
    /// seen it gets none.
    /// </summary>
    [Theory]
    [InlineData(4, false, false, "hud:SetTutorial True 0", false)]
    [InlineData(4, true, false, null, false)]
    [InlineData(5, true, false, "hud:SetTutorial True 1", true)]
    [InlineData(5, false, false, null, false)]
    [InlineData(6, false, false, null, true)]
    [InlineData(4, false, true, null, true)]
    public void Tutorial_cards(int i_Field, bool i_TopView, bool i_Seen, string? i_Card, bool i_SeenAfter)
    {
        Start(10);
        Data.HasSeenTutorial = i_Seen;
        Camera.TopView = i_TopView;
        Game.CurrFieldNum = i_Field;
        // Drops any card lines written during Start, so only the direct call below is judged.
        Journal.Clear();

        Game.CheckForTutorial();

        List<string> cards = Take("hud:SetTutorial");
        if (i_Card is null)
        {
            Assert.Empty(cards);
        }
        else
        {
            Assert.Equal(new[] { i_Card }, cards);
        }
        Assert.Equal(i_SeenAfter, Data.HasSeenTutorial);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2, but 3.5 becomes 4 and 1.5 becomes 2. The
    /// multiplier is applied before rounding, so level 5 times 3 is 7.5 and costs 8, not 6. A
    /// multiplier of 0 makes the skip free.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 2)]
    [InlineData(7, 1, 4)]
    [InlineData(3, 1, 2)]
    [InlineData(5, 3, 8)]
    [InlineData(100, 1, 50)]
    [InlineData(100, 0, 0)]
    public void Diamond_price_is_the_curve_times_the_multiplier_rounded_half_to_even(int i_Level, int i_Multiplier, int i_Price)
    {
        Start(3);
        Remote.CostMultiplier = i_Multiplier;
        // Half a diamond per level: level 5 costs 2.5, level 7 costs 3.5.
        Game.DiamondCostPerLevel = new Engine.AnimationCurve(
            new Engine.Keyframe(3f, 1.5f), new Engine.Keyframe(5f, 2.5f), new Engine.Keyframe(7f, 3.5f), new Engine.Keyframe(100f, 50f));

        Assert.Equal(i_Price, Game.DiamondsNeededToSkipLevel(i_Level));
    }

    [Fact]
    public void A_field_with_diamonds_left_opens_the_diamond_screen_instead_of_completing()
    {
        Start(3);
        // One of two diamonds is still missing, so the completion is held back and the camera
        // hears nothing of it.
        Fields.CurrField!.DiamondsAmount = 2;
        Game.DiamondsPicked = 1;
        Game.PlayBall();
        Journal.Clear();

        Game.LevelComplete();
        Assert.Equal(new[] { "screen:Screen_GetTheDiamond" }, Take("screen:"));
        Assert.Empty(Take("camera:LevelComplete"));

        // With the screen turned off by the player, the same call completes the level even though
        // a diamond is left; no new shot is needed in between.
        Data.NeverShowDiamondScreen = true;
        Game.LevelComplete();
        Assert.Single(Take("camera:LevelComplete"));
    }

    [Fact]
    public void A_restart_puts_the_diamonds_back_so_the_picked_count_starts_again()
    {
        Start(3);
        Fields.CurrField!.DiamondsAmount = 1;
        Game.DiamondsPicked = 1;
        Game.RestartGame();
        Assert.Equal(0, Game.DiamondsPicked);
        // With one diamond on the field and none picked, the field no longer counts as cleared.
        Assert.False(Game.PickedAllDiamonds);
    }

    [Fact]
    public void Pause_stops_time_and_unpause_restores_it()
    {
        Start(3);
        // The ball is in play before the pause, so unpausing must return to Playing rather than to
        // Idle.
        Game.PlayBall();
        Game.OnGame_Pause();
        Assert.Equal(eGameState.Paused, Game.GameState);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Game.OnGame_UnPause();
        Assert.Equal(eGameState.Playing, Game.GameState);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void A_shot_is_fired_only_while_idle()
    {
        Start(3);
        Journal.Clear();
        Game.PlayBall();
        // The first shot has left Idle, so this second call is ignored and adds no lines.
        Game.PlayBall();
        Assert.Single(Take("ball:PlayBall"));
        // The order is part of the check: the ball goes first, then the trajectory background and
        // the dots are hidden. Camera lines are filtered out, since the first shot also starts the
        // level.
        Assert.Equal(new[] { "ball:PlayBall", "hud:HideTrajectoryBG", "designer:HideDots" },
            Journal.FindAll(l => l.StartsWith("ball:", StringComparison.Ordinal) || l.StartsWith("hud:", StringComparison.Ordinal) || l.StartsWith("designer:", StringComparison.Ordinal)));
    }
}
