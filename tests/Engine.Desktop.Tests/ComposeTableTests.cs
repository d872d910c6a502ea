/*
 * Checks, through libc's own environment calls, that ComposeTable points the variable at an empty
 * file and later removes it, but leaves a value that is already set. .NET keeps its own copy of
 * the environment on Unix, so its Environment class would not show what C code sees.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>The empty compose table the window opens with, as the C environment sees it.</summary>
public sealed class ComposeTableTests
{
    private const string k_Variable = "XCOMPOSEFILE";

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// An unset variable gives a zero pointer, which reads as null; one set to nothing reads as an
    /// empty text.
    /// </summary>
    private static string? Value => Marshal.PtrToStringUTF8(GetEnv(k_Variable));

    [SkippableFact]
    public void The_window_opens_with_an_empty_table_that_is_taken_away_after_and_a_users_table_is_kept()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 compose tables are a Linux matter");
        // Stays ahead of the try, as the finally would erase a value the test did not set.
        Skip.IfNot(Value is null, "this machine's environment names a compose table");
        try
        {
            Assert.True(ComposeTable.SkipForWindow());
            Assert.Equal("/dev/null", Value);
            ComposeTable.Restore();
            Assert.Null(Value);

            Assert.Equal(0, SetEnv(k_Variable, "/home/player/.XCompose", 1));
            Assert.False(ComposeTable.SkipForWindow());
            Assert.Equal("/home/player/.XCompose", Value);
        }
        finally
        {
            _ = UnsetEnv(k_Variable);
        }
    }
}
