/*
 * Checks how a drag becomes a launch and a curve, how the previewed path is simulated from them,
 * and how the row of dots is laid along it over rails, ground and edges. Some tests set the
 * designer's direction and curve by hand, then call CalculateTrajectory and DrawTrajectory; others
 * put a drag into Input and let Step run the frame. In the first route the order matters, because
 * drawing places dots from the points that the calculation left in CalculatedTrajectoryPos. The
 * scene, ball, input and box helpers come from ShotTestBase.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game;
using Xunit;

namespace MiniGolf.Tests.Shot;

public sealed class TrajectoryDesignerTests : ShotTestBase
{
    /// <summary>
    /// The angle is measured from straight back, so (100, -100) is 45 degrees and (100, 0) is 90.
    /// With a start of 45, a drag at 67.5 degrees gives (67.5 - 45) / (90 - 45) x 10 = 5. The curve
    /// carries no side: the rows with x = -100 and x = 100 both give a curve that is not negative.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 45f, 0f)]       // straight back
    [InlineData(100f, -100f, 45f, 0f)]     // exactly 45 degrees: the gate
    [InlineData(100f, 0f, 45f, 10f)]       // sideways: the full curve
    [InlineData(-100f, -41.4214f, 45f, 5f)] // 67.5 degrees: half way
    [InlineData(100f, -83.91f, 60f, 0f)]   // 50 degrees passes the gate but is below the ramp start
    [InlineData(100f, -100f, 10f, 0f)]     // the gate stays at 45 whatever the ramp start
    public void The_first_shot_curve_follows_the_45_degree_gate_and_the_ramp(float i_X, float i_Z, float i_Start, float i_Curve)
    {
        Designer.AngleToStartCurve = i_Start;
        Designer.FirstShotLaunch(new Vector3(i_X, 0f, i_Z), out float curve, out _);
        Assert.Equal(i_Curve, curve, 3);
    }

    /// <summary>
    /// The drag (30, -40) is 50 long, so a multiplier of 2 launches 100 forward, while the sideways
    /// 30 is just reversed. Scaling the backward part alone would give 80, so the numbers tell the
    /// two apart.
    /// </summary>
    [Theory]
    [InlineData(30f, -40f, 2f, -30f, 100f)]  // sideways part kept, forward part = length x ForwardMultiplier
    [InlineData(30f, 40f, 2f, 0f, 0f)]       // a forward drag launches nothing
    public void The_first_shot_launch_is_a_pull_back(float i_X, float i_Z, float i_Forward, float i_LaunchX, float i_LaunchZ)
    {
        Designer.ForwardMultiplier = i_Forward;
        Vector3 launch = Designer.FirstShotLaunch(new Vector3(i_X, 0f, i_Z), out _, out _);
        Assert.Equal(new Vector3(i_LaunchX, 0f, i_LaunchZ), launch);
    }

    [Fact]
    public void Later_shots_reverse_the_drag_in_any_direction_and_never_curve()
    {
        // With IsInitPos cleared the frame takes the later-shot route, which negates and scales
        // the whole drag: (100, 0, 0) x -0.5 = (-50, 0, 0). As a first shot, this sideways drag
        // would launch with a curve.
        Ball.IsInitPos = false;
        Designer.OverallMultiplier = 0.5f;
        Input.m_VectorFromBall = new Vector3(100f, 0f, 0f);
        Step();
        Assert.Equal(new Vector3(-50f, 0f, 0f), Designer.m_Direction);
        Assert.Equal(0f, Designer.m_CurrCurveMultiplier);
    }

    [Theory]
    [InlineData("Curved", true)]
    [InlineData("Straight", false)]
    public void The_previewed_path_bends_only_with_curved_input(string i_InputType, bool i_Bends)
    {
        // The input type must be set before the calculation. The curve multiplier is 10 in both
        // rows, so the straight result can come only from the input type.
        Remote.FirebaseRemoteConfig.InputType = i_InputType;
        Designer.m_Direction = new Vector3(2f, 0f, 5f);
        Designer.m_CurrCurveMultiplier = 10f;
        Designer.CalculateTrajectory();
        // The start counts as a point, which leaves 49 steps of 0.02 s, or 0.98 s. Unbent, the
        // path ends at x = 0.196 and z = 0.49; the bend pulls x below that and must leave z alone.
        Assert.Equal(50, Designer.CalculatedTrajectoryPos.Count);
        Vector3 last = Designer.CalculatedTrajectoryPos[^1] - Designer.initPos;
        // Straight: 49 steps at m_Direction x 0.1 per second.
        Vector3 straight = new Vector3(0.2f, 0f, 0.5f) * (49 * 0.02f);
        if (i_Bends)
        {
            Assert.True(last.X < straight.X - 0.01f, $"{last}");
        }
        else
        {
            Assert.Equal(straight.X, last.X, 4);
        }
        Assert.Equal(straight.Z, last.Z, 4);
    }

    [Fact]
    public void Under_a_yawed_rig_the_preview_bends_across_the_rig_like_the_ball()
    {
        // Yawed by 90 degrees, the rig's forward is world x and its right is world -z. The
        // direction (5, 0, -2) is therefore the same shot as (2, 0, 5) under an unturned rig, and
        // a bend applied along world x would show up in last.X.
        Camera.CameraRig!.Rotation = Mathx.Euler(0f, 90f, 0f);
        Designer.m_Direction = new Vector3(5f, 0f, -2f);
        Designer.m_CurrCurveMultiplier = 10f;
        Designer.CalculateTrajectory();
        Vector3 last = Designer.CalculatedTrajectoryPos[^1] - Designer.initPos;
        Vector3 straight = new Vector3(0.5f, 0f, -0.2f) * (49 * 0.02f);
        // Bent back towards the rig's left (world +z); along the rig's forward (world x) untouched.
        Assert.True(last.Z > straight.Z + 0.01f, $"{last}");
        Assert.Equal(straight.X, last.X, 4);
    }

    /// <summary>
    /// The last row is a forward drag, so it compares the two simulations when nothing is launched.
    /// </summary>
    [Theory]
    [InlineData(100f, -100f)]
    [InlineData(-30f, -200f)]
    [InlineData(0f, 50f)]
    public void The_stand_alone_variant_launches_and_simulates_like_the_first_shot_preview(float i_X, float i_Z)
    {
        var variant = new SceneObject("V1", Scene).AddComponent<TrajectoryDesignerV1>();
        var drag = new Vector3(i_X, 0f, i_Z);
        Vector3 launch = Designer.FirstShotLaunch(drag, out float curve, out _);
        Designer.m_Direction = launch;
        Designer.m_CurrCurveMultiplier = curve;
        Designer.CalculateTrajectory();

        // The variant's own settings go into the shared launch calculation, so the test also fails
        // if its curve, angle or forward values drift from the designer's in a way these drags
        // reveal.
        Vector3 variantLaunch = ShotMath.FirstShotLaunch(drag, variant.CurveMultiplier, variant.AngleToStartCurve, variant.ForwardMultiplier, out float variantCurve, out _);
        variant.m_Direction = variantLaunch;
        variant.m_CurrCurveMultiplier = variantCurve;
        variant.CalculateTrajectory();

        Assert.Equal((launch, curve), (variantLaunch, variantCurve));
        // Each path is taken relative to its own origin, because the two objects need not stand in
        // the same place. The comparison has no tolerance.
        Assert.Equal(Designer.CalculatedTrajectoryPos.Select(p => p - Designer.initPos),
            variant.CalculatedTrajectoryPos.Select(p => p - variant.Transform.Position));
    }

    [Fact]
    public void A_single_trajectory_point_places_only_the_first_dot_at_the_ball()
    {
        Designer.TrajectoryPoints = 1;
        Designer.Transform.Position = new Vector3(1f, 0.04f, 2f);
        // Parking the dots at a far position first makes an untouched dot recognisable: the second
        // one has no point to go to and must still be at 9 after the draw.
        foreach (var dot in Designer.m_DotChildren)
        {
            dot.Transform.Position = new Vector3(9f);
        }
        Designer.m_Direction = new Vector3(0f, 0f, 5f);
        Designer.CalculateTrajectory();
        Designer.DrawTrajectory(Designer.DotsAmount, 1);
        Assert.Single(Designer.CalculatedTrajectoryPos);
        Assert.Equal(new Vector3(1f, 0.04f, 2f), Designer.m_DotChildren[0].Transform.Position);
        Assert.Equal(new Vector3(9f), Designer.m_DotChildren[1].Transform.Position);
    }

    // Straight along +z from the ball: point j is 0.01 m out, dot k at point 10k, so 0.1 m apart.
    private void DrawStraight()
    {
        Designer.Transform.Position = new Vector3(0f, 0.04f, 0f);
        Designer.m_Direction = new Vector3(0f, 0f, 5f);
        Designer.m_CurrCurveMultiplier = 0f;
        // Dot 10 sits at point 100, so the path needs at least 101 points. With fewer, the last
        // dots would keep their old places and the position checks would read stale values.
        Designer.TrajectoryPoints = 120;
        Designer.CalculateTrajectory();
        Designer.DrawTrajectory(Designer.DotsAmount, 10);
    }

    [Fact]
    public void Without_a_rail_ahead_exactly_the_normal_dots_show_on_the_path()
    {
        DrawStraight();
        // Six of the eleven dots show, but the hidden five are laid along the path as well, so
        // their positions are checked too.
        for (int k = 0; k < 11; k++)
        {
            Assert.Equal(k < 6, Designer.m_DotChildren[k].Enabled);
            Assert.Equal(0.1f * k, Designer.m_DotChildren[k].Transform.Position.Z, 4);
        }
        Assert.False(Designer.m_DotOutsideOfCushion);
    }

    [Fact]
    public void Dots_past_a_rail_are_mirrored_and_four_more_show()
    {
        // Rail face at z = 0.25: dot 3 (z = 0.3) is the first behind it.
        Box("Rail", nameof(eTags.Cushion), new Vector3(0f, 0.05f, 0.275f), new Vector3(2f, 0.1f, 0.05f), k_CushionLayer);
        Step();
        DrawStraight();

        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(0.1f * k, Designer.m_DotChildren[k].Transform.Position.Z, 4);
        }
        // Dot 3 is reflected back by what it went past; the rest follow with the mirrored spacing.
        Assert.Equal(0.2f, Designer.m_DotChildren[3].Transform.Position.Z, 3);
        // Unmirrored, dot 3 would be at 0.3, which is 0.05 past the face, so it lands at 0.25 -
        // 0.05 = 0.2. From there the row runs back towards the ball and beyond it, ending with dot
        // 10 at z = -0.5.
        for (int k = 4; k < 11; k++)
        {
            Vector3 step = Designer.m_DotChildren[k].Transform.Position - Designer.m_DotChildren[k - 1].Transform.Position;
            Assert.Equal(-0.1f, step.Z, 3);
            Assert.Equal(0f, step.X, 4);
        }
        // The six normal dots and the four extra ones make ten, so dot 10 stays hidden although it
        // has been placed.
        for (int k = 0; k < 11; k++)
        {
            Assert.Equal(k < 10, Designer.m_DotChildren[k].Enabled);
        }
    }

    [Fact]
    public void An_angled_shot_mirrors_off_a_rail_sideways()
    {
        Box("Rail", nameof(eTags.Cushion), new Vector3(0f, 0.05f, 0.325f), new Vector3(4f, 0.1f, 0.05f), k_CushionLayer);
        Step();
        Designer.Transform.Position = new Vector3(0f, 0.04f, 0f);
        Designer.m_Direction = new Vector3(3f, 0f, 4f);
        Designer.TrajectoryPoints = 200;
        Designer.CalculateTrajectory();
        Designer.DrawTrajectory(Designer.DotsAmount, 10);
        // Dots 0.1 m apart along (0.6, 0, 0.8); the rail at z = 0.3 is met after 0.375 m, so dot 4 crosses first.
        Vector3 dot9 = Designer.m_DotChildren[9].Transform.Position;
        // Without the rail dot 9 would be at (0.54, 0.72) in x and z. Mirroring at z = 0.3 turns
        // 0.72 into 0.6 - 0.72 = -0.12 and keeps x, so the spacing changes sign in z only.
        Assert.True(Designer.m_DotOutsideOfCushion);
        Assert.True(dot9.Z < 0.3f, $"{dot9}");
        Assert.True(dot9.X > 0.5f, $"{dot9}");
        Vector3 last = Designer.m_DotChildren[9].Transform.Position - Designer.m_DotChildren[8].Transform.Position;
        Assert.Equal(0.06f, last.X, 3);
        Assert.Equal(-0.08f, last.Z, 3);
    }

    [Fact]
    public void Dots_ride_onto_raised_ground_at_the_height_of_the_balls_centre()
    {
        // Green up to z = 0.25, then a terrace one step (0.1 m) higher: dots 3 on (z >= 0.3) lie on it.
        Box("Near", nameof(eTags.Ground), new Vector3(0f, -0.1f, -0.125f), new Vector3(1f, 0.2f, 0.75f));
        Box("Terrace", nameof(eTags.Ground), new Vector3(0f, -0.05f, 0.75f), new Vector3(1f, 0.3f, 1f));
        Step();
        DrawStraight();
        // The near box has its top at y = 0 and the terrace at -0.05 + 0.15 = 0.1. The terrace
        // reaches z = 1.25, so dot 10 at z = 1 still has ground under it.
        for (int k = 0; k < 11; k++)
        {
            float ground = Designer.m_DotChildren[k].Transform.Position.Z < 0.25f ? 0f : 0.1f;
            Assert.Equal(ground + k_BallRadius, Designer.m_DotChildren[k].Transform.Position.Y, 3);
        }
        Assert.False(Designer.ShowsFallOff);
    }

    [Fact]
    public void Dots_past_the_edge_of_the_course_sink_away_in_the_off_course_look()
    {
        var offCourse = new Material("Off Course");
        Designer.DotsOffCourseMaterial = offCourse;
        Box("Green", nameof(eTags.Ground), new Vector3(0f, -0.1f, -0.125f), new Vector3(1f, 0.2f, 0.75f));
        Step();
        DrawStraight();
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(k_BallRadius, Designer.m_DotChildren[k].Transform.Position.Y, 3);
            Assert.Same(Designer.DotsMaterial, Designer.m_DotChildren[k].SharedMaterial);
        }
        // The green ends at z = 0.25, so dots 3 to 10 have no ground below. Comparing neighbours
        // demands a steady fall and would reject a single drop to a fixed depth.
        for (int k = 3; k < 11; k++)
        {
            Assert.True(Designer.m_DotChildren[k].Transform.Position.Y < Designer.m_DotChildren[k - 1].Transform.Position.Y,
                $"dot {k} at {Designer.m_DotChildren[k].Transform.Position} does not sink");
            Assert.Same(offCourse, Designer.m_DotChildren[k].SharedMaterial);
        }
        Assert.True(Designer.ShowsFallOff);

        // Back over the green the row is on the ground again, in the normal look.
        Box("Far", nameof(eTags.Ground), new Vector3(0f, -0.1f, 0.75f), new Vector3(1f, 0.2f, 1f));
        // The new ground fills z = 0.25 to 1.25 at the green's height. The second draw has to undo
        // both the material and the fall-off flag, since the dots are reused from the first.
        Step();
        DrawStraight();
        Assert.All(Designer.m_DotChildren, d => Assert.Same(Designer.DotsMaterial, d.SharedMaterial));
        Assert.False(Designer.ShowsFallOff);
    }

    [Fact]
    public void A_wall_too_high_to_roll_onto_keeps_the_dots_at_their_height_and_on_the_course()
    {
        Box("Near", nameof(eTags.Ground), new Vector3(0f, -0.1f, -0.125f), new Vector3(1f, 0.2f, 0.75f));
        // The wall's top is at 0.2 + 0.4 = 0.6, against 0.1 for the terrace the dots do climb.
        // Ground that is too high must count neither as a step up nor as a missing course.
        Box("Wall", nameof(eTags.Ground), new Vector3(0f, 0.2f, 0.75f), new Vector3(1f, 0.8f, 1f));
        Step();
        DrawStraight();
        Assert.All(Designer.m_DotChildren, d => Assert.Equal(k_BallRadius, d.Transform.Position.Y, 3));
        Assert.False(Designer.ShowsFallOff);
    }

    /// <summary>
    /// The limit is a length of 25 and is exclusive. The pull (-12, -20) is about 23.3 long, so it
    /// stays below the limit although it is drawn in two directions.
    /// </summary>
    [Theory]
    [InlineData(0f, -25f, false)]  // exactly the shortest pull: letting go does nothing
    [InlineData(-12f, -20f, false)]
    [InlineData(0f, -26f, true)]
    public void Only_a_pull_that_will_shoot_shows_dots(float i_X, float i_Y, bool i_Shows)
    {
        Green(1, 3);
        Input.m_VectorFromBall = new Vector3(i_X, i_Y, 0f);
        Step();
        Assert.Equal(i_Shows, Input.PullShoots);
        Assert.Equal(i_Shows ? 6 : 0, Designer.m_DotChildren.Count(d => d.Enabled));
    }

    [Fact]
    public void Hiding_takes_the_first_dot_past_the_visible_ones_and_reset_shows_them_at_the_ball()
    {
        DrawStraight();
        Designer.HideDots();
        // The visible dots are 0 to 5, so the position kept is that of dot 6, at z = 0.6.
        Assert.Equal(0.6f, Designer.LastDotPosition.Z, 4);
        Assert.All(Designer.m_DotChildren, d => Assert.False(d.Enabled));
        Designer.OnReset();
        Assert.All(Designer.m_DotChildren, d => Assert.True(d.Enabled));
        Assert.All(Designer.m_DotChildren, d => Assert.Equal(Vector3.Zero, d.Transform.LocalPosition));
    }

    [Theory]
    [InlineData("raised")]
    [InlineData("retagged")]
    [InlineData("put on a layer rays pass")]
    [InlineData("switched off")]
    public void A_standing_aim_lays_its_dots_again_when_the_ground_ahead_changes(string i_Change)
    {
        // The tile under the ball stays; only the ground ahead of it changes, with the aim held.
        Green(1, 1);
        BoxCollider ahead = Box("Ahead", nameof(eTags.Ground), new Vector3(0f, -0.1f, 2f), new Vector3(1f, 0.2f, 3f));
        // The ball comes to rest on its tile first: a standing aim at a ball standing still.
        Step(60);
        Input.m_VectorFromBall = new Vector3(0f, -200f, 0f);
        Step();
        // The tile ahead starts at z = 0.5, so these dots lie over it. ToArray fixes the selection
        // now; a lazy query would pick again by the dots' new positions after the change.
        MeshRenderer[] overAhead = Designer.m_DotChildren.Where(d => d.Enabled && d.Transform.Position.Z > 0.6f).ToArray();
        Assert.NotEmpty(overAhead);
        Assert.All(overAhead, d => Assert.Equal(k_BallRadius, d.Transform.Position.Y, 3));
        // Kept to prove below that the ball stood still, so the new layout comes from the ground
        // and not from a moved ball.
        Vector3 ball = Ball.Transform.Position;

        // Raising the tile leaves it usable ground, 0.1 higher. The other three changes each stop
        // it from counting as ground, by tag, by layer or by being inactive, so the dots must
        // sink.
        switch (i_Change)
        {
            case "raised":
                ahead.Transform.Position += new Vector3(0f, 0.1f, 0f);
                break;
            case "retagged":
                ahead.SceneObject.Tag = "Untagged";
                break;
            case "put on a layer rays pass":
                ahead.SceneObject.Layer = LayerMask.NameToLayer("Ignore Raycast");
                break;
            default:
                ahead.SceneObject.SetActive(false);
                break;
        }
        Step();

        Assert.Equal(ball, Ball.Transform.Position);
        if (i_Change == "raised")
        {
            Assert.All(overAhead, d => Assert.Equal(0.1f + k_BallRadius, d.Transform.Position.Y, 3));
            Assert.False(Designer.ShowsFallOff);
        }
        else
        {
            Assert.All(overAhead, d => Assert.True(d.Transform.Position.Y < k_BallRadius - 0.01f, $"{d.Transform.Position}"));
            Assert.True(Designer.ShowsFallOff);
        }
    }
}
