/*
 * Plays the field with the breakable wall by pulls on the screen and checks that the ball gets
 * past it after repeated restarts, after a win on the field before, and on a second shot. A test
 * brings the field into play, takes the wall from it and hands the farthest Z from
 * PlayAndTrackFarthest to AssertBrokeThrough, which measures it against the wall's own position.
 */
using System.Numerics;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>A breakable wall in the ball's way shatters and lets the ball through, however the field was reached.</summary>
public class BreakableWallScenarioTests : PlaythroughScenarioBase
{
    private const int k_MagnetIsle = 19; // a straight full pull from the tee runs into its wall

    /// <summary>
    /// Reads the field in play at the moment of the call, so call it only once the wanted field is
    /// current; a field without such a wall throws on the index.
    /// </summary>
    private static BreakableWall TheWall() => Fields.CurrField!.SceneObject.GetComponentsInChildren<BreakableWall>(true)[0];

    /// <summary>Plays a pull and returns the farthest the ball got along the course.</summary>
    private float PlayAndTrackFarthest(Vector2 i_Pull)
    {
        ThumbDrag(i_Pull);
        Assert.Equal(eGameState.Playing, Game!.GameState);
        float farthest = Ball.Transform.Position.Z;
        // The maximum is kept frame by frame because the ball's final position may lie behind its
        // farthest point. The loop gives up after 1200 steps, and WaitForPlay then decides whether
        // the shot ended.
        for (int i = 0; i < 60 * 20 && Game.GameState == eGameState.Playing; i++)
        {
            Host.Step();
            farthest = MathF.Max(farthest, Ball.Transform.Position.Z);
        }
        Assert.True(WaitForPlay(), "the shot never ended");
        return farthest;
    }

    private static void AssertBrokeThrough(string i_When, BreakableWall i_Wall, float i_Farthest)
    {
        float wallZ = i_Wall.Transform.Position.Z;
        // Either sign counts as shattered: the wall's object is inactive, or only its model is
        // switched off.
        Assert.True(!i_Wall.SceneObject.ActiveInHierarchy || !i_Wall.Model!.ActiveSelf, $"{i_When}: the wall did not shatter");
        Assert.True(i_Farthest > wallZ + 0.3f, $"{i_When}: the ball got only to z {i_Farthest}, the wall is at {wallZ}");
    }

    [Fact]
    public void The_wall_shatters_and_the_ball_carries_on_after_each_restart_and_after_a_switch()
    {
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        for (int run = 1; run <= 4; run++)
        {
            StartOnField(k_MagnetIsle);
            BreakableWall wall = TheWall();
            Assert.True(wall.Model!.ActiveSelf, $"restart {run}: the wall is not whole again");
            AssertBrokeThrough($"restart {run}", wall, PlayAndTrackFarthest(new Vector2(0f, -150f)));
        }

        // Winning field 18 brings the wall field in through a switch instead of a direct start.
        StartOnField(k_MagnetIsle - 1);
        WinCurrentField();
        Assert.Equal(k_MagnetIsle, Game!.CurrFieldNum);
        AssertBrokeThrough("after a switch", TheWall(), PlayAndTrackFarthest(new Vector2(0f, -150f)));
    }

    [Fact]
    public void The_wall_shatters_on_the_second_shot_after_the_ball_was_reset_for_it()
    {
        StartOnField(k_MagnetIsle);
        float first = PlayAndTrackFarthest(new Vector2(0f, -45f));
        BreakableWall wall = TheWall();
        // The soft pull must stop more than 1 unit short, or the second shot would not be the
        // first to meet the wall.
        Assert.True(first < wall.Transform.Position.Z - 1f, $"the soft first shot already reached z {first}");
        Assert.Equal(eGameState.Idle, Game!.GameState);
        Host.Run(10);
        AssertBrokeThrough("second shot", wall, PlayAndTrackFarthest(new Vector2(0f, -150f)));
    }
}
