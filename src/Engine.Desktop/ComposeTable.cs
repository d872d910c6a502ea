using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// When the window opens on X11, the input method reads the locale's whole table of compose
/// sequences (thousands of lines for a UTF-8 locale, parsed twice): about 12 ms of the start-up,
/// on the main thread. The game takes no typed text, so the window opens with an empty table
/// (XCOMPOSEFILE naming /dev/null), and the variable is taken away again right after, so that
/// programs the game starts (the browser) keep the user's. A table the user names is kept.
/// </summary>
public static partial class ComposeTable
{
    private const string k_Variable = "XCOMPOSEFILE";

    /// <summary>Points the input method at an empty table; true when it was set here (then <see cref="Restore"/>).</summary>
    public static bool SkipForWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            // The C environment is the one the X library reads (the runtime's copy is a snapshot).
            return GetEnv(k_Variable) == 0 && SetEnv(k_Variable, "/dev/null", 0) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Restore()
    {
        try
        {
            _ = UnsetEnv(k_Variable);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Set through the same library a moment ago: not reached.
        }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
