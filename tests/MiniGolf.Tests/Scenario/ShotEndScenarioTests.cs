using System.Numerics;
using Engine.Physics;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>Every shot ends: whatever holds the ball, the game is aiming again and the shot is counted.</summary>
public class ShotEndScenarioTests : PlaythroughScenarioBase
{
    private const int k_BendIt = 1;

    /// <summary>Soft pulls with a strong sideways part: curved first shots that stop short of their dots.</summary>
    public static TheoryData<float, float> SoftCurvedPulls() => new()
    {
        { 25f, -12f },
        { -40f, -16f },
        { 60f, -20f },
    };

    [Theory]
    [MemberData(nameof(SoftCurvedPulls))]
    public void A_soft_curved_first_shot_ends_and_counts_even_with_the_curve_timer_gone(float i_X, float i_Y)
    {
        StartOnField(k_BendIt);
        // The curve's timer never fires: the curve must end by the previewed distance, and the stop end the shot.
        Ball.TimeToDeactivateCurve = 1e6f;
        ThumbDrag(new Vector2(i_X, i_Y));
        Assert.Equal(eGameState.Playing, Game!.GameState);
        Assert.True(Ball.Shot.Curve > 0f, $"the pull ({i_X}, {i_Y}) is not a curved shot");

        Assert.True(Host.RunUntil(() => Game.GameState != eGameState.Playing, 60 * 6),
            $"the shot never ended; ball at {Ball.Transform.Position}, speed {Ball.RigidBody!.Velocity.Length()}, curve on {Ball.m_ApplyCurve}");
        Assert.Equal(eGameState.Idle, Game.GameState);
        Assert.Equal(1, Game.CurrTrys);
        Assert.True(Ball.Transform.Position.Z > 0.3f, $"the ball did not roll; at {Ball.Transform.Position}");
    }

    [Fact]
    public void A_ball_held_in_the_hole_mouth_ends_the_shot_after_the_time_out_back_where_it_was_played()
    {
        StartOnField(0);
        ThumbDrag(new Vector2(0f, -40f)); // a soft putt, well short of the hole
        Assert.Equal(eGameState.Playing, Game!.GameState);
        // Something holds the ball as the mouth of a hole does, without it ever dropping to the bottom.
        var mouth = new Engine.SceneObject("Mouth") { Tag = nameof(eTags.Hole) };
        mouth.Transform.Position = new Vector3(0f, -50f, 0f); // touches nothing, so nothing lets go
        BoxCollider box = mouth.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        Ball.OnTriggerEnterForTest(box);
        Assert.True(Ball.m_InsideHole);

        int frames = 0;
        while (Game.GameState == eGameState.Playing && frames < 60 * 45)
        {
            Host.Step();
            frames++;
        }
        // The camera travels back to where the shot was played first, as after a lost ball.
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle, 60 * 3), $"not aiming again: {Game.GameState}");
        Assert.True(frames <= (Ball.MaxShotSeconds + 1f) * 60f, $"the shot ended only after {frames} frames");
        Assert.True(frames >= Ball.MaxShotSeconds * 60f * 0.9f, $"the shot ended early, after {frames} frames");
        Assert.Equal(1, Game.CurrTrys);
        Assert.True(Vector3.Distance(Vector3.Zero, Ball.Transform.Position) < 0.05f, $"the ball is not back on the tee: {Ball.Transform.Position}");
    }
}
