/*
 * Checks what the ball does from launch to rest by running it through physics steps in the scene
 * that ShotTestBase builds. A test lays out boxes and places the ball, usually steps a little so
 * the contacts exist, then calls Launch and steps on. Results are read from the ball's own state,
 * from its rigid body, and from the recording managers that count calls to the camera, HUD, field
 * and golf flow. Where two shots are compared, the ball is reset between them and the same launch
 * is repeated with one setting changed.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;
using Xunit;

namespace MiniGolf.Tests.Shot;

public sealed class BallBehaviourTests : ShotTestBase
{
    /// <summary>
    /// Bypasses dragging and the game manager: the direction is written straight into the designer,
    /// where PlayBall picks it up, so it must be set before the call. The direction acts as an
    /// impulse on a mass of 10, so a z of 20 starts the ball at 2 m/s.
    /// </summary>
    private void Launch(Vector3 i_Direction)
    {
        Designer.m_Direction = i_Direction;
        Game.GameState = eGameState.Playing;
        Ball.PlayBall();
    }

    [Theory]
    [InlineData(4.9f, 3f)]
    [InlineData(5f, 1f)]    // exactly 5 does not count
    [InlineData(5.1f, 1f)]
    public void A_launch_pad_counts_only_strictly_closer_than_five(float i_Distance, float i_Expected)
    {
        Green(1, 2);
        // The box is 1 deep, so adding 0.5 to its centre puts the near face exactly i_Distance
        // from the ball's centre: for 4.9 the centre is at 5.4 and the face at 4.9.
        BoxCollider pad = Box("Pad", "Untagged", new Vector3(0f, k_BallRadius, i_Distance + 0.5f), new Vector3(2f, 0.5f, 1f), k_PowerLayer);
        pad.SceneObject.AddComponent<PowerMultiplier>().Multiplier = 3f;
        Step(2);
        Launch(new Vector3(0f, 0f, 20f));
        Assert.Equal(i_Expected, Ball.PowerMultiplier);
        // The multiplier scales the launch itself: 20 / 10 = 2 m/s without the pad and 6 m/s with
        // its factor of 3.
        Assert.Equal(2f * i_Expected, Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(nameof(eTags.Triangle), true, 0.7f, 0.7f)]
    [InlineData(nameof(eTags.Cushion), true, 0.7f, 0.7f)]
    [InlineData(nameof(eTags.Cushion), false, 0.7f, 0f)]
    [InlineData(nameof(eTags.Triangle), false, 0.7f, 0f)]
    public void A_bounce_reflects_the_velocity_before_the_contact_and_never_rises_when_bouncing_is_off(
        string i_Tag, bool i_Bounce, float i_Keep, float i_UpShare)
    {
        // Must be set before the contact. The two flag values share one expected loss along z and
        // differ only in the upward part.
        Remote.FirebaseRemoteConfig.BallShouldBounce = i_Bounce;
        Box("Block", i_Tag, new Vector3(0f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f));
        Ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Step();
        Launch(new Vector3(0f, 0f, 10f));
        // Launch is still needed, because it turns on m_ApplyCurve, which the loop below waits on.
        // Its velocity is then replaced by a known fall with a small forward part.
        Body.Velocity = new Vector3(0f, -3f, 1f);
        Vector3 before = Vector3.Zero;
        // The contact clears m_ApplyCurve, so the loop stops on the step of the hit. The cap of
        // 100 keeps a missed contact from looping forever and lets the assertion below report it.
        for (int i = 0; i < 100 && Ball.m_ApplyCurve; i++)
        {
            before = Body.Velocity;
            Step();
        }
        Assert.False(Ball.m_ApplyCurve);
        Vector3 last = Ball.m_LastVelocity;
        Vector3 after = Body.Velocity;
        Assert.Equal(last.Z * i_Keep, after.Z, 3);
        // With bouncing on, i_UpShare / 0.7 is 1, so a fall at -3 comes back at 2.1. With it off
        // the factor is 0 and no upward speed is left, while z still keeps 70 %.
        Assert.Equal(-last.Y * i_Keep * (i_UpShare / 0.7f), after.Y, 3);
        if (!i_Bounce)
        {
            Assert.True(after.Y <= 0f);
        }
        // The vector starts at zero, so this also fails if the loop ended before taking a single
        // step.
        Assert.True(before.Y < 0f);
    }

    [Fact]
    public void Landing_on_the_ground_neither_bounces_nor_ends_the_curve()
    {
        Green(2, 2);
        // The ball's centre starts 0.26 above its resting height, so it really falls onto the
        // tiles. At 0.1 m/s forward it stays over the green while it lands.
        Ball.Transform.Position = new Vector3(0f, 0.3f, 0f);
        Step();
        Launch(new Vector3(0f, 0f, 1f));
        Step(40);
        Assert.True(Ball.m_ApplyCurve);
        Assert.True(Body.Velocity.Y < 0.05f, $"{Body.Velocity}");
        Assert.True(Ball.GroundTrigger!.IsActive);
    }

    [Fact]
    public void Hitting_a_booster_ends_the_curve_without_a_bounce()
    {
        Green(2, 4, i_Z0: -1f);
        // The near face stands at z = 0.975, in the way of a ball rolling at about 2 m/s. A 70 %
        // reflection would send it back at about -1.4, well past the -0.5 allowed below.
        Box("BoosterWall", nameof(eTags.Booster), new Vector3(0f, 0.05f, 1f), new Vector3(2f, 0.1f, 0.05f));
        Step(5);
        Launch(new Vector3(0f, 0f, 20f));
        for (int i = 0; i < 60 && Ball.m_ApplyCurve; i++)
        {
            Step();
        }
        Assert.False(Ball.m_ApplyCurve);
        // No reflection: the solver leaves it against the wall, not sent back at 70 %.
        Assert.True(Body.Velocity.Z > -0.5f, $"{Body.Velocity}");
    }

    [Fact]
    public void The_curve_force_pushes_opposite_the_launch_x_only_with_curved_input_on_the_ground()
    {
        Green(4, 6, i_X0: -2f, i_Z0: -1f);
        Step(5);
        // Not touched again by this test, so the input type is the one setting that differs
        // between the two shots.
        Designer.m_CurrCurveMultiplier = 10f;
        Launch(new Vector3(10f, 0f, 10f));
        Step(20);
        float curvedX = Body.Velocity.X;

        Ball.OnReset(true);
        Ball.Transform.Position = new Vector3(0f, k_BallRadius, 0f);
        Remote.FirebaseRemoteConfig.InputType = "Straight";
        // Launch sets Playing, so the state is put back to Idle to let the second shot start from
        // the same state as the first.
        Game.GameState = eGameState.Idle;
        Step(5);
        Launch(new Vector3(10f, 0f, 10f));
        Step(20);
        float straightX = Body.Velocity.X;
        // Both launches leave a ball held on the tee (the reset puts it back as it first lay), so
        // the curve alone makes the difference: about 0.09 m/s here.
        Assert.True(curvedX < straightX - 0.05f, $"curved {curvedX}, straight {straightX}");
    }

    [Fact]
    public void Under_a_yawed_rig_the_curve_bends_the_shot_across_the_rig_not_along_it()
    {
        Green(6, 6, i_X0: -1f, i_Z0: -3f);
        Step(5);
        // Rig turned a quarter to the right: its forward is world +x and its right is world -z.
        // The shot keeps the axis it was launched under, whatever the rig does during the roll.
        Camera.CameraRig!.Rotation = Mathx.Euler(0f, 90f, 0f);
        Designer.m_CurrCurveMultiplier = 10f;
        // Along the rig's forward with a sideways part to the rig's right.
        Launch(new Vector3(10f, 0f, -10f));
        // In the rig's frame the launch is 10 forward and 10 to the right. The sideways 10 times
        // the curve of 10 gives 100, pointed left, which is world +z. Nothing acts along the rig's
        // forward axis.
        Assert.Equal(new Vector3(0f, 0f, 100f), Ball.Shot.CurveForce);
        Step(20);
        Vector3 curved = Body.Velocity;

        Ball.OnReset(true);
        Ball.Transform.Position = new Vector3(0f, k_BallRadius, 0f);
        Remote.FirebaseRemoteConfig.InputType = "Straight";
        Game.GameState = eGameState.Idle;
        Step(5);
        // Turned again just before the launch, because the steps in between let the camera manager
        // ease the rig away from this angle.
        Camera.CameraRig!.Rotation = Mathx.Euler(0f, 90f, 0f);
        Launch(new Vector3(10f, 0f, -10f));
        Step(20);
        Vector3 straight = Body.Velocity;

        // The curve pulls back towards the rig's left (world +z) and does not brake the shot.
        Assert.True(curved.Z > straight.Z + 0.05f, $"curved {curved}, straight {straight}");
        // A curve taken along world x instead of the rig's right would slow the ball here, since
        // it travels towards +x.
        Assert.True(curved.X >= straight.X - 0.05f, $"curved {curved}, straight {straight}");
    }

    [Fact]
    public void The_shot_is_read_once_at_launch_and_later_preview_changes_do_not_reach_the_roll()
    {
        Green(4, 6, i_X0: -2f, i_Z0: -1f);
        Step(5);
        Designer.m_CurrCurveMultiplier = 10f;
        Launch(new Vector3(10f, 0f, 10f));
        LaunchedShot launched = Ball.Shot;

        // Everything the shot could have been built from is changed while the ball is rolling,
        // then a few steps give the roll a chance to read it again.
        Designer.m_Direction = new Vector3(-50f, 0f, 3f);
        Designer.m_CurrCurveMultiplier = 0f;
        Designer.LastDotPosition = new Vector3(9f, 9f, 9f);
        Step(3);

        Assert.Equal(launched, Ball.Shot);
        Assert.Equal(new Vector3(10f, 0f, 10f), launched.Direction);
        Assert.Equal(10f, launched.Curve);
        // Launch x of 10 times curve 10 gives 100, directed against x. The literal values pin the
        // contents of the shot, which the equality above cannot do alone.
        Assert.Equal(new Vector3(-100f, 0f, 0f), launched.CurveForce);
    }

    [Fact]
    public void Missing_wiring_is_an_error_at_wake_naming_the_object_and_the_field()
    {
        // Waking a fully wired ball first shows that the errors further down come from the removed
        // references and not from the scene itself.
        Ball.OnCoreLoop_Awake();
        Assert.DoesNotContain(Logged.Lines, e => e.Type == LogType.Error && e.Message.StartsWith("Ball-", StringComparison.Ordinal));

        Game.Refs!.TrajectoryDesigner = null;
        Ball.GroundTrigger = null;
        Ball.OnCoreLoop_Awake();

        Assert.True(Logged.Contains(LogType.Error, "Ball-GroundTrigger: Error, check your references!"));
        Assert.True(Logged.Contains(LogType.Error, "Ball-GameManagerRefs.TrajectoryDesigner: Error, check your references!"));
        // Launch writes to the test's own Designer, so it gets as far as PlayBall, which looks the
        // designer up through the game's references and logs when it is gone.
        Launch(new Vector3(0f, 0f, 5f));
        Assert.True(Logged.Contains(LogType.Error, "Ball-PlayBall: no GameManagerRefs.TrajectoryDesigner"));
    }

    [Fact]
    public void Entering_a_hole_twice_changes_nothing_the_second_time()
    {
        BoxCollider hole = Box("Hole", nameof(eTags.Hole), new Vector3(0f, 0f, 5f), new Vector3(0.2f, 0.2f, 0.2f), 0, true);
        Game.GameState = eGameState.Playing;
        Ball.OnTriggerEnterForTest(hole);
        Assert.True(Ball.m_InsideHole);
        Assert.Equal(1.5f, Body.Drag);
        // Overwrites the drag of 1.5 set by the first entry, so a second entry that applied it
        // again would show up.
        Body.Drag = 0.3f;
        Ball.OnTriggerEnterForTest(hole);
        Assert.Equal(0.3f, Body.Drag);
        Assert.Equal(new[] { true }, Fields.PoleCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_killing_floor_puts_the_ball_back_counts_the_ball_and_keeps_the_first_shot_flag(bool i_InitPos)
    {
        Green(1, 1);
        Ball.Transform.Position = new Vector3(0.2f, k_BallRadius, 0.1f);
        Step(2);
        // A normal stop clears this flag, as the falling ball test shows. The killing floor must
        // leave it as it was, so both values are tried.
        Ball.IsInitPos = i_InitPos;
        Launch(new Vector3(0f, 0f, 1f));
        Vector3 launchedFrom = Ball.m_LastPos;
        // Beside the single tile and below it, so one step is enough for the ball to be put back
        // where it was launched.
        Ball.Transform.Position = new Vector3(3f, -1.5f, 3f);
        Step();
        Assert.Equal(1, Game.BallStoppedCalls);
        Assert.Equal(1, Camera.LastDataUsed);
        Assert.Equal(i_InitPos, Ball.IsInitPos);
        Assert.Equal(launchedFrom.X, Ball.Transform.Position.X, 3);
        Assert.Equal(launchedFrom.Z, Ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void With_the_default_zero_speed_the_stop_check_never_starts()
    {
        // The tiles reach 1.5 m each way, and the ball leaves at only 0.2 m/s.
        // VelToCheckStoppedBall keeps its default here, so even 500 steps report no stop.
        Green(3, 3, i_X0: -1.5f, i_Z0: -1.5f);
        Step(2);
        Launch(new Vector3(0f, 0f, 2f));
        Step(500);
        Assert.False(Ball.m_CheckingStoppedBall);
        Assert.Equal(0, Game.BallStoppedCalls);
    }

    [Fact]
    public void A_falling_ball_counts_as_stopped_unless_it_is_in_a_hole()
    {
        // The threshold is set high so that a ball in free fall can still be under it; there is no
        // green in this test.
        Ball.VelToCheckStoppedBall = 100f;
        Ball.VelToActivateStoppedBall = 0f;
        Ball.Transform.Position = new Vector3(0f, 50f, 0f);
        Step();
        Launch(Vector3.Zero);
        // Cleared by hand, because nothing is there to hit and so no contact would end the curve.
        Ball.m_ApplyCurve = false;
        Ball.m_InsideHole = true;
        Step(60);
        Assert.Equal(0, Game.BallStoppedCalls);
        Ball.m_InsideHole = false;
        // Restarts the check, so the second run of 60 steps differs from the first only in the
        // ball being outside a hole.
        Ball.m_CheckingStoppedBall = false;
        Step(60);
        Assert.Equal(1, Game.BallStoppedCalls);
        Assert.False(Ball.IsInitPos);
        Assert.True(Ball.BallBaseVFX!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_launch_remembers_the_camera_tells_the_hud_and_hides_the_green_dot()
    {
        // Placing the dot also shows it, which gives the launch something to hide.
        Ball.SetGreenDotPos(new Vector3(0.1f, 0f, -0.2f));
        Assert.True(Ball.GreenDot!.SceneObject.ActiveSelf);
        Launch(new Vector3(0f, 0f, 5f));
        Assert.False(Ball.GreenDot.SceneObject.ActiveSelf);
        Assert.Equal(1, Camera.LastDataSet);
        Assert.Equal(1, HUD.Played);
        Assert.False(Body.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, Body.CollisionDetectionMode);
    }
}
