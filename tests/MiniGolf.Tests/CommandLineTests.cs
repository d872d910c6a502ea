/*
 * Runs the game through WindowTest.RunGame and checks its exit code and output, for bad options
 * and for a short headless run.
 */
namespace MiniGolf.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--bogus", "--bogus")]
    public void BadValueExitsWithCodeTwoAndNamesTheOption(string args, string option)
    {
        (int code, string output) = Window.WindowTest.RunGame(args);
        Assert.Equal(2, code);
        // Empty entries are dropped so a trailing newline does not count; anything beyond one line
        // of complaint fails.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
    }

    [Fact]
    public void HeadlessRunEndsAfterItsFrames()
    {
        // The GUID makes the folder new to each run, so finding it afterwards shows that the game
        // created it.
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-cli", Guid.NewGuid().ToString("N"));
        (int code, string output) = Window.WindowTest.RunGame($"--headless --frames 120 --seed 7 --data-dir {dir}");
        Assert.True(code == 0, output);
        Assert.True(Directory.Exists(dir));
    }
}
