using System.Diagnostics;
using Engine.Desktop.Rendering;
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
    private readonly FramePacer m_pacer = new();
    private readonly WindowPlacement m_placement = new();

    // "NNNNN fps" in UTF-8 with its terminator, rewritten only when the rate changes: no string a frame.
    private readonly byte[] m_frameRateText = new byte[16];
    private int m_shownFrameRate = -1;

    public DesktopHost(EngineOptions options)
    {
        m_options = options;
    }

    public DesktopRenderer Renderer => m_renderer;

    /// <summary>Shows the frame-rate line in the top-left corner.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>When set, every frame steps the game by this much whatever the real frame took (a replay that must match a headless run).</summary>
    public float? FixedFrameTime { get; set; }

    public Engine.Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// Clears the window before each frame. Off when the scene pass clears (it always does, once),
    /// so that a frame pays for one clear.
    /// </summary>
    public bool ClearEachFrame { get; set; } = true;

    /// <summary>The edge smoothing chosen at <see cref="Open"/> (forced with --aa, else by the GL found).</summary>
    public AntiAliasing AntiAliasing { get; private set; }

    /// <summary>
    /// Asked before each frame until it first says yes: frames before that run and draw but are
    /// not shown, so the first picture the player sees is a finished one (the course, its text),
    /// not the empty frames of the start-up. At most <see cref="k_MaxUnshownFrames"/> frames wait.
    /// </summary>
    public Func<bool>? ReadyToPresent { get; set; }

    public const int k_MaxUnshownFrames = 180;

    /// <summary>A PNG shown as the window's icon, when the file is there.</summary>
    public string? IconPath { get; set; }

    /// <summary>True while the frame that the screenshot will capture is drawn.</summary>
    public bool IsScreenshotFrame { get; private set; }

    /// <summary>The GL renderer's name as the driver reports it ("" when unknown).</summary>
    public string GlRenderer { get; private set; } = string.Empty;

    /// <summary>
    /// Why no window could be opened because no display answers (null when one does); the window
    /// library is then never started.
    /// </summary>
    public string? NoDisplayReason { get; private set; }

    /// <summary>
    /// Opens the window; false when no display can be opened (<see cref="NoDisplayReason"/> says
    /// why) or the window library fails (with an error logged).
    /// </summary>
    public bool Open()
    {
        // Held open until the window is: the display never sees its last client leave in between
        // (nor while a multisampled window replaces the first one).
        using DisplayCheck? display = DisplayCheck.TryReach(out string? noDisplay);
        if (display is null)
        {
            NoDisplayReason = noDisplay;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool capped = RasteriserThreads.Limit();
        AntiAliasing? forced = AntiAliasingChoice.Parse(m_options.AntiAliasing);
        if (!OpenWindow(forced == Rendering.AntiAliasing.Msaa4))
        {
            return false;
        }
        GlRenderer = AntiAliasingChoice.CurrentRenderer();
        string reason;
        if (forced is AntiAliasing mode)
        {
            reason = "forced with --aa";
        }
        else
        {
            // On a software rasteriser both multisampling and the edge filter cost more than the rest of
            // the frame (measured on llvmpipe at 540 x 960: about 23 ms a frame without, 60 ms with
            // either), so play goes without and only the screenshot frame is filtered. An unreadable
            // name counts as software.
            bool software = GlRenderer.Length == 0 || AntiAliasingChoice.IsSoftware(GlRenderer);
            mode = software ? Rendering.AntiAliasing.Off : Rendering.AntiAliasing.Msaa4;
            reason = software ? "software rasteriser; screenshots are edge-filtered" : "graphics hardware";
            if (mode == Rendering.AntiAliasing.Msaa4)
            {
                // Multisampling is a property of the window's framebuffer: the window opens again with it.
                Raylib.CloseWindow();
                if (!OpenWindow(true))
                {
                    return false;
                }
            }
        }
        AntiAliasing = mode;
        string threads = capped && AntiAliasingChoice.IsSoftware(GlRenderer) ? $"; {RasteriserThreads.k_Default} rasteriser threads" : string.Empty;
        Log.Info($"DesktopHost-Open: anti-aliasing {AntiAliasingChoice.Name(mode)} ({reason}; GL renderer \"{GlRenderer}\"{threads})");
        SetIcon();
        m_placement.Restore(m_options);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Application.IsHeadless = false;
        Application.UrlOpener = OpenInBrowser;
        // The library does not pace the frames (its limiter spins on the clock): the loop sleeps to the rate itself.
        Raylib.SetTargetFPS(0);
        Loop.Renderer = m_renderer;
        return true;
    }

    /// <summary>Runs until the window closes, the game quits or the command-line budget is spent.</summary>
    public void Run(Action? onEachFrameEnd = null, Action? onBeforeQuit = null)
    {
        int frames = 0;
        // A double: a float sum of frame times falls behind after hours and stops after days.
        double seconds = 0d;
        bool shown = false;
        bool firstShown = false;
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested)
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Application.SetFocus(Raylib.IsWindowFocused());
            Application.SetPaused(Raylib.IsWindowMinimized());

            // Until the first shown frame has been presented the library's frame timer has not run: real time instead.
            float dt = FixedFrameTime ?? (frames == 0 ? 1f / 60f : shown && !firstShown ? Raylib.GetFrameTime() : MathF.Min((float)clock.Elapsed.TotalSeconds, 0.1f));
            clock.Restart();
            firstShown = false;
            bool show = shown || frames >= k_MaxUnshownFrames || ReadyToPresent?.Invoke() != false;
            IsScreenshotFrame = m_options.ScreenshotPath is not null && m_options.BudgetSpent(frames + 1, seconds + dt);
            Raylib.BeginDrawing();
            if (ClearEachFrame)
            {
                FrameClear.All(ToRaylib(ClearColor));
            }
            Loop.Tick(dt);
            m_placement.Update();
            if (ShowFrameRate)
            {
                DrawFrameRate();
            }
            frames++;
            seconds += dt;
            bool last = m_options.BudgetSpent(frames, seconds) || Application.IsQuitRequested;
            if (last && m_options.ScreenshotPath is not null && !SaveScreenshot(m_options.ScreenshotPath))
            {
                ScreenshotFailed = true;
            }
            if (show)
            {
                if (!shown)
                {
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                }
                Raylib.EndDrawing();
                firstShown = !shown;
                shown = true;
            }
            else
            {
                // Drawn but not presented: the window keeps answering its events meanwhile.
                Rlgl.DrawRenderBatchActive();
                Raylib.PollInputEvents();
            }
            onEachFrameEnd?.Invoke();
            if (last)
            {
                break;
            }
            if (show)
            {
                m_pacer.Wait(FrameRate);
            }
        }
        m_placement.Keep();
        onBeforeQuit?.Invoke();
        Application.NotifyQuitting();
    }

    private void SetIcon()
    {
        if (IconPath is null || !File.Exists(IconPath))
        {
            return;
        }
        Image icon = Raylib.LoadImage(IconPath);
        if (Raylib.IsImageValid(icon))
        {
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    private bool OpenWindow(bool i_Multisample)
    {
        // Hidden until the first frame is presented: the window library clears and presents a window
        // it has just made, so a shown one would be black until the course is drawn.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (i_Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        bool emptyCompose = ComposeTable.SkipForWindow();
        (int width, int height) = WindowPlacement.OpeningSize(m_options);
        Raylib.InitWindow(width, height, Application.ProductName);
        if (emptyCompose)
        {
            ComposeTable.Restore();
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("DesktopHost-Open: no window could be opened (no display?); run under xvfb-run -a or pass --headless");
            return false;
        }
        return true;
    }

    private unsafe void DrawFrameRate()
    {
        int fps = Raylib.GetFPS();
        if (fps != m_shownFrameRate)
        {
            m_shownFrameRate = fps;
            WriteFrameRate(m_frameRateText, fps);
        }
        fixed (byte* text = m_frameRateText)
        {
            Raylib.DrawText((sbyte*)text, 8, 8, 16, new RColor(30, 40, 60, 200));
        }
    }

    /// <summary>Writes "N fps" and a terminating zero into <paramref name="o_Buffer"/> (at least 16 bytes).</summary>
    internal static int WriteFrameRate(byte[] o_Buffer, int i_Fps)
    {
        int fps = Math.Clamp(i_Fps, 0, 99999);
        int digits = fps < 10 ? 1 : fps < 100 ? 2 : fps < 1000 ? 3 : fps < 10000 ? 4 : 5;
        for (int i = digits - 1; i >= 0; i--)
        {
            o_Buffer[i] = (byte)('0' + fps % 10);
            fps /= 10;
        }
        ReadOnlySpan<byte> suffix = " fps"u8;
        suffix.CopyTo(o_Buffer.AsSpan(digits));
        o_Buffer[digits + suffix.Length] = 0;
        return digits + suffix.Length;
    }

    public void Close()
    {
        Loop.Renderer = null;
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The <c>--screenshot</c> file could not be written (the program then exits with 1).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Saves the frame drawn so far as a PNG (call before the frame is presented).</summary>
    public static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"DesktopHost-SaveScreenshot: cannot write {Printable.Of(path)}: {DataFolder.Reason(ex)}");
            return false;
        }
        Rlgl.DrawRenderBatchActive(); // pending batched draws must reach the framebuffer first
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"DesktopHost-SaveScreenshot: could not write {Printable.Of(full)}");
        }
        return ok;
    }

    /// <summary>The frames a second the loop holds to: the game's target, 60 when it sets none.</summary>
    private static int FrameRate => Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;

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
