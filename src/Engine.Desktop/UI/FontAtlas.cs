using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Packs a font's glyph bitmaps into one atlas image for the GPU. The glyphs go on shelves, the
/// tallest first, in a fixed width, and the atlas is only as tall as its shelves: at the canvas
/// font's size that is a quarter of the square power-of-two atlas the library would make, and a
/// quarter of the texture memory with its mipmaps. The glyph bitmaps are released once copied.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Width of every atlas; wide enough for the largest glyph at any size the canvas loads.</summary>
    public const int k_Width = 1024;

    /// <summary>The height is kept to whole steps so the first mip levels halve exactly.</summary>
    private const int k_heightStep = 16;

    /// <summary>
    /// Places boxes of the given sizes, each with <paramref name="i_Padding"/> clear pixels on every
    /// side, into an atlas <paramref name="i_Width"/> wide. Writes each box's top-left corner and
    /// returns the atlas height (0 when a box cannot fit the width).
    /// </summary>
    public static int Place(ReadOnlySpan<int> i_Widths, ReadOnlySpan<int> i_Heights, int i_Padding, int i_Width, Span<int> o_X, Span<int> o_Y)
    {
        int n = i_Widths.Length;
        Span<int> order = n <= 512 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }
        // Tallest first (by index among equals): each shelf holds glyphs of about its own height.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && i_Heights[order[j]] < i_Heights[k])
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        int x = 0, y = 0, shelf = 0;
        for (int o = 0; o < n; o++)
        {
            int i = order[o];
            int cellW = i_Widths[i] + (2 * i_Padding);
            int cellH = i_Heights[i] + (2 * i_Padding);
            if (cellW > i_Width)
            {
                return 0;
            }
            if (x + cellW > i_Width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            o_X[i] = x + i_Padding;
            o_Y[i] = y + i_Padding;
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        int height = y + shelf;
        return (height + k_heightStep - 1) / k_heightStep * k_heightStep;
    }

    /// <summary>
    /// The atlas of <paramref name="i_Count"/> glyphs (grey-alpha, white with the coverage as alpha,
    /// as the library's own text drawing expects) and each glyph's rectangle in it, allocated for
    /// the library to free with the font. The glyphs' bitmaps are released. An empty image when the
    /// glyphs do not fit.
    /// </summary>
    public static Image Build(GlyphInfo* i_Glyphs, int i_Count, int i_Padding, out Rectangle* o_Recs)
    {
        var widths = new int[i_Count];
        var heights = new int[i_Count];
        for (int i = 0; i < i_Count; i++)
        {
            widths[i] = i_Glyphs[i].Image.Width;
            heights[i] = i_Glyphs[i].Image.Height;
        }
        var xs = new int[i_Count];
        var ys = new int[i_Count];
        int height = Place(widths, heights, i_Padding, k_Width, xs, ys);
        o_Recs = null;
        if (height == 0)
        {
            return default;
        }
        byte* data = (byte*)Raylib.MemAlloc((uint)(k_Width * height * 2));
        var texels = new Span<byte>(data, k_Width * height * 2);
        for (int t = 0; t < texels.Length; t += 2)
        {
            texels[t] = 255; // white; the alpha byte after it stays clear
            texels[t + 1] = 0;
        }
        o_Recs = (Rectangle*)Raylib.MemAlloc((uint)(i_Count * sizeof(Rectangle)));
        for (int i = 0; i < i_Count; i++)
        {
            Image glyph = i_Glyphs[i].Image;
            byte* src = (byte*)glyph.Data;
            // Glyph bitmaps are one byte of coverage a pixel.
            if (src != null && glyph.Format == PixelFormat.UncompressedGrayscale)
            {
                for (int y = 0; y < glyph.Height; y++)
                {
                    byte* row = data + ((((ys[i] + y) * k_Width) + xs[i]) * 2);
                    for (int x = 0; x < glyph.Width; x++)
                    {
                        row[(x * 2) + 1] = src[(y * glyph.Width) + x];
                    }
                }
            }
            o_Recs[i] = new Rectangle(xs[i], ys[i], glyph.Width, glyph.Height);
            Raylib.UnloadImage(glyph);
            i_Glyphs[i].Image = default;
        }
        return new Image { Data = data, Width = k_Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
