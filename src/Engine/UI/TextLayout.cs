/*
 * Turns a string into measured lines for the canvas text. BreakLines splits at newlines and passes
 * each paragraph to Wrap when a positive width applies, otherwise straight to Add, which trims and
 * measures the line. The metrics and their version belong to the current world, so a world must be
 * current for every call here.
 */
namespace Engine.UI;

/// <summary>Breaks text into lines: at newlines, and at spaces (or inside a too-long word) to fit a width.</summary>
public static class TextLayout
{
    /// <summary>The measuring of one world.</summary>
    internal sealed class State
    {
        internal IFontMetrics Metrics = new ApproximateFontMetrics();
        internal int Version;
    }

    private static State S => EngineWorld.Current.TextLayout;

    /// <summary>The measuring seam; the desktop backend installs the real font's metrics.</summary>
    public static IFontMetrics Metrics
    {
        get => S.Metrics;
        set
        {
            State s = S;
            s.Metrics = value ?? new ApproximateFontMetrics();
            // Text compares this number with the one it last laid out with; without the bump it
            // would keep lines measured by the old metrics.
            s.Version++;
        }
    }

    /// <summary>Bumped when the metrics change, so cached layouts are redone.</summary>
    public static int Version => S.Version;

    public static void BreakLines(string text, float fontSize, float maxWidth, bool wrap, List<TextLine> lines)
    {
        lines.Clear();
        IFontMetrics m = S.Metrics;
        int lineStart = 0;
        // Runs one step past the end so the last paragraph is flushed too: empty text yields one
        // empty line, and "a\n" yields two.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0f)
            {
                Wrap(text, lineStart, end, fontSize, maxWidth, m, lines);
            }
            else
            {
                Add(text, lineStart, end, fontSize, m, lines);
            }
            lineStart = i + 1;
        }
    }

    private static void Wrap(string text, int start, int end, float size, float maxWidth, IFontMetrics m, List<TextLine> lines)
    {
        if (start == end)
        {
            Add(text, start, end, size, m, lines);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lastBreak = -1;
            int i = lineStart;
            int fitEnd = lineStart;
            while (i < end)
            {
                if (text[i] == ' ')
                {
                    lastBreak = i;
                }
                // The first character is accepted even when wider than maxWidth, so each pass
                // consumes something and the outer loop ends.
                if (m.MeasureWidth(text.AsSpan(lineStart, i - lineStart + 1), size) > maxWidth && i > lineStart)
                {
                    break;
                }
                i++;
                fitEnd = i;
            }
            if (fitEnd >= end)
            {
                Add(text, lineStart, end, size, m, lines);
                return;
            }
            // With room for four equal-width characters, "aa bb" overflows at index 4 and cuts at
            // the space, 2; "aaaaaa" has no space and cuts at 4.
            int cut = lastBreak > lineStart ? lastBreak : fitEnd;
            Add(text, lineStart, cut, size, m, lines);
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private static void Add(string text, int start, int end, float size, IFontMetrics m, List<TextLine> lines)
    {
        // Trailing spaces would widen the line and shift centred or right-aligned text.
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        string value = text.Substring(start, end - start);
        lines.Add(new TextLine(value, m.MeasureWidth(value, size)));
    }
}
