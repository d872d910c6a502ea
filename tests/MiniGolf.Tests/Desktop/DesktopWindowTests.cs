namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
public class DesktopWindowTests
{
    [SkippableFact]
    public void Game_window_renders_and_saves_a_screenshot_of_its_size()
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "a.png");
        (int code, string output) = WindowTest.RunGame($"--frames 60 --screenshot {png} --data-dir {dir}");
        Assert.True(code == 0, output);
        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 1, "the screenshot is a single colour");
    }
}
