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

/// <summary>
/// The documented full-power first shot, played from an input script at T seconds of uptime: the
/// script's times, the pointer, the gestures, the welcome screen, the tweens and the routines all
/// keep working however long the game has been open.
/// </summary>
public class LongUptimeScriptedShotTests : GameScenarioBase
{
    [Theory]
    [InlineData("1 hour", 3_600.0)]
    [InlineData("6 hours", 21_600.0)]
    [InlineData("10 days", 864_000.0)]
    [InlineData("100 days", 8_640_000.0)]
    public void The_scripted_first_shot_holes_the_field_after_a_long_uptime(string i_Uptime, double i_Seconds)
    {
        string t = i_Seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Engine.Input.InputScript script = Engine.Input.InputScript.Parse(
            $"{t}.0 down 270 638\n{t}.2 move 270 686\n{t}.4 move 270 746\n{t}.6 move 270 788\n{t}.8 up 270 788\n");
        var clock = new Engine.Input.InputScriptClock();
        new Engine.Input.InputScriptPlayer(script, clock).Install();
        Host.Run(3);
        Assert.True(clock.TryGetNow(out double started) && started < 1.0, "the script clock did not start");

        Time.Jump(i_Seconds - 1.0);
        Assert.True(Host.RunUntil(() => Managers.Instance!.Global.Level!.Score == 1, 60 * 12),
            $"after {i_Uptime} the shot did not hole the field: state {Game!.GameState}, ball at {Ball.Transform.Position}");
        Assert.True(Host.RunUntil(() => Game!.GameState == eGameState.Idle, 60 * 8), $"after {i_Uptime} the next field did not come in");
        Assert.Equal(1, Game!.CurrFieldNum);
    }
}
