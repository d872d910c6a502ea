using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is. The library's
/// window start-up goes on after its platform layer fails to reach a display and then crashes
/// the process in its GL set-up, so the display is tried here first, the way the library would.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line the program prints when no window can be opened.</summary>
    public const string k_Advice = "run it under a virtual screen (xvfb-run -a ...) or pass --headless";

    /// <summary>True when a display answers; otherwise false and why, in a few words.</summary>
    public static bool TryReach(out string? reason)
        => TryReach(Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <summary>The same for a given DISPLAY value (null or empty: none set).</summary>
    public static bool TryReach(string? display, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true; // Windows and macOS always have their own window system
        }
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                reason = "the X11 client library has no XOpenDisplay";
                return false;
            }
            IntPtr connection = OpenDisplay(open, display);
            if (connection == IntPtr.Zero)
            {
                reason = $"no X server answers on DISPLAY={Printable.Of(display, 40)}";
                return false;
            }
            CloseDisplay(close, connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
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
