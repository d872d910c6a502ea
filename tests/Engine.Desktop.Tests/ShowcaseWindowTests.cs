/*
 * Plays the showcase scene for a fixed number of frames in a real window, then judges the run by
 * its saved screenshot and by the ball's state. The passes are added and the scene loaded before
 * the host runs, and the ball's start is read before the run and its end before the host closes.
 * The assertions come after cleanup, so a failed one leaves no window open.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.Tests.Showcase;
using Engine.Desktop.UI;
using Engine.Physics;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>Runs the showcase course in the real window and looks at the last frame.</summary>
[Collection(ProcessWide.Name)]
public sealed class ShowcaseWindowTests : EngineTestBase
{
    private const int k_frames = 90;

    private readonly ITestOutputHelper m_output;

    public ShowcaseWindowTests(ITestOutputHelper output)
    {
        m_output = output;
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Showcase_draws_a_lit_course_with_a_rolling_ball_and_a_canvas()
    {
        WindowTest.RequireDisplay();
        string shot = Path.Combine(Path.GetTempPath(), "minigolf-window", "showcase.png");
        // File.Delete ignores a missing file but throws on a missing directory, so the directory
        // comes first. Removing an old image lets the later existence check prove that this run
        // wrote one.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);

        var options = new EngineOptions { Frames = k_frames, ScreenshotPath = shot };
        var host = new DesktopHost(options) { ShowFrameRate = false };
        Assert.True(host.Open(), "the window did not open");
        var scenePass = new ScenePass();
        var canvasPass = new CanvasPass();
        Vector3 start;
        Vector3 end;
        ShowcaseBounce bounce;
        try
        {
            host.Renderer.Add(scenePass);
            host.Renderer.Add(canvasPass);
            ShowcaseScene.Register();
            SceneManager.LoadImmediately(ShowcaseScene.k_name);
            SceneObject ball = SceneObject.Find("Ball")!;
            bounce = ball.GetComponent<ShowcaseBounce>()!;
            start = ball.Transform.Position;
            host.Run();
            end = ball.GetComponent<RigidBody>()!.Position;
        }
        finally
        {
            scenePass.Dispose();
            canvasPass.Dispose();
            host.Close();
        }

        m_output.WriteLine($"screenshot: {shot}");
        m_output.WriteLine($"ball {start} -> {end}, bounces {bounce.Bounces} at {bounce.LastBouncePoint}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        (int width, int height, int colours) = WindowTest.Inspect(shot);
        Assert.Equal(Screen.DefaultWidth, width);
        Assert.Equal(Screen.DefaultHeight, height);
        Assert.True(colours > 200, $"the screenshot looks uniform ({colours} colours on the sample grid)");
        Assert.True(Vector3.Distance(start, end) > 0.5f, $"the ball hardly moved: {start} -> {end}");
        Assert.True(bounce.Bounces >= 1, "the ball never bounced off a rail");
        // A ball of the default radius 0.04 resting on a floor at height 0 has its centre at 0.04,
        // so this range fails one that fell through or was thrown upwards.
        Assert.InRange(end.Y, 0f, 0.06f);
        Assert.InRange(MathF.Abs(end.X), 0f, ShowcaseScene.k_columns * 0.5f);
        // ShowcaseLauncher logs an error and returns when it finds no rigid body, so a broken
        // setup shows here too.
        Assert.DoesNotContain(Logged.Lines, l => l.Type == LogType.Error);
    }
}
