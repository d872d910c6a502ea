namespace Engine.UI;

/// <summary>
/// Scales a canvas from its reference resolution to the screen, matching width (0), height (1)
/// or a blend between them.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float m_match;

    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => m_match;
        set => m_match = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Used in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for the given screen.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
        float refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1080f;
        float refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1920f;
        // Blend in log space so that halfway between 2x and 0.5x is 1x.
        float logW = MathF.Log2(screenWidth / refW);
        float logH = MathF.Log2(screenHeight / refH);
        return MathF.Pow(2f, logW + (logH - logW) * m_match);
    }
}
