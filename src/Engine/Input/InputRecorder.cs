using System.Globalization;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Writes what the player did as an input script (<c>--record</c>): presses, drags with the
/// pointer held, releases and key presses, each at the script time of the frame the game saw it
/// (<see cref="InputScriptClock"/>), so <see cref="InputScriptPlayer"/> replays it frame for frame.
/// </summary>
public sealed class InputRecorder
{
    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Distinct().ToArray();

    private readonly InputScriptClock m_clock;
    private readonly StringBuilder m_text = new();
    private int m_lines;

    public InputRecorder(InputScriptClock? clock = null)
    {
        m_clock = clock ?? new InputScriptClock();
        m_text.Append("# recorded input: seconds since the first drawn frame, window pixels from the top-left\n");
    }

    public int EventCount => m_lines;

    public string Text => m_text.ToString();

    /// <summary>Reads every frame's input once it has been applied (at the end of the frame).</summary>
    public void Install() => Loop.FrameEnded += Capture;

    public void Uninstall() => Loop.FrameEnded -= Capture;

    /// <summary>Adds this frame's input to the script.</summary>
    public void Capture()
    {
        m_clock.TryGetNow(out double now);
        var p = Input.PointerPosition;
        float x = p.X;
        float y = Screen.Height - p.Y;
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        if (down)
        {
            Line(now, "down", x, y);
        }
        else if (!up && Input.GetMouseButton(0) && Input.PointerDelta != System.Numerics.Vector2.Zero)
        {
            Line(now, "move", x, y);
        }
        if (up)
        {
            Line(now, "up", x, y);
        }
        if (!Input.AnyKeyDown)
        {
            return;
        }
        foreach (KeyCode key in s_keys)
        {
            if (Input.GetKeyDown(key))
            {
                m_text.Append(Time(now)).Append(" key ").Append(key.ToString()).Append('\n');
                m_lines++;
            }
        }
    }

    /// <summary>Writes the script so far; a failure is logged, never thrown.</summary>
    public bool Save(string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, Text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"InputRecorder-Save: cannot write {path}: {ex.Message}");
            return false;
        }
    }

    private void Line(double now, string action, float x, float y)
    {
        m_text.Append(Time(now)).Append(' ').Append(action).Append(' ')
            .Append(x.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        m_lines++;
    }

    // Round-trip digits: the replay must find every event due in the very frame it was seen.
    private static string Time(double now) => now.ToString("R", CultureInfo.InvariantCulture);
}
