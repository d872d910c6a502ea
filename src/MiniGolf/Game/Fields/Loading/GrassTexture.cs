using Engine;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The green's fine texture, drawn in code: soft mottling at two scales, short blade strokes and a
/// slight falloff towards the tile's edges and mown stripes along the course, all near white so the material's colour keeps the tone.
/// It wraps, so neighbouring tiles meet without a seam in the pattern.
/// </summary>
public static class GrassTexture
{
    private const int k_Size = 64;
    private const int k_MownStripes = 4;
    private const float k_MownContrast = 0.025f;

    /// <summary>One texture shared by every green of every field.</summary>
    public static Texture2D Shared => s_Shared.Value;

    // Made once per world, on first use.
    private static readonly WorldLocal<Texture2D> s_Shared = new(static () => Make(k_Size, 20261224));

    public static Texture2D Make(int i_Size, int i_Seed)
    {
        uint state = (uint)i_Seed | 1u;
        float[] coarse = Lattice(ref state, 4);
        float[] fine = Lattice(ref state, 16);
        var shade = new float[i_Size * i_Size];
        for (int y = 0; y < i_Size; y++)
        {
            for (int x = 0; x < i_Size; x++)
            {
                float u = x / (float)i_Size;
                float v = y / (float)i_Size;
                float mottle = (0.6f * Sample(coarse, 4, u, v)) + (0.4f * Sample(fine, 16, u, v));
                shade[(y * i_Size) + x] = 0.955f + (0.045f * mottle);
            }
        }

        // Blades: short, nearly upright strokes a touch lighter or darker than the turf around them.
        int blades = i_Size * i_Size / 10;
        for (int b = 0; b < blades; b++)
        {
            int x = (int)(Next(ref state) % (uint)i_Size);
            int y = (int)(Next(ref state) % (uint)i_Size);
            float tone = (Next(ref state) & 1u) == 0u ? 0.035f : -0.035f;
            int length = 2 + (int)(Next(ref state) % 2u);
            int lean = (int)(Next(ref state) % 3u) - 1;
            for (int k = 0; k < length; k++)
            {
                int px = Wrap(x + (lean * k / 2), i_Size);
                int py = Wrap(y + k, i_Size);
                shade[(py * i_Size) + px] += tone * (1f - (k / (float)(length + 1)));
            }
        }

        var texture = new Texture2D(i_Size, i_Size, "Grass") { Bilinear = true, Repeat = true };
        for (int y = 0; y < i_Size; y++)
        {
            for (int x = 0; x < i_Size; x++)
            {
                // Soft shading: each tile is a shade lighter in the middle than at its edges.
                float ex = MathF.Abs((x + 0.5f) / i_Size * 2f - 1f);
                float ey = MathF.Abs((y + 0.5f) / i_Size * 2f - 1f);
                float edge = MathF.Max(ex, ey);
                float falloff = 1f - (0.035f * edge * edge * edge);
                // Mown stripes along the course: four bands a tile, the mower's way and back.
                float mown = ((x * k_MownStripes / i_Size) & 1) == 0 ? 1f + k_MownContrast : 1f - k_MownContrast;
                float s = Math.Clamp(shade[(y * i_Size) + x] * falloff * mown, 0f, 1f);
                texture.SetPixel(x, y, new Color(s, s, s, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    // The pattern is the same on every run and never touches the game's seeded random numbers.
    private static uint Next(ref uint io_State)
    {
        io_State ^= io_State << 13;
        io_State ^= io_State >> 17;
        io_State ^= io_State << 5;
        return io_State;
    }

    private static float[] Lattice(ref uint io_State, int i_Cells)
    {
        var values = new float[i_Cells * i_Cells];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (Next(ref io_State) >> 8) / 16777216f;
        }
        return values;
    }

    /// <summary>Smooth value noise on a wrapping lattice of <paramref name="i_Cells"/> × <paramref name="i_Cells"/>.</summary>
    private static float Sample(float[] i_Lattice, int i_Cells, float i_U, float i_V)
    {
        float gx = i_U * i_Cells;
        float gy = i_V * i_Cells;
        int x0 = (int)MathF.Floor(gx);
        int y0 = (int)MathF.Floor(gy);
        float tx = Smooth(gx - x0);
        float ty = Smooth(gy - y0);
        float a = i_Lattice[(Wrap(y0, i_Cells) * i_Cells) + Wrap(x0, i_Cells)];
        float b = i_Lattice[(Wrap(y0, i_Cells) * i_Cells) + Wrap(x0 + 1, i_Cells)];
        float c = i_Lattice[(Wrap(y0 + 1, i_Cells) * i_Cells) + Wrap(x0, i_Cells)];
        float d = i_Lattice[(Wrap(y0 + 1, i_Cells) * i_Cells) + Wrap(x0 + 1, i_Cells)];
        float top = a + ((b - a) * tx);
        float bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
