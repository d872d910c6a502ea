/*
 * Plays whole shots from a drag to the reported stop, using the shipped tuning values, and checks
 * how far the ball rolls and how long it takes.
 */
using System.Numerics;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;
using Xunit;
using Xunit.Abstractions;

namespace MiniGolf.Tests.Shot;

public sealed class ShotRollTests : ShotTestBase
{
    private readonly ITestOutputHelper m_Out;

    public ShotRollTests(ITestOutputHelper i_Out) => m_Out = i_Out;

    // The scene values the game ships with for the ball and the designer.
    private void ApplySceneValues()
    {
        Designer.OverallMultiplier = 0.23f;
        Designer.ForwardMultiplier = 1f;
        Designer.InitDistance = 1;
        Designer.DotsOffset = 3;
        Ball.VelToCheckStoppedBall = 0.2f;
        Ball.VelToActivateStoppedBall = 0.1f;
    }

    [Theory]
    [InlineData(300f, 7f, 9f)]
    [InlineData(150f, 3f, 5f)]
    public void A_straight_pull_back_rolls_the_ball_its_distance_and_it_is_found_stopped_within_six_seconds(float i_Drag, float i_Min, float i_Max)
    {
        ApplySceneValues();
        // The tiles run from z = -1.5 to 12.5, past the longest accepted roll of 9, so the ball
        // stays on the green.
        Green(3, 14, i_X0: -1.5f, i_Z0: -1.5f);
        Step(10);
        Shoot(new Vector3(0f, -i_Drag, 0f));
        // Read after Shoot, which itself runs one step before firing.
        float start = (float)Engine.Time.ScaledTime;
        Assert.Equal(eGameState.Playing, Game.GameState);
        Steps.RunUntil(() => Game.BallStoppedCalls > 0, 600);
        float z = Ball.Transform.Position.Z;
        m_Out.WriteLine($"rolled {z:F2} m, stopped after {(Game.FirstStopTime - start):F2} s, last dot {Designer.LastDotPosition}");
        Assert.Equal(1, Game.BallStoppedCalls);
        Assert.InRange(z, i_Min, i_Max);
        // FirstStopTime is null if the ball never stopped within the 600 steps; the comparison is
        // then false and the test fails.
        Assert.True(Game.FirstStopTime - start <= 6f, $"stopped after {Game.FirstStopTime - start} s");
        Assert.False(Ball.IsInitPos);
    }
}
