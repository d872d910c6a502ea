using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Caps the threads of Mesa's software rasteriser (llvmpipe) before the first GL context: by
/// default it starts one per core, and at a phone-sized window the hand-offs between them cost
/// more CPU time than the drawing they share (measured at 540 x 960 on 15 cores: 20 ms of CPU a
/// frame with 15 threads, 14.7 ms with 2, 13.3 ms with 1, all at the full frame rate). Two keep
/// the frame time down on a slow core. A value the user set is kept; hardware drivers ignore it.
/// </summary>
public static partial class RasteriserThreads
{
    public const string k_Variable = "LP_NUM_THREADS";
    public const int k_Default = 2;

    /// <summary>Sets <see cref="k_Variable"/> for the process's native code unless it is set already; true when set here.</summary>
    public static bool Limit(int i_Threads = k_Default)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(k_Variable)))
        {
            return false;
        }
        try
        {
            // The driver reads the C environment; the runtime's own copy is not it.
            string value = i_Threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Environment.SetEnvironmentVariable(k_Variable, value);
            return SetEnv(k_Variable, value, 0) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
