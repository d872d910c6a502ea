namespace Engine.UI;

/// <summary>A fixed-advance estimate (0.55 em per character, 1.2 em lines), stable for headless tests.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float AdvancePerEm = 0.55f;
    public const float LineHeightPerEm = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * AdvancePerEm * fontSize;

    public float LineHeight(float fontSize) => LineHeightPerEm * fontSize;
}
