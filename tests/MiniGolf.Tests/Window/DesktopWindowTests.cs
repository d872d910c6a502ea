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
        Assert.True(colours > 1, "the screenshot is a single colour");
    }
}

[Trait("Category", "Window")]
public class AntiAliasingWindowTests
{
    private static (string Output, int Colours) Shot(string i_Aa)
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "aa.png");
        (int code, string output) = WindowTest.RunGame($"--frames 40 {i_Aa} --screenshot {png} --data-dir {dir} --seed 3");
        Assert.True(code == 0, output);
        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        return (output, colours);
    }

    [SkippableTheory]
    [InlineData("--aa off", "anti-aliasing off (forced")]
    [InlineData("--aa fxaa", "anti-aliasing fxaa (forced")]
    [InlineData("--aa msaa4", "anti-aliasing msaa4 (forced")]
    public void A_forced_choice_is_used_and_logged(string i_Aa, string i_Logged)
    {
        (string output, int colours) = Shot(i_Aa);
        Assert.Contains(i_Logged, output);
        Assert.True(colours > 50, $"only {colours} colours: the course is not drawn");
    }

    [SkippableFact]
    public void The_automatic_choice_is_logged_and_its_screenshot_has_smoothed_edges()
    {
        (string output, int colours) = Shot(string.Empty);
        Assert.Contains("DesktopHost-Open: anti-aliasing ", output);
        // Blended edge pixels add shades that hard edges do not have.
        (_, int hard) = Shot("--aa off");
        Assert.True(colours > hard * 1.2, $"{colours} colours against {hard} with hard edges: the screenshot is not smoothed");
    }
}
