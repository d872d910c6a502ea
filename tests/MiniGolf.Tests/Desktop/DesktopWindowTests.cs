namespace MiniGolf.Tests.Window;

[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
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

    [SkippableTheory]
    [InlineData("/proc/sys/shot.png")]
    [InlineData("/dev/null/shot.png")]
    [InlineData("{dir}")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string i_Path)
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        (int code, string output) = WindowTest.RunGame(new[] { "--frames", "5", "--screenshot", i_Path.Replace("{dir}", dir, StringComparison.Ordinal), "--data-dir", dir });
        Assert.True(code == 1, $"exit {code}\n{output}");
        Assert.Contains("DesktopHost-SaveScreenshot", output);
    }
}

[Trait("Category", "Window")]
public class AntiAliasingWindowTests
{
    /// <summary>
    /// Neighbouring pixels (along rows) whose brightness jumps by more than 0.15: hard edges, which
    /// smoothing splits into smaller steps. Counted in a band of the course that the menus and the
    /// HUD of the first screen leave uncovered (the canvas is drawn sharp on purpose): there the
    /// straight edges are the rails' outlines against the sky and their feet on the green. The
    /// rails' tops are rounded, so no crease across a rail counts; the outline and the foot are
    /// softer steps than a crease, hence the threshold under a fifth.
    /// </summary>
    private static int HardSteps(string i_Png)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(i_Png);
        try
        {
            int steps = 0;
            // The course's band below the title card: the card and its buttons are the canvas's, which no edge filter touches.
            for (int y = image.Height / 2; y < image.Height * 3 / 4; y += 2)
            {
                float previous = -1f;
                for (int x = 0; x < image.Width; x++)
                {
                    Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    float luma = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
                    if (previous >= 0f && MathF.Abs(luma - previous) > 0.15f)
                    {
                        steps++;
                    }
                    previous = luma;
                }
            }
            return steps;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static (string Output, int Colours, int HardSteps) Shot(string i_Aa)
    {
        WindowTest.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "minigolf-window", Guid.NewGuid().ToString("N"));
        string png = Path.Combine(dir, "aa.png");
        (int code, string output) = WindowTest.RunGame($"--frames 40 {i_Aa} --screenshot {png} --data-dir {dir} --seed 3");
        Assert.True(code == 0, output);
        (int w, int h, int colours) = WindowTest.Inspect(png);
        Assert.Equal((540, 960), (w, h));
        return (output, colours, HardSteps(png));
    }

    [SkippableTheory]
    [InlineData("--aa off", "anti-aliasing off (forced")]
    [InlineData("--aa fxaa", "anti-aliasing fxaa (forced")]
    [InlineData("--aa msaa4", "anti-aliasing msaa4 (forced")]
    public void A_forced_choice_is_used_and_logged(string i_Aa, string i_Logged)
    {
        (string output, int colours, _) = Shot(i_Aa);
        Assert.Contains(i_Logged, output);
        Assert.True(colours > 50, $"only {colours} colours: the course is not drawn");
    }

    [SkippableFact]
    public void The_automatic_choice_is_logged_and_its_screenshot_has_smoothed_edges()
    {
        (string output, _, int steps) = Shot(string.Empty);
        Assert.Contains("DesktopHost-Open: anti-aliasing ", output);
        (_, _, int hard) = Shot("--aa off");
        Assert.True(hard > 100, $"only {hard} hard steps with hard edges: the picture has no edges to judge");
        Assert.True(steps < hard * 0.8, $"{steps} hard steps against {hard} with hard edges: the screenshot is not smoothed");
    }
}
