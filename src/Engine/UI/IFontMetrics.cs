namespace Engine.UI;

/// <summary>Measures text for layout; the desktop backend supplies the real font, headless runs an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of <paramref name="text"/> at a font size (canvas units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines at a font size, before the text's line spacing.</summary>
    float LineHeight(float fontSize);
}
