using System.Globalization;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Editor;

/// <summary>
/// One step of a piece's value as the editor's buttons take it: numbers by a step fitted to
/// their range and kept inside it (the range the field format checks), turns by 45 degrees,
/// choices, eases and flags to the next word.
/// </summary>
public static class PieceValues
{
    /// <summary>The value after <paramref name="i_Step"/> steps from <paramref name="i_Current"/>; null when the key is not stepped (a vector).</summary>
    public static string? Step(PieceKey i_Key, string i_Current, int i_Step)
    {
        switch (i_Key)
        {
            case NumberKey n:
                {
                    float value = FieldOptions.TryParseNumber(i_Current, out float v) ? v : n.Default;
                    float step = n.Name is "rot" or "dir" ? 45f : NumberStep(n.Max - n.Min);
                    float next = MathF.Round((value + (i_Step * step)) / step) * step;
                    return FieldDocument.Number(Math.Clamp(next, n.Min, n.Max));
                }
            case IntKey n:
                {
                    int value = int.TryParse(i_Current, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : n.Default;
                    return Math.Clamp(value + i_Step, n.Min, n.Max).ToString(CultureInfo.InvariantCulture);
                }
            case RangeKey n:
                {
                    string[] ends = i_Current.Split("..");
                    float low = ends.Length == 2 && FieldOptions.TryParseNumber(ends[0], out float a) ? a : n.Default.X;
                    float high = ends.Length == 2 && FieldOptions.TryParseNumber(ends[1], out float b) ? b : n.Default.Y;
                    float step = NumberStep(n.Max - n.Min);
                    float shift = Math.Clamp(i_Step * step, n.Min - low, n.Max - high);
                    return FieldDocument.Number(low + shift) + ".." + FieldDocument.Number(high + shift);
                }
            case ChoiceKey n:
                return Next(n.Words, i_Current, i_Step);
            case EaseKey:
                return Next(FieldOptions.s_EaseNames, i_Current, i_Step);
            case FlagKey:
                return i_Current == "yes" ? "no" : "yes";
            case CountsKey n:
                {
                    string[] parts = i_Current.Split('x');
                    int along = parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) ? x : n.DefaultAlong;
                    int up = parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y) ? y : n.DefaultUp;
                    return string.Create(CultureInfo.InvariantCulture, $"{Math.Clamp(along + i_Step, 1, n.Max)}x{up}");
                }
            default:
                return null;
        }
    }

    /// <summary>About a fiftieth of the range, rounded to 1, 2 or 5 times a power of ten.</summary>
    public static float NumberStep(float i_Range)
    {
        float raw = MathF.Max(i_Range / 50f, 0.001f);
        float power = MathF.Pow(10f, MathF.Floor(MathF.Log10(raw)));
        float unit = raw / power;
        float nice = unit < 1.5f ? 1f : unit < 3.5f ? 2f : unit < 7.5f ? 5f : 10f;
        return nice * power;
    }

    private static string Next(string[] i_Words, string i_Current, int i_Step)
    {
        int at = Math.Max(0, Array.IndexOf(i_Words, i_Current));
        return i_Words[((at + i_Step) % i_Words.Length + i_Words.Length) % i_Words.Length];
    }
}
