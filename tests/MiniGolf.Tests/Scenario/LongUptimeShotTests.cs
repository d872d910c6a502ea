using System.Numerics;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Tests.Scenario;

/// <summary>A game left running for weeks still plays a shot to its end.</summary>
public class LongUptimeShotTests : GameScenarioBase
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(6.5)]
    [InlineData(30.0)]
    public void A_shot_after_a_long_uptime_is_holed_and_the_next_field_comes_in(double i_Days)
    {
        Time.Jump(i_Days * 24 * 3600);
        Host.Run(5);
        Drag(new Vector2(0f, -150f)); // the full pull that holes field one
        Assert.Equal(eGameState.Playing, Game!.GameState);
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Finished, 60 * 8), $"not holed after {i_Days} days; ball at {Ball.Transform.Position}");
        Assert.True(Host.RunUntil(() => Game.GameState == eGameState.Idle, 60 * 6), "the switch did not end");
        Assert.Equal(1, Managers.Instance!.Global.Level!.Score);
    }
}
