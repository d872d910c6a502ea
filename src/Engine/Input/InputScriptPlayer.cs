using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Plays an input script into the raw input queue at its times (script seconds, see
/// <see cref="InputScriptClock"/>), so the game sees exactly what a person at the window would
/// cause. A press or a release always gets a frame of its own, as under a real finger: a long
/// frame that makes several events due at once cannot fold a drag into a tap.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript m_script;
    private readonly InputScriptClock m_clock;
    private int m_next;

    public InputScriptPlayer(InputScript script, InputScriptClock? clock = null)
    {
        m_script = script;
        m_clock = clock ?? new InputScriptClock();
    }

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
        if (!m_clock.TryGetNow(out double now))
        {
            return;
        }
        IReadOnlyList<InputScriptEvent> events = m_script.Events;
        bool pointerThisFrame = false;
        while (m_next < events.Count && events[m_next].Time <= now + 1e-5)
        {
            InputScriptEvent e = events[m_next];
            bool press = e.Action is InputScriptAction.Down or InputScriptAction.Up;
            if (press && pointerThisFrame)
            {
                break;
            }
            Inject(e);
            m_next++;
            if (e.Action == InputScriptAction.Down)
            {
                break;
            }
            pointerThisFrame |= press || e.Action == InputScriptAction.Move;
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
