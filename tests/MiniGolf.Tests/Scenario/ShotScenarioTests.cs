/*
 * Plays whole shots through simulated drags and checks the game state, score, try count and ball
 * position they lead to. A test drags, then steps the host until a condition holds or a frame
 * limit runs out, so a shot that never ends fails instead of hanging. The cases cover a holed shot
 * and the field switch after it, drags that must not fire, three misses in a row, and a ball that
 * leaves the course.
 */
using System.Numerics;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>Whole shots on the shipped fields, played through the touch area as a person would.</summary>
public class ShotScenarioTests : GameScenarioBase
{
    private static ManagersGlobal Global => Managers.Instance!.Global;

    [Fact]
    public void Field_one_is_holed_and_the_next_field_comes_in_ready_to_aim()
    {
        string first = Fields.CurrField!.Name;
        Assert.True(Ball.IsInitPos);

        Drag(new Vector2(0f, -150f)); // a full pull straight back
        Assert.Equal(eGameState.Playing, Game!.GameState);
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Finished, 60 * 8), $"not holed; ball at {Ball.Transform.Position}");
        Assert.Equal(1, Global.Level!.Score);
        Assert.Equal(1, Global.Storage!.StorageData.Diamonds); // the diamond on the line, once

        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle, 60 * 6), "the switch did not end");
        Assert.Equal(1, Game.CurrFieldNum);
        Assert.NotEqual(first, Fields.CurrField!.Name);
        Assert.True(Ball.IsInitPos);
        Assert.Equal(0, Game.CurrTrys);
        Assert.True(Vector3.Distance(Vector3.Zero, Ball.Transform.Position) < 0.01f, $"ball at {Ball.Transform.Position}");
        // Read again after the switch, so a diamond paid a second time while the next field comes
        // in would show here.
        Assert.Equal(1, Global.Storage.StorageData.Diamonds);
    }

    [Fact]
    public void A_tap_or_a_forward_drag_on_the_tee_fires_nothing()
    {
        Drag(Vector2.Zero);
        Drag(new Vector2(0f, 100f)); // pushing forward on the first shot is held at the press point
        Host.Run(30);
        Assert.Equal(eGameState.Idle, Game!.GameState);
        Assert.Equal(0, Game.CurrTrys);
        Assert.True(Vector3.Distance(Vector3.Zero, Ball.Transform.Position) < 0.01f, $"ball at {Ball.Transform.Position}");
    }

    [Fact]
    public void The_third_stopped_ball_ends_the_attempt()
    {
        for (int shot = 1; shot <= 3; shot++)
        {
            Drag(new Vector2(0f, -20f)); // a soft putt, well short of the hole
            Assert.True(WaitForShotToEnd(), $"shot {shot} never stopped");
            // Shots one and two must bring back aiming with the try count equal to the shot
            // number; the third ends the attempt, so it is checked after the loop.
            if (shot < 3)
            {
                Assert.Equal(eGameState.Idle, Game!.GameState);
                Assert.Equal(shot, Game.CurrTrys);
                Assert.False(Ball.IsInitPos);
            }
        }
        Assert.Contains(Game!.GameState, new[] { eGameState.GamePreOver, eGameState.GameOver });
        Assert.Equal(0, Global.Level!.Score);
    }

    [Fact]
    public void A_ball_knocked_off_the_course_counts_as_played_and_returns_to_its_spot()
    {
        Drag(new Vector2(0f, -40f));
        // Low speed alone would already hold before the ball starts to move, so it must also have
        // left the tee.
        Assert.True(Host.RunUntil(() => Ball.RigidBody!.Velocity.Length() < 0.05f && Ball.Transform.Position.Z > 0.3f, 60 * 8));
        Vector3 launchSpot = Ball.Transform.Position;
        Host.RunUntil(() => Game!.GameState == eGameState.Idle, 60 * 4);
        int played = Game!.CurrTrys;

        // Lift the ball over the side rail and let it drop below the killing height.
        Drag(new Vector2(0f, -20f));
        // The drag comes first so that a shot is in play; only X and Y are then moved, which puts
        // the ball beside the course at the same Z.
        Ball.RigidBody!.Position = new Vector3(5f, 0.5f, Ball.Transform.Position.Z);
        Assert.True(Host.RunUntil(() => Game.CurrTrys == played + 1, 60 * 6), "the lost ball was not counted");
        Assert.True(Vector3.Distance(launchSpot, Ball.Transform.Position) < 0.05f, $"ball at {Ball.Transform.Position}, shot from {launchSpot}");
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle, 60 * 10), "the camera never brought play back");
    }
}
