using Engine;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The side of the ground under the green, drawn in code: a dark soil line just under the turf, warm
/// earth below it, then layered rock darkening towards the bottom, so the field reads as a lump of
/// land floating in the sky. Across the texture (u) runs the height, bottom to top, as the box sides
/// are mapped; along v the layers wave a little.
/// </summary>
public static class EarthTexture
{
    private const int k_Height = 64;
    private const int k_Across = 16;

    /// <summary>One texture shared by the bases of every field.</summary>
    public static Texture2D Shared => s_Shared.Value;

    // Made once per world, on first use.
    private static readonly WorldLocal<Texture2D> s_Shared = new(static () => Make());

    public static Texture2D Make()
    {
        var texture = new Texture2D(k_Height, k_Across, "Earth") { Bilinear = true, Repeat = true };
        for (int y = 0; y < k_Across; y++)
        {
            float wave = 0.025f * MathF.Sin(y / (float)k_Across * MathF.Tau);
            for (int x = 0; x < k_Height; x++)
            {
                float h = (x + 0.5f) / k_Height + wave;
                texture.SetPixel(x, y, Shade(h));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The tint at height <paramref name="i_H"/> (0 bottom, 1 top), multiplied with the base colour.</summary>
    private static Color Shade(float i_H)
    {
        var soil = new Color(0.62f, 0.50f, 0.40f);
        var earth = new Color(0.92f, 0.80f, 0.66f);
        var rock = new Color(0.66f, 0.62f, 0.64f);
        if (i_H > 0.9f)
        {
            return Mix(earth, soil, Smooth((i_H - 0.9f) / 0.1f));
        }
        if (i_H > 0.55f)
        {
            return earth;
        }
        Color layered = Mix(rock, earth, Smooth((i_H - 0.15f) / 0.4f));
        // Soft bands in the rock, no hard lines.
        float band = 0.04f * MathF.Sin(i_H * 40f);
        return new Color(Math.Clamp(layered.R + band, 0f, 1f), Math.Clamp(layered.G + band, 0f, 1f), Math.Clamp(layered.B + band, 0f, 1f), 1f);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
