/*
 * Opens a real window, plays scripted pulls on three fields and fails if the watcher noted a frame
 * where it missed the ball. The test wraps a scene pass and a canvas pass in WindowFrames and
 * installs it as the loop's renderer, so frames the scenario helpers play are also drawn. The
 * window has to be open before anything draws, and the finally block takes it all down again
 * before the watcher's results are judged.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using MiniGolf.Tests.Scenario;
using Raylib_cs;

namespace MiniGolf.Tests.Window;

/// <summary>The real game drawn in the window while the camera is watched on the fields where it used to lose the ball.</summary>
[Trait("Category", "Window")]
[Collection(ProcessWide.Name)]
public sealed class CameraWindowTests : PlaythroughScenarioBase
{
    /// <summary>Draws every engine frame inside the window's begin/end bracket.</summary>
    private sealed class WindowFrames : IRenderer
    {
        private readonly DesktopRenderer m_Passes = new();

        public WindowFrames(params IRenderPass[] i_Passes)
        {
            foreach (IRenderPass pass in i_Passes)
            {
                m_Passes.Add(pass);
            }
        }

        public void Render()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.ToRaylib(new Engine.Color(0.55f, 0.78f, 0.95f)));
            m_Passes.Render();
            Raylib.EndDrawing();
        }
    }

    [SkippableFact]
    public void On_Bank_Shot_Splash_Zone_and_the_bonus_field_the_ball_stays_in_view_while_it_rolls_and_rests()
    {
        WindowTest.RequireDisplay();
        Global.Storage!.StorageData.NeverShowDiamondScreen = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The multisampling hint only counts when set before InitWindow, because the graphics
        // context is made there.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "CameraWindowTests");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        var scenePass = new ScenePass();
        var canvasPass = new CanvasPass();
        BallInView? watch = null;
        try
        {
            // The engine takes the size the window really got, which may differ from the size
            // asked for.
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Loop.Renderer = new WindowFrames(scenePass, canvasPass);
            watch = new BallInView(Game!);

            StartOnField(2);
            watch.Playing("Bank Shot");
            PlayPulls(new[] { -50f, -150f, 76f, 62f });
            StartOnField(5);
            watch.Playing("Splash Zone");
            PlayPulls(new[] { -75f, -150f, 35f, -56f });
            GoToBonusField();
            watch.Playing("the bonus field");
            PlayPulls(new[] { 0f, -150f, -9f, -98f });
        }
        finally
        {
            // The watcher is still null if the setup above threw. The passes are disposed before
            // CloseWindow, which destroys the graphics context they draw with.
            watch?.Stop();
            Loop.Renderer = null;
            canvasPass.Dispose();
            scenePass.Dispose();
            Raylib.CloseWindow();
        }
        // A watcher that saw nothing would have no misses either, so at least 601 watched frames
        // are required first.
        Assert.True(watch.FramesWatched > 600, $"only {watch.FramesWatched} frames watched");
        Assert.True(watch.Misses.Count == 0, string.Join("\n", watch.Misses));
    }
}
