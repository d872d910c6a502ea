/*
 * Starts the game through WindowTest.RunGame with a limited number of frames and judges each run
 * by its exit code, its output and the screenshot it leaves.
 */
namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
public class DesktopWindowTests
{
    [SkippableFact]
    public void GameWindowRendersAndSavesAScreenshotOfItsSize()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "a.png");
        (int code, string output) = WindowTest.RunGame($"--frames 60 --screenshot {png} --data-dir {dir}");
        Assert.True(code == 0, output);
        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        // A blank window would still give a file of the right size, so at least two colours are
        // asked for.
        Assert.True(colours > 1, "the screenshot is a single colour");
    }

    [SkippableTheory]
    [InlineData("/proc/sys/shot.png")]
    [InlineData("/dev/null/shot.png")]
    [InlineData("{dir}")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string i_Path)
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        // The folder has to exist before the run: in the "{dir}" case the screenshot path is this
        // directory itself, and a directory cannot be written as a file.
        Directory.CreateDirectory(dir);
        (int code, string output) = WindowTest.RunGame(new[] { "--frames", "5", "--screenshot", i_Path.Replace("{dir}", dir, StringComparison.Ordinal), "--data-dir", dir });
        Assert.True(code == 1, $"exit {code}\n{output}");
        Assert.Contains("DesktopHost-SaveScreenshot", output);
    }
}
