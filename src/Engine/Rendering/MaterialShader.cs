namespace Engine.Rendering;

/// <summary>How the desktop backend shades a material.</summary>
public enum MaterialShader
{
    /// <summary>Directional light plus ambient, flat-shaded.</summary>
    Lit,

    /// <summary>Colour and texture only (effects, markers).</summary>
    Unlit,

    /// <summary>
    /// A sprite with rounded corners: floats "_TL", "_TR", "_BR", "_BL" (1 rounds that corner),
    /// "_Radius" (fraction of the half size) and "_Invert" (1 keeps only the cut-away corners).
    /// </summary>
    RoundedSquare,
}
