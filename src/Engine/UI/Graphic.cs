using System.Numerics;

namespace Engine.UI;

/// <summary>Something a canvas draws and the pointer can hit: a colour, a tint from its widget, group state.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it (an invisible graphic with this on still catches touches).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's state colour (normal, pressed, disabled), multiplied into <see cref="Color"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Product of the canvas-group alphas above, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    public bool GroupInteractable { get; internal set; } = true;

    public bool GroupBlocksRaycasts { get; internal set; } = true;

    /// <summary>The root canvas that drew this graphic last.</summary>
    public Canvas? OwnerCanvas { get; internal set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour to draw with: own colour times tint, alpha times the groups'.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color;
            Color t = TintColor;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * GroupAlpha);
        }
    }

    /// <summary>Whether a screen point hits this graphic for the event system.</summary>
    public virtual bool Raycast(Vector2 screen)
    {
        RectTransform? rt = RectTransform;
        return rt is not null && RaycastTarget && GroupBlocksRaycasts && GroupAlpha > 0f && rt.ContainsScreenPoint(screen);
    }
}
