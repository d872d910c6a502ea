using Engine;
using Engine.Rendering;

namespace MiniGolf.Scenes;

/// <summary>Small textures the scene builders draw in code: soft discs and rings.</summary>
public static class GameTextures
{
    // Made once per world, on first use.
    private static readonly WorldLocal<Texture2D> s_Disc = new(static () => Radial("Disc", static r => Mathx.Clamp01((1f - r) * 12f)));
    private static readonly WorldLocal<Texture2D> s_Ring = new(static () => Radial("Ring", static r => Mathx.Clamp01(1f - MathF.Abs(r - 0.85f) * 9f)));

    /// <summary>A white disc with a soft edge.</summary>
    public static Texture2D Disc => s_Disc.Value;

    /// <summary>A white ring, brightest at 85 % of the radius.</summary>
    public static Texture2D Ring => s_Ring.Value;

    private static Texture2D Radial(string i_Name, Func<float, float> i_Alpha)
    {
        const int k_Size = 64;
        var tex = new Texture2D(k_Size, k_Size, i_Name);
        for (int y = 0; y < k_Size; y++)
        {
            for (int x = 0; x < k_Size; x++)
            {
                float dx = (x + 0.5f) / k_Size * 2f - 1f;
                float dy = (y + 0.5f) / k_Size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, Color.White.WithAlpha(i_Alpha(r)));
            }
        }
        tex.Apply();
        return tex;
    }
}
