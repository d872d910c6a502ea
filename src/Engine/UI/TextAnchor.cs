namespace Engine.UI;

/// <summary>Which point of a text block sits at its anchor: a canvas text's rectangle or a 3D text's origin.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
