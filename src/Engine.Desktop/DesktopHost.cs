using System.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Runs the loop in a resizable Raylib window: real frame times at the target frame rate, focus
/// and minimise reported as focus and pause, and a screenshot of the last frame on request.
/// </summary>
public sealed class DesktopHost
{
    private readonly EngineOptions m_options;
    private readonly DesktopRenderer m_renderer = new();

    public DesktopHost(EngineOptions options)
    {
        m_options = options;
    }

    public DesktopRenderer Renderer => m_renderer;

    /// <summary>Shows the frame-rate line in the top-left corner.</summary>
    public bool ShowFrameRate { get; set; }

    public Engine.Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Opens the window; false (with an error logged) when no display can be opened.</summary>
    public bool Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(m_options.Width, m_options.Height, Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("DesktopHost-Open: no window could be opened (no display?); run under xvfb-run -a or pass --headless");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Application.IsHeadless = false;
        Application.UrlOpener = OpenInBrowser;
        ApplyFrameRate();
        Loop.Renderer = m_renderer;
        return true;
    }

    /// <summary>Runs until the window closes, the game quits or the command-line budget is spent.</summary>
    public void Run(Action? onEachFrameEnd = null, Action? onBeforeQuit = null)
    {
        int frames = 0;
        float seconds = 0f;
        int appliedRate = Time.TargetFrameRate;
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Application.SetFocus(Raylib.IsWindowFocused());
            Application.SetPaused(Raylib.IsWindowMinimized());
            if (appliedRate != Time.TargetFrameRate)
            {
                appliedRate = Time.TargetFrameRate;
                ApplyFrameRate();
            }

            float dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToRaylib(ClearColor));
            Loop.Tick(dt);
            if (ShowFrameRate)
            {
                Raylib.DrawText($"{Raylib.GetFPS()} fps", 8, 8, 16, new RColor(30, 40, 60, 200));
            }
            frames++;
            seconds += dt;
            bool last = m_options.BudgetSpent(frames, seconds) || Application.IsQuitRequested;
            if (last && m_options.ScreenshotPath is not null)
            {
                SaveScreenshot(m_options.ScreenshotPath);
            }
            Raylib.EndDrawing();
            onEachFrameEnd?.Invoke();
            if (last)
            {
                break;
            }
        }
        onBeforeQuit?.Invoke();
        Application.NotifyQuitting();
    }

    public void Close()
    {
        Loop.Renderer = null;
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Saves the frame drawn so far as a PNG (call before the frame is presented).</summary>
    public static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        Rlgl.DrawRenderBatchActive(); // pending batched draws must reach the framebuffer first
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"DesktopHost-SaveScreenshot: could not write {full}");
        }
        return ok;
    }

    private static void ApplyFrameRate() => Raylib.SetTargetFPS(Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60);

    public static RColor ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static void OpenInBrowser(string url)
    {
        // The URL was checked to be http, https or mailto; it goes as a single argument, never through a shell.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url);
        Process.Start(psi)?.Dispose();
    }
}
