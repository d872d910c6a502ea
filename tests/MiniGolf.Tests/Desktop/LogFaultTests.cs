namespace MiniGolf.Tests.Desktop;

/// <summary>A log that cannot be written is said once on the standard error; the game plays on.</summary>
public class LogFaultTests : RealProgram
{
    [Fact]
    public void A_log_on_a_full_device_is_said_once_and_the_game_plays_on()
    {
        (int code, string output) = Run(new[] { "--headless", "--frames", "60", "--data-dir", Path.Combine(Root, "data"), "--log", "/dev/full" });

        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.Contains("the log /dev/full cannot be written", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(Root, "data", "SavedGame.json")));
    }
}
