using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Holds the window to its frame rate by sleeping until each frame's slot on a fixed schedule.
/// The graphics library's own limiter spins on the clock for the last part of every wait (about
/// half a millisecond of CPU a frame at 60 Hz); sleeping to an absolute schedule costs nothing
/// and still averages the exact rate, as a short sleep is made up by the next one. A frame that
/// ran a whole slot late starts a new schedule instead of rushing the next frames to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> m_now;
    private readonly Action<TimeSpan> m_sleep;
    private readonly long m_frequency;
    private long m_next;
    private bool m_started;

    /// <param name="i_Now">The clock, in ticks of <paramref name="i_Frequency"/> a second (the stopwatch by default).</param>
    /// <param name="i_Sleep">Blocks the thread for the given time (<see cref="Thread.Sleep(TimeSpan)"/> by default).</param>
    public FramePacer(Func<long>? i_Now = null, Action<TimeSpan>? i_Sleep = null, long i_Frequency = 0)
    {
        m_now = i_Now ?? Stopwatch.GetTimestamp;
        m_sleep = i_Sleep ?? Thread.Sleep;
        m_frequency = i_Frequency > 0 ? i_Frequency : Stopwatch.Frequency;
    }

    /// <summary>Waits for the next frame's slot at <paramref name="i_FramesPerSecond"/>; returns the time slept.</summary>
    public TimeSpan Wait(int i_FramesPerSecond)
    {
        long period = m_frequency / Math.Max(1, i_FramesPerSecond);
        long now = m_now();
        long deadline = m_started ? m_next + period : now;
        if (now - deadline > period)
        {
            deadline = now; // more than a slot late: the schedule starts again from here
        }
        m_started = true;
        m_next = deadline;
        long ahead = deadline - now;
        if (ahead <= 0)
        {
            return TimeSpan.Zero;
        }
        // Whole milliseconds, rounded: the schedule absorbs the remainder over the next frames.
        var wait = TimeSpan.FromMilliseconds(Math.Round(ahead * 1000.0 / m_frequency));
        if (wait > TimeSpan.Zero)
        {
            m_sleep(wait);
        }
        return wait;
    }
}
