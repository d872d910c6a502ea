using System.Globalization;

namespace Engine.Input;

/// <summary>
/// Timed pointer and key events, one per line: "&lt;seconds&gt; down|move|up &lt;x&gt; &lt;y&gt;",
/// "&lt;seconds&gt; key &lt;KeyName&gt;" or "&lt;seconds&gt; quit"; "#" starts a comment. Seconds count
/// from start-up and never go backwards; positions are window pixels from the top-left.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputScriptEvent> events) => Events = events;

    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Parses a whole script; the first bad line throws with its line number.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        int lineNumber = 0;
        double lastTime = 0d;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            if (raw.Length > k_MaxLineLength)
            {
                throw new InputScriptFormatException(lineNumber, $"longer than {k_MaxLineLength} characters");
            }
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            InputScriptEvent e = ParseLine(line, lineNumber);
            if (e.Time < lastTime)
            {
                throw new InputScriptFormatException(lineNumber, $"time {e.Time.ToString(CultureInfo.InvariantCulture)} is earlier than the line before ({lastTime.ToString(CultureInfo.InvariantCulture)})");
            }
            lastTime = e.Time;
            events.Add(e);
        }
        return new InputScript(events);
    }

    /// <summary>The largest script file read (a megabyte: hours of events).</summary>
    public const int k_MaxBytes = 1 << 20;

    /// <summary>The longest line, in characters.</summary>
    public const int k_MaxLineLength = 200;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>, reading never more than
    /// <see cref="k_MaxBytes"/> (a device that never ends is cut off and refused); on failure one
    /// line saying why, naming the bad line when there is one.
    /// </summary>
    public static bool TryLoad(string path, out InputScript? script, out string? error)
    {
        script = null;
        string shown = Printable.Of(path);
        if (Directory.Exists(path))
        {
            error = $"{shown} is a directory, not a script";
            return false;
        }
        // A byte order mark (an editor's UTF-8 mark, or UTF-16) is not part of the script.
        switch (BoundedFile.TryReadText(path, k_MaxBytes, out string text, out string reason))
        {
            case FileRead.Read:
                break;
            case FileRead.TooLarge:
                error = $"{shown} is larger than {k_MaxBytes / (1 << 20)} MB, the most a script may be";
                return false;
            case FileRead.Missing:
                error = $"cannot read {shown}: it does not exist";
                return false;
            default:
                error = $"cannot read {shown}: {reason}";
                return false;
        }
        if (!TryParse(text, out script, out error))
        {
            error = $"{shown}: {error}";
            return false;
        }
        return true;
    }

    /// <summary>Parses without throwing; <paramref name="error"/> names the bad line.</summary>
    public static bool TryParse(string text, out InputScript? script, out string? error)
    {
        // Only format errors become a false result; a null text still throws ArgumentNullException
        // from Parse.
        try
        {
            script = Parse(text);
            error = null;
            return true;
        }
        catch (InputScriptFormatException ex)
        {
            script = null;
            error = ex.Message;
            return false;
        }
    }

    private static InputScriptEvent ParseLine(string line, int n)
    {
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            throw new InputScriptFormatException(n, $"expected '<seconds> <action> ...' but found '{Printable.Of(line)}'");
        }
        // Seconds as a double: a float keeps only whole seconds after about 100 days.
        double time = ParseTime(parts[0], n);
        if (time < 0d)
        {
            throw new InputScriptFormatException(n, "time must not be negative");
        }
        string action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "down":
            case "move":
            case "up":
                ExpectCount(parts, 4, n, $"'{action}' takes x and y");
                return new InputScriptEvent(time,
                    action == "down" ? InputScriptAction.Down : action == "move" ? InputScriptAction.Move : InputScriptAction.Up,
                    ParseNumber(parts[2], n, "x"), ParseNumber(parts[3], n, "y"), KeyCode.None, n);
            case "key":
                ExpectCount(parts, 3, n, "'key' takes one key name");
                return new InputScriptEvent(time, InputScriptAction.Key, 0f, 0f, ParseKey(parts[2], n), n);
            case "quit":
                ExpectCount(parts, 2, n, "'quit' takes no arguments");
                return new InputScriptEvent(time, InputScriptAction.Quit, 0f, 0f, KeyCode.None, n);
            default:
                throw new InputScriptFormatException(n, $"unknown action '{Printable.Of(parts[1])}' (down, move, up, key or quit)");
        }
    }

    private static void ExpectCount(string[] parts, int count, int n, string what)
    {
        if (parts.Length != count)
        {
            throw new InputScriptFormatException(n, what);
        }
    }

    private static double ParseTime(string s, int n)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            throw new InputScriptFormatException(n, $"time '{Printable.Of(s)}' is not a number");
        }
        return v;
    }

    private static float ParseNumber(string s, int n, string what)
    {
        // The invariant culture keeps "1.5" the same on every machine. The IsFinite test matters
        // because TryParse accepts "NaN", and NaN would slip through both time checks, as its
        // comparisons are false.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new InputScriptFormatException(n, $"{what} '{Printable.Of(s)}' is not a number");
        }
        return v;
    }

    private static KeyCode ParseKey(string s, int n)
    {
        // Short names are tried before the enum. Here "up" and "down" mean arrow keys, although as
        // the second word of a line they are pointer actions.
        switch (s.ToLowerInvariant())
        {
            case "esc":
            case "back":
                return KeyCode.Escape;
            case "enter":
                return KeyCode.Return;
            case "up":
                return KeyCode.UpArrow;
            case "down":
                return KeyCode.DownArrow;
            case "left":
                return KeyCode.LeftArrow;
            case "right":
                return KeyCode.RightArrow;
        }
        if (s.Length == 1 && char.IsAsciiDigit(s[0]))
        {
            // Counts on the digit keys being consecutive in KeyCode: "7" gives Alpha0 + 7.
            return KeyCode.Alpha0 + (s[0] - '0');
        }
        // Enum parsing alone would also take plain numbers; only names are keys.
        if (char.IsAsciiLetter(s[0]) && Enum.TryParse(s, true, out KeyCode key) && key != KeyCode.None)
        {
            return key;
        }
        throw new InputScriptFormatException(n, $"unknown key '{Printable.Of(s)}'");
    }
}
