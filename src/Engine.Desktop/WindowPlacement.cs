using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's size, place and fullscreen state, kept in the preferences when the window closes
/// and given back at the next start. A kept size that no longer fits the screen it would open on
/// falls back to the default; a size given on the command line wins. F11 toggles fullscreen.
/// </summary>
public sealed class WindowPlacement
{
    public const string k_WidthKey = "WindowWidth";
    public const string k_HeightKey = "WindowHeight";
    public const string k_XKey = "WindowX";
    public const string k_YKey = "WindowY";
    public const string k_FullscreenKey = "WindowFullscreen";

    // The windowed geometry, followed while windowed, so that a window closed in fullscreen comes
    // back at the size it had before.
    private int _width;
    private int _height;
    private Vector2 _position;
    private bool _hasPosition;

    /// <summary>
    /// The size to open the window at: the command line's, else the kept one (within sane bounds;
    /// the screen is not known before the window opens, so <see cref="Restore"/> checks the fit).
    /// </summary>
    public static (int Width, int Height) OpeningSize(EngineOptions options)
    {
        if (options.SizeGiven || !Preferences.HasKey(k_WidthKey) || !Preferences.HasKey(k_HeightKey))
        {
            return (options.Width, options.Height);
        }
        int width = Preferences.GetInt(k_WidthKey);
        int height = Preferences.GetInt(k_HeightKey);
        return Fits(width, height, 0, 0) ? (width, height) : (options.Width, options.Height);
    }

    /// <summary>A kept size is used only within the screen (an unknown screen size takes any sane size).</summary>
    public static bool Fits(int width, int height, int screenWidth, int screenHeight)
        => width >= 64 && height >= 64 && width <= 8192 && height <= 8192
            && (screenWidth <= 0 || width <= screenWidth) && (screenHeight <= 0 || height <= screenHeight);

    /// <summary>After the window opened: its kept place and fullscreen state, unless the command line chose a size.</summary>
    public void Restore(EngineOptions options)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (!Fits(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)))
        {
            Raylib.SetWindowSize(options.Width, options.Height);
        }
        if (!options.SizeGiven && Preferences.HasKey(k_XKey) && Preferences.HasKey(k_YKey))
        {
            int x = Preferences.GetInt(k_XKey);
            int y = Preferences.GetInt(k_YKey);
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            int right = (int)origin.X + Raylib.GetMonitorWidth(monitor);
            int bottom = (int)origin.Y + Raylib.GetMonitorHeight(monitor);
            // Only where the window's corner is on the screen: a monitor unplugged since must not hide it.
            if (x >= (int)origin.X && y >= (int)origin.Y && x < right - 32 && y < bottom - 32)
            {
                Raylib.SetWindowPosition(x, y);
            }
        }
        Follow();
        if (!options.SizeGiven && Preferences.GetInt(k_FullscreenKey) == 1 && !Raylib.IsWindowFullscreen())
        {
            ToggleFullscreen();
        }
    }

    /// <summary>
    /// Once a frame, after the frame's input was sampled: F11 toggles fullscreen. The windowed size
    /// is followed when the window was resized; the place is read when it matters (before
    /// fullscreen, at the close), not asked of the window system every frame.
    /// </summary>
    public void Update()
    {
        if (Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.F11))
        {
            ToggleFullscreen();
        }
        else if (Raylib.IsWindowResized())
        {
            Follow();
        }
    }

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            Follow();
            // Fullscreen at the screen's own resolution, not the window's size stretched.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_width > 0 && _height > 0)
            {
                Raylib.SetWindowSize(_width, _height);
            }
            if (_hasPosition)
            {
                Raylib.SetWindowPosition((int)_position.X, (int)_position.Y);
            }
        }
    }

    /// <summary>Writes the geometry into the preferences (call before the window closes; the preferences are saved after).</summary>
    public void Keep()
    {
        Follow();
        Preferences.SetInt(k_FullscreenKey, Raylib.IsWindowFullscreen() ? 1 : 0);
        if (_width > 0 && _height > 0)
        {
            Preferences.SetInt(k_WidthKey, _width);
            Preferences.SetInt(k_HeightKey, _height);
        }
        if (_hasPosition)
        {
            Preferences.SetInt(k_XKey, (int)_position.X);
            Preferences.SetInt(k_YKey, (int)_position.Y);
        }
    }

    private void Follow()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _position = Raylib.GetWindowPosition();
        _hasPosition = true;
    }
}
