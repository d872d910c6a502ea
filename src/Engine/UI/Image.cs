using System.Numerics;

namespace Engine.UI;

/// <summary>A coloured or sprite-drawn rectangle, optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A material that shapes the image instead of its sprite's outline (the rounded-square tile:
    /// "_TL", "_TR", "_BR", "_BL", "_Radius", "_Invert"); the colour still comes from the image.
    /// </summary>
    public Engine.Rendering.Material? Material { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Fits the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The local rectangle the sprite occupies (after aspect fitting).</summary>
    public UIRect GetDrawRect()
    {
        RectTransform? rt = RectTransform;
        if (rt is null)
        {
            return default;
        }
        UIRect r = rt.Rect;
        if (!PreserveAspect || Sprite is null || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        float aspect = Sprite.Aspect;
        Vector2 size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
        return new UIRect(r.Center - size * 0.5f, size);
    }

    /// <summary>
    /// For horizontal and vertical fills, the part of the draw rectangle that shows (the drawing
    /// clips the full shape to it, keeping rounded corners). The whole rectangle otherwise.
    /// </summary>
    public UIRect GetFillClipRect()
    {
        UIRect r = GetDrawRect();
        if (Type != ImageType.Filled)
        {
            return r;
        }
        float a = m_fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right
                    ? new UIRect(new Vector2(r.XMax - r.Width * a, r.YMin), new Vector2(r.Width * a, r.Height))
                    : new UIRect(r.Min, new Vector2(r.Width * a, r.Height));
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top
                    ? new UIRect(new Vector2(r.XMin, r.YMax - r.Height * a), new Vector2(r.Width, r.Height * a))
                    : new UIRect(r.Min, new Vector2(r.Width, r.Height * a));
            default:
                return r;
        }
    }

    public bool IsRadialFilled => Type == ImageType.Filled && FillMethod == FillMethod.Radial360;
}
