using Engine;
using Engine.UI;

namespace MiniGolf.Texts;

/// <summary>
/// Keeps a text inside its box in every language: when its lines overflow the box, the font goes
/// down in small steps (not below <see cref="MinSize"/>) until they fit; a text that fits keeps
/// its designed size. Measured again only when the content, the box or the font metrics change.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    private const float k_Step = 0.94f;

    private string? m_FittedContent;
    private float m_FittedWidth = -1f;
    private float m_FittedHeight = -1f;
    private int m_FittedMetrics = -1;

    public Text? Text;

    /// <summary>The designed size, used whenever the text fits at it.</summary>
    public float BaseSize;

    /// <summary>The smallest size it may shrink to; the designed size times 0.6 when 0.</summary>
    public float MinSize;

    public static ShrinkToFit On(Text i_Text)
    {
        ShrinkToFit fit = i_Text.SceneObject.GetComponent<ShrinkToFit>() ?? i_Text.SceneObject.AddComponent<ShrinkToFit>();
        fit.Text = i_Text;
        fit.BaseSize = i_Text.FontSize;
        fit.Fit();
        return fit;
    }

    protected override void LateUpdate()
    {
        if (Text == null || Text.RectTransform is not { } rect)
        {
            return;
        }
        UIRect box = rect.Rect;
        if (ReferenceEquals(Text.Content, m_FittedContent) && box.Width == m_FittedWidth && box.Height == m_FittedHeight && TextLayout.Version == m_FittedMetrics)
        {
            return;
        }
        Fit();
    }

    /// <summary>Sets the largest size, from the designed one down, at which the lines fit the box.</summary>
    public void Fit()
    {
        if (Text == null || Text.RectTransform is not { } rect)
        {
            return;
        }
        UIRect box = rect.Rect;
        float floor = MinSize > 0f ? MinSize : BaseSize * 0.6f;
        float size = BaseSize;
        Text.FontSize = size;
        while (size > floor && Overflows(Text, box))
        {
            size = MathF.Max(floor, size * k_Step);
            Text.FontSize = size;
        }
        m_FittedContent = Text.Content;
        m_FittedWidth = box.Width;
        m_FittedHeight = box.Height;
        m_FittedMetrics = TextLayout.Version;
    }

    /// <summary>More lines than the box's height holds, or a word too wide for the box (it would be broken in two).</summary>
    public static bool Overflows(Text i_Text, UIRect i_Box)
    {
        if (i_Box.Width <= 0f || i_Box.Height <= 0f)
        {
            return false;
        }
        System.Numerics.Vector2 size = i_Text.PreferredSize;
        if (size.X > i_Box.Width + 0.5f || size.Y > i_Box.Height + 0.5f)
        {
            return true;
        }
        ReadOnlySpan<char> content = i_Text.Content;
        int start = 0;
        for (int i = 0; i <= content.Length; i++)
        {
            if (i < content.Length && content[i] != ' ' && content[i] != '\n')
            {
                continue;
            }
            if (i > start && TextLayout.Metrics.MeasureWidth(content[start..i], i_Text.FontSize) > i_Box.Width + 0.5f)
            {
                return true;
            }
            start = i + 1;
        }
        return false;
    }
}
