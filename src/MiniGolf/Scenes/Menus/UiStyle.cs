/*
 * Gives the menu drawing code one shared set of colours and measures, with no behaviour of its
 * own. The colours are static readonly because a Color is built at run time; the sizes are const,
 * which lets UiParts.Button take ButtonTextSize as a default argument.
 */
using Engine;

namespace MiniGolf.Scenes;

/// <summary>Colours and sizes of the menus (canvas units of the 1080 × 1920 reference screen).</summary>
public static class UiStyle
{
    public static readonly Color Dim = new(0.04f, 0.08f, 0.12f, 0.6f);
    public static readonly Color Panel = new(0.98f, 0.98f, 0.96f);
    public static readonly Color PanelShadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Ink = new(0.13f, 0.20f, 0.26f);
    public static readonly Color SoftInk = new(0.38f, 0.45f, 0.50f);
    public static readonly Color Green = new(0.27f, 0.69f, 0.36f);
    public static readonly Color Blue = new(0.22f, 0.56f, 0.86f);
    public static readonly Color Orange = new(0.96f, 0.58f, 0.18f);
    public static readonly Color Red = new(0.89f, 0.33f, 0.30f);
    public static readonly Color Off = new(0.74f, 0.77f, 0.79f);
    public static readonly Color White = Color.White;

    public const float TitleSize = 96f;
    public const float BodySize = 58f;
    public const float ButtonTextSize = 60f;
    public const float SmallSize = 46f;
    public const float PanelCorner = 56f;
    /// <summary>
    /// Twice this is 72, the width UiParts.Button takes off its label, so change both together.
    /// </summary>
    public const float ButtonCorner = 36f;
    public const float ButtonHeight = 150f;
    public const float Margin = 70f;
}
