using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// The time base of input scripts and recordings: unscaled seconds since the first frame that
/// showed a camera's view, the same in the window and headless. Loading frames before it (and
/// the long frame time the window reports right after them) do not count, so an event timed in
/// the first second of a script still meets the game frame by frame.
/// </summary>
public sealed class InputScriptClock
{
    private int m_firstFrameShown = -1;
    private bool m_running;
    private double m_origin;

    public InputScriptClock()
    {
        Loop.FrameEnded += OnFrameEnded;
    }

    /// <summary>True from the first frame after the first shown one.</summary>
    public bool IsRunning => m_running;

    /// <summary>Script seconds of the current frame; false (and 0) until the clock runs.</summary>
    public bool TryGetNow(out double now)
    {
        if (!m_running && m_firstFrameShown >= 0 && Time.FrameCount > m_firstFrameShown)
        {
            m_running = true;
            m_origin = Time.UnscaledTime;
        }
        now = m_running ? Time.UnscaledTime - m_origin : 0d;
        return m_running;
    }

    private void OnFrameEnded()
    {
        if (Camera.AllCameras.Count > 0)
        {
            m_firstFrameShown = Time.FrameCount;
            Loop.FrameEnded -= OnFrameEnded;
        }
    }
}
