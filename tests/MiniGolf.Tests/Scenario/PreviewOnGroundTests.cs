using System.Numerics;
using Engine;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Scenario;

/// <summary>
/// The preview's dots lie on the ground the ball then rolls over: on every shipped field a full
/// pull straight back is drawn, then shot, and every shown dot the rolling ball passes lies at the
/// height of the ball's centre there.
/// </summary>
public class PreviewOnGroundTests : PlaythroughScenarioBase
{
    // How close (across the ground) the ball's centre must pass a dot for the dot to be checked.
    private const float k_PassDistance = 0.03f;

    // How far a dot's height may be from the passing ball's centre (a resting ball sinks a few millimetres).
    private const float k_HeightTolerance = 0.015f;

    private const int k_BonusField = -1;

    public static TheoryData<int> ShippedFields()
    {
        var fields = new TheoryData<int> { k_BonusField };
        for (int i = 0; i < MiniGolf.Game.Fields.Format.FieldLibrary.Read(MiniGolf.Game.Fields.Format.FieldLibrary.DefaultFolder, out _).NormalFields.Count; i++)
        {
            fields.Add(i);
        }
        return fields;
    }

    [Theory]
    [MemberData(nameof(ShippedFields))]
    public void The_dots_of_a_full_straight_pull_lie_on_the_ground_the_ball_rolls_over(int i_Field)
    {
        GoTo(i_Field);
        string name = Fields.CurrField!.Name;
        List<Vector3> dots = DrawFullPullAndShoot();
        Assert.NotEmpty(dots);

        // The ball's track, one sample per physics step, with whether it touched the ground.
        var track = new List<(Vector3 At, bool Touching)>();
        for (int frame = 0; frame < 60 * 6 && Game!.GameState == eGameState.Playing; frame++)
        {
            Host.Step();
            Vector3 at = Ball.Transform.Position;
            bool touching = OnCourse() && Ball.GroundTrigger is { IsActive: true };
            if (track.Count > 0 && track[^1].At == at)
            {
                track[^1] = (at, track[^1].Touching || touching);
                continue;
            }
            track.Add((at, touching));
        }
        // The ground sensor can miss a single step while the ball rolls on; a longer gap is a hop or a fall.
        var rolling = new bool[track.Count];
        for (int i = 0; i < track.Count; i++)
        {
            rolling[i] = track[i].Touching || (i > 0 && i + 1 < track.Count && track[i - 1].Touching && track[i + 1].Touching);
        }

        int passed = 0;
        var wrong = new List<string>();
        for (int i = 1; i < track.Count; i++)
        {
            if (!rolling[i - 1] || !rolling[i])
            {
                continue;
            }
            for (int k = dots.Count - 1; k >= 0; k--)
            {
                if (!TryPass(track[i - 1].At, track[i].At, dots[k], out Vector3 passing))
                {
                    continue;
                }
                passed++;
                if (MathF.Abs(dots[k].Y - passing.Y) > k_HeightTolerance)
                {
                    wrong.Add($"dot at {dots[k]}, ball passing at {passing}");
                }
                dots.RemoveAt(k);
            }
        }

        Assert.True(wrong.Count == 0, $"{name}: {string.Join("; ", wrong)}");
        Assert.True(passed > 0, $"{name}: the ball passed none of the dots");
    }

    [Fact]
    public void On_up_the_ramp_a_full_pull_aimed_up_the_ramp_shows_dots_on_the_slope()
    {
        const int upTheRamp = 3;
        GoTo(upTheRamp);
        float tee = Ball.Transform.Position.Y;
        // Roll up to the foot of the ramp first, then look at the next full pull.
        ThumbDrag(new Vector2(0f, -60f));
        Assert.True(WaitForPlay(), "the first shot never ended");
        Host.Run(10);
        List<Vector3> dots = DrawFullPull();
        Assert.Contains(dots, d => d.Y > tee + 0.03f);
        // Rising along the row, never sinking under the slope.
        for (int k = 1; k < dots.Count; k++)
        {
            Assert.True(dots[k].Y >= dots[k - 1].Y - 0.002f, $"dot {k} at {dots[k]} below dot {k - 1} at {dots[k - 1]}");
        }
        EngineInput.QueuePointerUp(m_Finger);
        Host.Step();
    }

    private Vector2 m_Finger;

    private void GoTo(int i_Field)
    {
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        if (i_Field != k_BonusField)
        {
            StartOnField(i_Field);
            return;
        }
        GoToBonusField();
    }

    /// <summary>Where the ball's centre was as it passed over the dot, on the straight track from <paramref name="i_From"/> to <paramref name="i_To"/>.</summary>
    private static bool TryPass(Vector3 i_From, Vector3 i_To, Vector3 i_Dot, out Vector3 o_Passing)
    {
        var a = new Vector2(i_From.X, i_From.Z);
        var b = new Vector2(i_To.X, i_To.Z);
        var d = new Vector2(i_Dot.X, i_Dot.Z);
        Vector2 ab = b - a;
        float t = ab.LengthSquared() > 1e-10f ? Math.Clamp(Vector2.Dot(d - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        o_Passing = Vector3.Lerp(i_From, i_To, t);
        return Vector2.Distance(a + (ab * t), d) <= k_PassDistance;
    }

    private static bool OnCourse() => !Ball.InWater && !Ball.m_InsideHole && Ball.Transform.Position.Y > -0.9f;

    /// <summary>Presses on the ball and pulls straight back the whole way, holding; returns the shown dots.</summary>
    private List<Vector3> DrawFullPull()
    {
        Vector2 ball = BallOnScreen();
        var start = new Vector2(Math.Clamp(ball.X, 4f, Screen.Width - 4f), Math.Clamp(ball.Y, 154f, Screen.Height - 4f));
        EngineInput.QueuePointerDown(start);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            m_Finger = start + new Vector2(0f, -150f) * (i / 10f);
            EngineInput.QueuePointerMove(m_Finger);
            Host.Step();
        }
        Host.Step();
        Assert.True(Global.Input is InputManager { PullShoots: true }, "the pull would not shoot");
        TrajectoryDesigner designer = (TrajectoryDesigner)Game!.Refs!.TrajectoryDesigner!;
        return designer.m_DotChildren.Where(d => d.Enabled).Select(d => d.Transform.Position).ToList();
    }

    private List<Vector3> DrawFullPullAndShoot()
    {
        List<Vector3> dots = DrawFullPull();
        EngineInput.QueuePointerUp(m_Finger);
        Host.Step();
        Assert.Equal(eGameState.Playing, Game!.GameState);
        return dots;
    }
}
