/*
 * Plays chosen fields with pulls of fixed pixel sizes and checks where the ball, the rings, the
 * camera and the banner end up. A test puts the game on a field, pulls, waits for a game state,
 * and only then reads positions, because they keep changing while the ball rolls. The pulls fit
 * the fields' present layout and the ball's physics, so a change to either can make a shot miss
 * and fail its test. The banner's wording is also tested without a shot, by calling
 * HoleCelebration directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>Faults seen in play, each replayed the way a player met it.</summary>
public class PlayFaultTests : PlaythroughScenarioBase
{
    [Fact]
    public void The_magnet_holds_the_ball_on_Magnet_Trap_reached_by_holing_Launch_Pad()
    {
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        // Starts one field early, so that Magnet Trap comes in through the normal switch after a
        // holed ball and not by a direct start.
        StartOnField(7);
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Finished, 60 * 10), $"Launch Pad not holed; ball at {Ball.Transform.Position}");
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle, 60 * 8), "the switch did not end");
        Assert.EndsWith("Magnet Trap", Fields.CurrField!.Name);
        Host.Run(30);

        // The pull runs against the shot: 75 pixels right and 150 down sends the ball up the
        // course and to the left.
        ThumbDrag(new Vector2(75f, -150f));
        Assert.True(WaitForPlay(), $"the shot never ended; ball at {Ball.Transform.Position}, v {Ball.RigidBody!.Velocity}");
        Assert.Equal(eGameState.Idle, Game!.GameState);
        Vector3 magnet = Fields.CurrField.SceneObject.GetComponentsInChildren<Magnet>(true)[0].Transform.Position;
        Vector3 ball = Ball.Transform.Position;
        // Distance over the ground only, height left out. Offsets of 0.1 in x and z give about
        // 0.14 and pass; 0.15 in both gives about 0.21 and fails.
        Assert.True(new Vector2(ball.X - magnet.X, ball.Z - magnet.Z).Length() < 0.2f, $"ball at {ball}, magnet at {magnet}");
        // Another 60 frames tell a held ball from one that was only slow when the shot ended.
        Host.Run(60);
        Assert.True(Vector3.Distance(ball, Ball.Transform.Position) < 0.01f, $"the held ball moved from {ball} to {Ball.Transform.Position}");
    }

    [Fact]
    public void The_last_ball_in_the_water_ends_the_attempt_and_the_camera_return_does_not_undo_it()
    {
        StartOnField(5); // Splash Zone: a full straight pull lands in the pond
        for (int shot = 1; shot <= Game!.MaxTrys; shot++)
        {
            // Each new shot needs the game aiming again, so this also proves that a ball in the
            // water, other than the last, gives the turn back.
            Assert.Equal(eGameState.Idle, Game.GameState);
            ThumbDrag(new Vector2(0f, -150f));
            // Waits for the water before the end of the shot, so a ball that misses the pond is
            // reported as a miss and not as a wrong count later.
            Assert.True(Host.RunUntil(() => Ball.InWater, 60 * 8), $"shot {shot} missed the pond; ball at {Ball.Transform.Position}");
            Assert.True(WaitForPlay(), $"shot {shot} never ended");
            Assert.Equal(shot, Game.CurrTrys);
        }
        // Either state counts as ended, so the checks do not depend on how far the game-over
        // sequence has come.
        eGameState[] ended = { eGameState.GamePreOver, eGameState.GameOver };
        Assert.Contains(Game.GameState, ended);

        Host.RunSeconds(15f); // long past the camera's way back to the tee
        Assert.Contains(Game.GameState, ended);
        // A pull after the end must do nothing: the state stays ended and the count of shots stays
        // at the maximum.
        ThumbDrag(new Vector2(0f, -150f));
        Host.Run(30);
        Assert.Contains(Game.GameState, ended);
        Assert.Equal(Game.MaxTrys, Game.CurrTrys);
    }

    [Fact]
    public void After_a_stop_the_stop_ring_plays_at_the_ball_and_the_aiming_ring_is_back_under_it()
    {
        StartOnField(0);
        // Two putts, because the first leaves from the tee and the second from where the ball came
        // to rest, and the aiming ring is hidden differently in the two places.
        for (int shot = 1; shot <= 2; shot++)
        {
            ThumbDrag(new Vector2(0f, -40f)); // a soft putt, well short of the hole
            SpriteRenderer aim = Game!.Refs!.TrajectoryBG!;
            // The HUD fades the ring out on the tee and switches it off at once elsewhere.
            Assert.True(Host.RunUntil(() => !aim.Enabled || aim.Color.A < 0.01f, 40), "the aiming ring stays on while the ball rolls");
            Assert.True(WaitForPlay(), $"shot {shot} never ended");
            Assert.Equal(eGameState.Idle, Game.GameState);
            Host.Run(2);

            Vector3 ball = Ball.Transform.Position;
            // Guards the ring checks: if the ball had stayed on the tee, rings left there would
            // seem to have followed it.
            Assert.True(ball.Z > 0.3f, $"the putt did not roll; ball at {ball}");
            SpriteRenderer ring = Ball.BallBaseVFX!;
            Assert.True(ring.SceneObject.ActiveInHierarchy, $"no stop ring after shot {shot}");
            // The stop ring must lie within 0.02 of the resting ball over the ground; its height
            // is not compared.
            Assert.True(Flat(ring.Transform.Position - ball) < 0.02f, $"stop ring at {ring.Transform.Position}, ball at {ball}");

            // Enabled alone is not enough, since a faded ring can still be enabled. The alpha must
            // be back to nearly 1 too.
            Assert.True(aim.Enabled && aim.SceneObject.ActiveInHierarchy && aim.Color.A > 0.99f, $"no aiming ring for shot {shot + 1}");
            Assert.True(Flat(aim.Transform.Position - ball) < 0.02f, $"aiming ring at {aim.Transform.Position}, ball at {ball}");
        }
    }

    /// <summary>
    /// Length over the ground, dropping the height: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 i_V) => new Vector2(i_V.X, i_V.Z).Length();

    /// <summary>Fields by position (-1 the bonus field) and their playthrough pulls.</summary>
    public static TheoryData<int, float[]> CameraFields() => new()
    {
        { 2, new[] { -50f, -150f, 76f, 62f } },      // Bank Shot: off the right rail
        { 5, new[] { -75f, -150f, 35f, -56f } },     // Splash Zone: over the bridge
        { -1, new[] { 0f, -150f, -9f, -98f } },      // Diamond Rush, the bonus field
        { 5, new[] { 0f, -150f } },                  // Splash Zone: straight into the pond
    };

    [Theory]
    [MemberData(nameof(CameraFields))]
    public void The_ball_stays_in_view_while_it_rolls_and_rests(int i_Field, float[] i_Pulls)
    {
        // Set before the field starts, so that it already holds when the pulls are played.
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        if (i_Field < 0)
        {
            GoToBonusField();
        }
        else
        {
            StartOnField(i_Field);
        }
        var watch = new BallInView(Game!);
        // The watcher gets the field's name before the first pull, and is stopped before its
        // results are read.
        watch.Playing(Fields.CurrField!.Name);
        // The array holds x and y in turn, so four numbers are two pulls: -50, -150 and then 76,
        // 62.
        PlayPulls(i_Pulls);
        watch.Stop();
        // An empty list of misses proves nothing if hardly a frame was watched, so a minimum is
        // required first.
        Assert.True(watch.FramesWatched > 30, $"only {watch.FramesWatched} frames watched");
        Assert.True(watch.Misses.Count == 0, string.Join("\n", watch.Misses));
    }

    [Fact]
    public void On_the_widest_fields_both_side_rails_by_the_tee_are_on_screen()
    {
        foreach (int field in new[] { 1, 2, 4, 5, 8, 9 })
        {
            StartOnField(field);
            Host.RunSeconds(2f);
            Camera camera = CameraManager.Camera!;
            // Fields are centred on x 0, so half the width reaches the outermost tile centres. A
            // Size.X of 2 gives 1 + 0.25 + 0.05 = 1.3, and the points at -1.3 and 1.3 are checked.
            float half = (Fields.CurrField!.Size.X * 0.5f) + 0.25f + 0.05f; // outer tile edge and the rail on it
            foreach (float side in new[] { -half, half })
            {
                Vector2 v = BallInView.InView(camera, new Vector3(side, 0f, 0f));
                // View coordinates run from 0 to 1 across the screen, so a value outside that
                // range is off screen.
                Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"{Fields.CurrField.Name}: the rail at x {side} by the tee shows at {v}");
            }
            Vector2 ball = GameStateDump.BallViewport(camera, Ball);
            Assert.True(ball.Y is > 0.6f and < 0.9f, $"{Fields.CurrField.Name}: the ball on the tee shows at {ball}");
        }
    }

    [Fact]
    public void A_holed_ball_celebrates_before_the_next_field_comes_in()
    {
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        StartOnField(0);
        string first = Fields.CurrField!.Name;
        // Read before the shot, as the banner must first show the old score and then count up to
        // this plus one.
        int score = Global.Level!.Score;
        HoleCelebration celebration = Game!.Refs!.HoleCelebration!;
        ThumbDrag(new Vector2(0f, -150f));
        Assert.True(Host.RunUntil(() => celebration.IsPlaying, 60 * 8), $"no celebration; ball at {Ball.Transform.Position}");

        // A banner on the HUD canvas, in front of the course: big, bold, outlined.
        Assert.True(celebration.Banner!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(celebration.Banner.Transform.GetComponentInParent<Canvas>());
        // One stroke is a hole in one whatever the par, so the title does not depend on the
        // field's par, while the result line below does.
        Assert.Equal("Hole in one!", celebration.Title!.Content);
        Assert.True(celebration.Title.FontSize >= 120f && celebration.Title.OutlineWidth >= 8f,
            $"size {celebration.Title.FontSize}, outline {celebration.Title.OutlineWidth}");
        Assert.Equal($"1 shot · par {Fields.CurrField.Par}", celebration.Result!.Content);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), celebration.ScoreCount!.Content);
        Assert.All(celebration.Confetti, c => Assert.True(c.IsPlaying));

        // The count goes up on the banner and on the HUD's flag while the banner is still read.
        Host.RunSeconds(celebration.ScoreTickAt + 0.1f);
        string next = (score + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(next, celebration.ScoreCount.Content);
        Assert.Equal(next, ((HUDManager)Global.HUD!).Refs!.FlagText!.Content);

        // On screen long enough to read: the field stays for the whole banner.
        Host.RunSeconds(1.5f - celebration.ScoreTickAt - 0.1f);
        // The two waits add up to 1.5 seconds whatever the tick time: with a tick at 0.6 they are
        // 0.7 and 0.8.
        Assert.True(celebration.Banner.SceneObject.ActiveInHierarchy);
        Assert.Equal(first, Fields.CurrField!.Name);
        // Finished is what lets the next field in, so it must not be reached while the banner is
        // still up.
        Assert.NotEqual(eGameState.Finished, Game.GameState);

        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Finished, 60), "the level never completed after the celebration");
        Assert.False(celebration.Banner.SceneObject.ActiveInHierarchy);
        Assert.Equal(score + 1, Global.Level.Score);
    }

    [Theory]
    [InlineData(3, "Par!")]
    [InlineData(4, "Bogey")]
    [InlineData(2, "Birdie!")]
    public void The_banner_shows_this_holing_s_word_after_a_hole_in_one(int i_Strokes, string i_Word)
    {
        StartOnField(0);
        HoleCelebration celebration = Game!.Refs!.HoleCelebration!;
        // Fixes the par so that the expected words do not hang on the field's own value: 2, 3 and
        // 4 strokes are then one under, even and one over.
        Fields.CurrField!.Par = 3;
        // A hole in one first, then this holing: the banner shows again with other words.
        celebration.Play(Ball.Transform.Position, 1, static () => { });
        Host.Run(5);
        Assert.Equal("Hole in one!", celebration.Title!.Content);
        // Ends the first banner, so the second Play has to set the words afresh; leftovers of
        // "Hole in one!" would fail the check.
        celebration.Cancel();
        Host.Run(2);

        celebration.Play(Ball.Transform.Position, i_Strokes, static () => { });
        Host.Run(5);
        Assert.Equal(i_Word, celebration.Title.Content);
        Assert.Equal($"{i_Strokes} shots · par 3", celebration.Result!.Content);
        celebration.Cancel();
    }

    /// <summary>
    /// The word follows strokes minus par: 2 - 4 = -2 is an eagle, 0 is par, 3 - 1 = 2 a double
    /// bogey, and 5 - 1 = 4 falls through to "Holed!". One stroke is decided before that, or 1 - 3
    /// = -2 would read as an eagle.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Hole in one!")]
    [InlineData(1, 3, "Hole in one!")] // a hole in one outranks under par
    [InlineData(2, 4, "Eagle!")]
    [InlineData(2, 3, "Birdie!")]
    [InlineData(3, 3, "Par!")]
    [InlineData(2, 2, "Par!")]
    [InlineData(2, 1, "Bogey")]
    [InlineData(3, 1, "Double bogey")]
    [InlineData(5, 1, "Holed!")]       // after a continue: more shots than the words cover
    public void The_banner_names_the_result_against_par(int i_Strokes, int i_Par, string i_Word)
        => Assert.Equal(i_Word, HoleCelebration.ResultWord(i_Strokes, i_Par));
}
