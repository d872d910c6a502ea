using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>Text drawn in the world in the object's xy plane (read from −z), such as a flag's number.</summary>
public sealed class TextMesh : Renderer
{
    private string m_text = string.Empty;
    private int m_fontSize = 64;

    public string Text
    {
        get => m_text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(value, m_text, StringComparison.Ordinal))
            {
                m_text = value;
                Version++;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in local units before the object's scale.</summary>
    public float CharacterSize { get; set; } = 0.25f;

    /// <summary>Pixel size the glyphs are rasterised at (sharpness, not world size).</summary>
    public int FontSize
    {
        get => m_fontSize;
        set
        {
            int v = Math.Clamp(value, 8, 256);
            if (v != m_fontSize)
            {
                m_fontSize = v;
                Version++;
            }
        }
    }

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Counts changes of the text or its rasterisation size.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the backend after laying the text out: width over height of the block.</summary>
    public float MeasuredAspect { get; set; } = 1f;

    /// <summary>The anchor as a fraction of the block: (0, 1) upper left, (0.5, 0.5) centre.</summary>
    public Vector2 AnchorPoint => Anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 1f),
        TextAnchor.UpperCenter => new(0.5f, 1f),
        TextAnchor.UpperRight => new(1f, 1f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 0f),
        TextAnchor.LowerCenter => new(0.5f, 0f),
        TextAnchor.LowerRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    public override Bounds Bounds
    {
        get
        {
            float h = CharacterSize;
            float w = h * MeasuredAspect;
            Vector2 a = AnchorPoint;
            var local = new Bounds(new Vector3((0.5f - a.X) * w, (0.5f - a.Y) * h, 0f), new Vector3(w, h, 0f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected override Material CreateDefaultMaterial() => new("Text", MaterialShader.Unlit) { Transparent = true };
}
