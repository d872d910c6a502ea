using System.Numerics;

namespace Engine.UI;

/// <summary>A text in the canvas: content, font size in canvas units, alignment, wrapping and an outline.</summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> m_lines = new();
    private string m_content = string.Empty;
    private float m_fontSize = 40f;
    private bool m_dirty = true;
    private float m_laidWidth = -1f;
    private int m_laidVersion = -1;
    private HorizontalWrapMode m_wrap = HorizontalWrapMode.Wrap;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => m_content;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(value, m_content) && value != m_content)
            {
                m_content = value;
                m_dirty = true;
            }
        }
    }

    public float FontSize
    {
        get => m_fontSize;
        set
        {
            float v = float.IsFinite(value) ? MathF.Max(1f, value) : 40f;
            if (v != m_fontSize)
            {
                m_fontSize = v;
                m_dirty = true;
            }
        }
    }

    /// <summary>A TTF file; null uses the game's default font.</summary>
    public string? FontPath { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public HorizontalWrapMode HorizontalOverflow
    {
        get => m_wrap;
        set
        {
            if (value != m_wrap)
            {
                m_wrap = value;
                m_dirty = true;
            }
        }
    }

    /// <summary>Multiplier on the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public float LineHeight => TextLayout.Metrics.LineHeight(m_fontSize) * LineSpacing;

    /// <summary>The lines as laid out in the current rectangle (redone only when something changed).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            float width = RectTransform?.Rect.Width ?? 0f;
            if (m_dirty || width != m_laidWidth || m_laidVersion != TextLayout.Version)
            {
                TextLayout.BreakLines(m_content, m_fontSize, width, m_wrap == HorizontalWrapMode.Wrap, m_lines);
                m_laidWidth = width;
                m_laidVersion = TextLayout.Version;
                m_dirty = false;
            }
            return m_lines;
        }
    }

    /// <summary>Width of the widest line and total height, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            IReadOnlyList<TextLine> lines = Lines;
            float w = 0f;
            for (int i = 0; i < lines.Count; i++)
            {
                w = MathF.Max(w, lines[i].Width);
            }
            return new Vector2(w, lines.Count * LineHeight);
        }
    }

    /// <summary>Top-left of line <paramref name="index"/> in local coordinates (y up), following the alignment.</summary>
    public Vector2 GetLineOrigin(int index)
    {
        IReadOnlyList<TextLine> lines = Lines;
        UIRect r = RectTransform?.Rect ?? default;
        float lh = LineHeight;
        float block = lines.Count * lh;
        int col = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + block * 0.5f,
            _ => r.YMin + block,
        };
        float w = index < lines.Count ? lines[index].Width : 0f;
        float x = col switch
        {
            0 => r.XMin,
            1 => r.Center.X - w * 0.5f,
            _ => r.XMax - w,
        };
        return new Vector2(x, top - index * lh);
    }
}
