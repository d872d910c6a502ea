using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Raylib_cs;

namespace MiniGolf.Bench;

/// <summary>
/// Drawing one frame of the real game (scene and canvas passes, then the present) in the desktop
/// window, opened by the game's own host: the game boots headless-stepped, sits on the first
/// tee, and each invocation submits and presents the same frame. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c> (software GL) or on a desktop.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private readonly ShotRig m_Rig = new();
    private DesktopHost? m_Host;
    private ScenePass? m_Scene;
    private CanvasPass? m_Canvas;
    private DesktopRenderer? m_Renderer;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new DesktopHost(new EngineOptions());
        if (!m_Host.Open())
        {
            throw new InvalidOperationException("no window: run under xvfb-run");
        }
        Raylib.SetTargetFPS(0);
        m_Rig.Boot();
        m_Scene = new ScenePass();
        m_Canvas = new CanvasPass();
        m_Host.Renderer.Add(m_Scene);
        m_Host.Renderer.Add(m_Canvas);
        m_Renderer = m_Host.Renderer;
        m_Rig.BackToFieldOne();
        for (int i = 0; i < 30; i++)
        {
            DrawFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Rig.Cleanup();
        m_Canvas?.Dispose();
        m_Scene?.Dispose();
        m_Host?.Close();
    }

    /// <summary>The first tee, aiming view: everything a frame submits, and its present.</summary>
    [Benchmark]
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        m_Renderer!.Render();
        Raylib.EndDrawing();
    }
}
