namespace Engine.UI;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Texture,
}
