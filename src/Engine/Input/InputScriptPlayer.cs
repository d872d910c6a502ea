using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Plays an input script into the raw input queue at its times (unscaled seconds since
/// start-up), so the game sees exactly what a person at the window would cause.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript m_script;
    private int m_next;

    public InputScriptPlayer(InputScript script) => m_script = script;

    public bool IsFinished => m_next >= m_script.Events.Count;

    /// <summary>Runs this player at the loop's input point, after any source already there.</summary>
    public void Install()
    {
        Action? previous = Loop.InputSource;
        Loop.InputSource = previous is null ? Poll : () =>
        {
            previous();
            Poll();
        };
    }

    /// <summary>Queues every event that is due by now.</summary>
    public void Poll()
    {
        double now = Time.UnscaledTime;
        IReadOnlyList<InputScriptEvent> events = m_script.Events;
        while (m_next < events.Count && events[m_next].Time <= now + 1e-5f)
        {
            Inject(events[m_next]);
            m_next++;
        }
    }

    private static void Inject(in InputScriptEvent e)
    {
        // Window pixels count down from the top; the engine's screen counts up from the bottom.
        var screen = new Vector2(e.X, Screen.Height - e.Y);
        switch (e.Action)
        {
            case InputScriptAction.Down:
                Input.QueuePointerDown(screen);
                break;
            case InputScriptAction.Move:
                Input.QueuePointerMove(screen);
                break;
            case InputScriptAction.Up:
                Input.QueuePointerUp(screen);
                break;
            case InputScriptAction.Key:
                Input.QueueKeyDown(e.Key);
                Input.QueueKeyUp(e.Key);
                break;
            case InputScriptAction.Quit:
                Log.Info($"InputScriptPlayer-Poll: quit at {e.Time:0.###} s (line {e.Line})");
                Application.Quit();
                break;
        }
    }
}
