namespace Engine.UI;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Texture,

    /// <summary>A rhombus touching the middle of each side.</summary>
    Diamond,

    /// <summary>A four-pointed twinkle: thin points to the middle of each side.</summary>
    Sparkle,
}
