using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT ask the program to quit the orderly way (saves written, exit code 0),
/// as closing the window does. A second signal while that quit is under way ends the process at once.
/// </summary>
public sealed partial class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private readonly EngineWorld m_world = EngineWorld.Current;
    private int m_received;

    private QuitSignals()
    {
    }

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                signals.m_registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"QuitSignals-Install: {signal} cannot be handled here: {ex.Message}");
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext i_Context)
    {
        if (Interlocked.Increment(ref m_received) > 1)
        {
            return; // not cancelled: the system's default ends the process
        }
        i_Context.Cancel = true;
        Received = i_Context.Signal;
        Application.Quit(m_world, 0); // read by the main loop; nothing else is touched from this thread
    }

    /// <summary>
    /// Keeps the quit signals off this thread while it makes a native call that a signal would cut
    /// short (connecting to the display: an interrupted connect makes the window library fail and the
    /// program crash). The signals still arrive, on another thread, and ask for the quit as always.
    /// </summary>
    public static IDisposable HoldOffThisThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Held(null);
        }
        // sigset_t is 1024 bits; signal n is bit n - 1: SIGHUP 1, SIGINT 2, SIGTERM 15.
        var set = new ulong[16];
        set[0] = (1UL << 0) | (1UL << 1) | (1UL << 14);
        var old = new ulong[16];
        try
        {
            return PthreadSigmask(k_block, ref set[0], ref old[0]) == 0 ? new Held(old) : new Held(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Held(null);
        }
    }

    private const int k_block = 0;
    private const int k_setMask = 2;

    [LibraryImport("libc", EntryPoint = "pthread_sigmask")]
    private static partial int PthreadSigmask(int how, ref ulong set, ref ulong oldSet);

    private sealed class Held(ulong[]? i_Old) : IDisposable
    {
        private ulong[]? m_old = i_Old;

        public void Dispose()
        {
            if (m_old is null)
            {
                return;
            }
            var ignored = new ulong[16];
            _ = PthreadSigmask(k_setMask, ref m_old[0], ref ignored[0]);
            m_old = null;
        }
    }

    /// <summary>The first signal that asked for the quit, if any.</summary>
    public PosixSignal? Received { get; private set; }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in m_registrations)
        {
            r.Dispose();
        }
        m_registrations.Clear();
    }
}
