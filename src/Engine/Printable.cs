using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Outside text made safe to echo in a message: control and format characters escaped, long text cut.</summary>
public static class Printable
{
    public const int k_MaxEcho = 80;

    /// <summary>
    /// <paramref name="text"/> with control characters (NUL, escape, newlines…) and invisible format
    /// characters (bidirectional overrides…) written as \0, \n, \x1B or \u202E, cut to at most
    /// <paramref name="max"/> characters ending in "..." when longer.
    /// </summary>
    public static string Of(string? text, int max = k_MaxEcho)
    {
        if (text is null)
        {
            return string.Empty;
        }
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int i = 0;
        for (; i < text.Length && sb.Length <= max; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\0':
                    sb.Append("\\0");
                    break;
                default:
                    if (c < 0x20 || c == 0x7F)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
                    }
                    else if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format
                        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        if (sb.Length > max || i < text.Length)
        {
            sb.Length = Math.Min(sb.Length, max - 3);
            if (sb.Length > 0 && char.IsHighSurrogate(sb[^1]))
            {
                sb.Length--;
            }
            sb.Append("...");
        }
        return sb.ToString();
    }
}
