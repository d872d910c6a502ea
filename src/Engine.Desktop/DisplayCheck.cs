using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is. The library's
/// window start-up goes on after its platform layer fails to reach a display and then crashes
/// the process in its GL set-up, so the display is tried here first, the way the library would.
/// The connection that answered stays open until the window is (<see cref="Dispose"/>): a virtual
/// X server resets when its last client leaves and refuses connections meanwhile, so closing it
/// first would make the library's own connection meet exactly that moment.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    /// <summary>The line the program prints when no window can be opened.</summary>
    public const string k_Advice = "run it under a virtual screen (xvfb-run -a ...) or pass --headless";

    private IntPtr _x11;
    private IntPtr _close;
    private IntPtr _connection;

    private DisplayCheck(IntPtr x11, IntPtr close, IntPtr connection)
    {
        _x11 = x11;
        _close = close;
        _connection = connection;
    }

    /// <summary>A connection to the display of DISPLAY, held until disposed; null and why, in a few words, when none answers.</summary>
    public static DisplayCheck? TryReach(out string? reason)
        => TryReach(Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <summary>The same for a given DISPLAY value (null or empty: none set).</summary>
    public static DisplayCheck? TryReach(string? display, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayCheck(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero); // Windows and macOS always have their own window system
        }
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            NativeLibrary.Free(x11);
            reason = "the X11 client library has no XOpenDisplay";
            return null;
        }
        IntPtr connection = OpenDisplay(open, display);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            reason = $"no X server answers on DISPLAY={Printable.Of(display, 40)}";
            return null;
        }
        return new DisplayCheck(x11, close, connection);
    }

    /// <summary>Lets the connection go (once the window has its own).</summary>
    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            CloseDisplay(_close, _connection);
            _connection = IntPtr.Zero;
        }
        if (_x11 != IntPtr.Zero)
        {
            NativeLibrary.Free(_x11);
            _x11 = IntPtr.Zero;
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string name)
    {
        IntPtr utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(utf8);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection)
        => _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
