using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT ask the program to quit the orderly way (saves written, exit code 0),
/// as closing the window does. A second signal while that quit is under way ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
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
