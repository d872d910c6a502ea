/*
 * Holds the key=value words of one piece line and turns each into a checked number, range, vector,
 * flag or name. Add stores the words first; the typed readers then fetch them by key through
 * TryGet, which also records the key as asked for. A missing key gives the caller's default
 * without a report, while a bad value gives the default and adds a problem to the list shared with
 * the caller. ReportUnknown has to run last, since it compares the stored words with the keys
 * asked for so far.
 */
using System.Globalization;
using System.Numerics;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// Reads the "key=value" words of one piece line. Every value asked for is checked and reported
/// against the line; whatever was written but never asked for is an unknown word.
/// </summary>
internal sealed class FieldOptions
{
    /// <summary>Ease names a field may give an elevator (the usual Penner set).</summary>
    internal static readonly string[] s_EaseNames =
    {
        "Linear", "InSine", "OutSine", "InOutSine", "InQuad", "OutQuad", "InOutQuad", "InCubic", "OutCubic",
        "InOutCubic", "InQuart", "OutQuart", "InOutQuart", "InQuint", "OutQuint", "InOutQuint", "InExpo",
        "OutExpo", "InOutExpo", "InCirc", "OutCirc", "InOutCirc", "InBack", "OutBack", "InOutBack",
        "InElastic", "OutElastic", "InOutElastic", "InBounce", "OutBounce", "InOutBounce",
    };

    /// <summary>
    /// Holds the first value written for a key. Ordinal comparison makes keys case-sensitive, so
    /// "Size" and "size" are two different words.
    /// </summary>
    private readonly Dictionary<string, string> m_values = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys a reader has looked up, whether or not the line holds them.
    /// </summary>
    private readonly HashSet<string> m_asked = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys in the order written, each once, so that unknown words are reported from left to right;
    /// a Dictionary promises no order.
    /// </summary>
    private readonly List<string> m_order = new();
    private readonly string m_file;
    private readonly int m_line;
    private readonly string m_word;
    /// <summary>
    /// The caller's own list, not a copy. Range and Vector compare its count before and after
    /// parsing, so entries must not be removed meanwhile.
    /// </summary>
    private readonly List<FieldProblem> m_problems;

    internal FieldOptions(string i_File, int i_Line, string i_Word, List<FieldProblem> i_Problems)
    {
        m_file = i_File;
        m_line = i_Line;
        m_word = i_Word;
        m_problems = i_Problems;
    }

    /// <summary>Takes one "key=value" word; false when the word is not of that shape.</summary>
    internal bool Add(string i_Token)
    {
        int eq = i_Token.IndexOf('=');
        // Refuses both a missing '=' (-1) and an empty key (0), so "=5" fails while "a=" is taken
        // with an empty value. Only the first '=' splits: "a=b=c" gives key "a" and value "b=c".
        if (eq <= 0)
        {
            return false;
        }
        string key = i_Token[..eq];
        if (m_values.ContainsKey(key))
        {
            // The first value stands. True is still returned, because on false the caller would
            // try the word as a position number and report it twice.
            Problem($"repeated word '{key}' in {m_word}");
            return true;
        }
        m_values[key] = i_Token[(eq + 1)..];
        m_order.Add(key);
        return true;
    }

    /// <summary>
    /// Bounds are inclusive. The default is returned as given, without a check against them.
    /// </summary>
    internal float Number(string i_Key, float i_Default, float i_Min, float i_Max)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        return ParseNumber(text, i_Key, i_Min, i_Max, i_Default);
    }

    internal int Int(string i_Key, int i_Default, int i_Min, int i_Max)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            // 99999999999 overflows int but still reads as a double, so it is reported as out of
            // range; "abc" is reported as a bad number.
            Problem(IsNumber(text) ? $"{i_Key} is out of range: must be between {i_Min} and {i_Max}, got {text}" : $"bad number '{text}' for {i_Key}");
            return i_Default;
        }
        if (value < i_Min || value > i_Max)
        {
            Problem($"{i_Key} must be between {i_Min} and {i_Max}, got {text}");
            return i_Default;
        }
        return value;
    }

    /// <summary>A range written "low..high".</summary>
    internal Vector2 Range(string i_Key, Vector2 i_Default, float i_Min, float i_Max)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        // Two adjacent dots are sought, so a decimal point does not split the text: "0.5..2" is
        // cut at index 3 into "0.5" and "2".
        int dots = text.IndexOf("..", StringComparison.Ordinal);
        if (dots < 0)
        {
            Problem($"{i_Key} must be written low..high, got '{text}'");
            return i_Default;
        }
        // ParseNumber returns a default on failure, which looks like any other value; only a
        // longer problem list shows that a half was bad. Both halves are parsed before the test,
        // so each bad one is reported.
        int before = m_problems.Count;
        float low = ParseNumber(text[..dots], i_Key, i_Min, i_Max, i_Default.X);
        float high = ParseNumber(text[(dots + 2)..], i_Key, i_Min, i_Max, i_Default.Y);
        if (m_problems.Count != before)
        {
            return i_Default;
        }
        // Equal ends pass, so "2..2" is a valid range of one value.
        if (low > high)
        {
            Problem($"{i_Key} must run from low to high, got '{text}'");
            return i_Default;
        }
        return new Vector2(low, high);
    }

    /// <summary>A vector written "x,y,z".</summary>
    internal Vector3 Vector(string i_Key, Vector3 i_Default, float i_Limit)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        string[] parts = text.Split(',');
        // Split keeps empty parts: "1,2" fails here, while "1,,3" passes the count and fails on
        // its middle number.
        if (parts.Length != 3)
        {
            Problem($"{i_Key} must be written x,y,z, got '{text}'");
            return i_Default;
        }
        int before = m_problems.Count;
        var value = new Vector3(
            ParseNumber(parts[0], i_Key, -i_Limit, i_Limit, 0f),
            ParseNumber(parts[1], i_Key, -i_Limit, i_Limit, 0f),
            ParseNumber(parts[2], i_Key, -i_Limit, i_Limit, 0f));
        // One bad component discards the whole vector, so the 0 fallbacks above do not mix with
        // values that were read.
        return m_problems.Count == before ? value : i_Default;
    }

    /// <summary>
    /// The key needs a value: a bare word without '=' is refused by Add and does not count as a set
    /// flag.
    /// </summary>
    internal bool Flag(string i_Key, bool i_Default)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        switch (text)
        {
            case "yes":
            case "true":
                return true;
            case "no":
            case "false":
                return false;
            default:
                Problem($"{i_Key} must be yes or no, got '{text}'");
                return i_Default;
        }
    }

    /// <summary>One of a fixed set of words; returns its index in <paramref name="i_Words"/>.</summary>
    internal int Choice(string i_Key, int i_Default, params string[] i_Words)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        // Callers depend on the order of i_Words, since the index is the result; reordering the
        // words changes what a file means. Case must match.
        int index = Array.IndexOf(i_Words, text);
        if (index < 0)
        {
            Problem($"{i_Key} must be {string.Join(" or ", i_Words)}, got '{text}'");
            return i_Default;
        }
        return index;
    }

    /// <summary>
    /// Gives back the name itself rather than an index, after an exact, case-sensitive match
    /// against s_EaseNames.
    /// </summary>
    internal string Ease(string i_Key, string i_Default)
    {
        if (!TryGet(i_Key, out string text))
        {
            return i_Default;
        }
        if (Array.IndexOf(s_EaseNames, text) < 0)
        {
            Problem($"unknown ease '{text}' for {i_Key}");
            return i_Default;
        }
        return text;
    }

    /// <summary>Two counts written "AxB".</summary>
    internal (int Along, int Up) Counts(string i_Key, int i_DefaultAlong, int i_DefaultUp, int i_Max)
    {
        if (!TryGet(i_Key, out string text))
        {
            return (i_DefaultAlong, i_DefaultUp);
        }
        // NumberStyles.None admits digits only, so signs and spaces fail. "3x2" gives (3, 2);
        // "3x2x1" has too many parts and "0x2" is below 1, and both end in the one message below.
        string[] parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int along)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int up)
            && along >= 1 && up >= 1 && along <= i_Max && up <= i_Max)
        {
            return (along, up);
        }
        Problem($"{i_Key} must be written AxB with counts from 1 to {i_Max}, got '{text}'");
        return (i_DefaultAlong, i_DefaultUp);
    }

    /// <summary>
    /// Does not mark the key as asked for, so a word that is only tested here still comes out as
    /// unknown in ReportUnknown.
    /// </summary>
    internal bool Has(string i_Key) => m_values.ContainsKey(i_Key);

    /// <summary>Reports every word that no reader asked for.</summary>
    internal void ReportUnknown()
    {
        foreach (string key in m_order)
        {
            if (!m_asked.Contains(key))
            {
                Problem($"unknown word '{key}' in {m_word}");
            }
        }
    }

    /// <summary>A number as written, however large (not NaN): one that does not fit is out of range, not bad.</summary>
    internal static bool IsNumber(string i_Text)
        => double.TryParse(i_Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && !double.IsNaN(value);

    /// <summary>
    /// Text such as "1e50" does not fit a float and is refused by the finite check, as is "NaN". On
    /// false o_Value may hold something unusable, so callers go on to IsNumber to choose the
    /// message.
    /// </summary>
    internal static bool TryParseNumber(string i_Text, out float o_Value)
    {
        return float.TryParse(i_Text, NumberStyles.Float, CultureInfo.InvariantCulture, out o_Value)
            && float.IsFinite(o_Value);
    }

    private float ParseNumber(string i_Text, string i_Key, float i_Min, float i_Max, float i_Default)
    {
        if (!TryParseNumber(i_Text, out float value))
        {
            Problem(IsNumber(i_Text)
                ? $"{i_Key} is out of range: must be between {Text(i_Min)} and {Text(i_Max)}, got {i_Text}"
                : $"bad number '{i_Text}' for {i_Key}");
            return i_Default;
        }
        if (value < i_Min || value > i_Max)
        {
            Problem($"{i_Key} must be between {Text(i_Min)} and {Text(i_Max)}, got {i_Text}");
            return i_Default;
        }
        return value;
    }

    private bool TryGet(string i_Key, out string o_Text)
    {
        // Marked before the value is judged, so a word with a bad value gets that one report and
        // is not also called unknown.
        m_asked.Add(i_Key);
        if (m_values.TryGetValue(i_Key, out string? text))
        {
            o_Text = text;
            return true;
        }
        o_Text = string.Empty;
        return false;
    }

    private void Problem(string i_Message) => m_problems.Add(new FieldProblem(m_file, m_line, i_Message));

    /// <summary>
    /// Writes at most three decimals and a point in any culture, so bounds in messages look as they
    /// do in the file: 0.02 gives "0.02", 1000 gives "1000".
    /// </summary>
    internal static string Text(float i_Value) => i_Value.ToString("0.###", CultureInfo.InvariantCulture);
}
