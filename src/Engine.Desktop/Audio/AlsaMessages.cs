using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// The ALSA library prints its complaints (a machine without a sound card gives dozens) straight
/// to standard error. On Linux its error handler is pointed here, and each message goes to the log
/// file instead, at debug level.
/// </summary>
internal static unsafe class AlsaMessages
{
    // The handler is the process's (one ALSA library): pointed here once, on first use.
    private static class Handler
    {
        public static readonly bool Installed = Install();
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> i_Handler);

    public static void RouteToLog()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = Handler.Installed;
        }
    }

    private static bool Install()
    {
        try
        {
            if (SetHandler(&OnMessage) != 0)
            {
                Log.Debug("AlsaMessages-RouteToLog: ALSA refused the message handler");
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA on this machine: nothing of it to quieten.
        }
        return true;
    }

    // ALSA's handler is variadic; only the fixed arguments are read, the format is logged unformatted.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(byte* i_File, int i_Line, byte* i_Function, int i_Error, byte* i_Format)
    {
        try
        {
            string function = Marshal.PtrToStringUTF8((IntPtr)i_Function) ?? "?";
            string format = Marshal.PtrToStringUTF8((IntPtr)i_Format) ?? string.Empty;
            Log.Debug($"ALSA-{function}: {format} (error {i_Error})");
        }
        catch (Exception)
        {
            // Nothing may escape into the C library.
        }
    }
}
