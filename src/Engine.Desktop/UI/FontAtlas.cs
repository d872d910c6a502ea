using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Packs a font's glyph bitmaps into one atlas image for the GPU. The glyphs go on shelves, the
/// tallest first, in a fixed width, and the atlas is only as tall as its shelves, one byte a
/// texel: at the canvas font's size 0.8 MB where the library's square power-of-two grey-alpha
/// atlas takes 4 MB (both a third more with their mipmaps). The glyph bitmaps are released once
/// copied.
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
    /// The atlas of <paramref name="i_Count"/> glyphs (one byte of coverage a pixel) and each
    /// glyph's rectangle in it, allocated for the library to free with the font. The glyphs'
    /// bitmaps are released. An empty image when the glyphs do not fit.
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
        // Zeroed: clear wherever no glyph is.
        byte* data = (byte*)Raylib.MemAlloc((uint)(k_Width * height));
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
                    new ReadOnlySpan<byte>(src + (y * glyph.Width), glyph.Width).CopyTo(new Span<byte>(data + ((ys[i] + y) * k_Width) + xs[i], glyph.Width));
                }
            }
            o_Recs[i] = new Rectangle(xs[i], ys[i], glyph.Width, glyph.Height);
            Raylib.UnloadImage(glyph);
            i_Glyphs[i].Image = default;
        }
        return new Image { Data = data, Width = k_Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The one-byte image with its whole chain of smaller levels after it (each texel the mean of
    /// the four beneath it; an odd last row or column is left out, as halving sizes down to 1 × 1
    /// does), allocated for the library to free; <paramref name="i_Base"/> is released. Made beside
    /// the start-up: the GL's own mipmap making costs a software rasteriser about 45 ms on the first frame.
    /// </summary>
    public static Image WithMipmaps(Image i_Base)
    {
        int levels = 1, w = i_Base.Width, h = i_Base.Height;
        long bytes = (long)w * h;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h;
            levels++;
        }
        byte* data = (byte*)Raylib.MemAlloc((uint)bytes);
        Buffer.MemoryCopy(i_Base.Data, data, bytes, (long)i_Base.Width * i_Base.Height);
        byte* src = data;
        int sw = i_Base.Width, sh = i_Base.Height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + ((long)sw * sh);
            for (int y = 0; y < dh; y++)
            {
                byte* row0 = src + ((long)Math.Min(2 * y, sh - 1) * sw);
                byte* row1 = src + ((long)Math.Min((2 * y) + 1, sh - 1) * sw);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min((2 * x) + 1, sw - 1);
                    dst[((long)y * dw) + x] = (byte)((row0[x0] + row0[x1] + row1[x0] + row1[x1] + 2) >> 2);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        int width = i_Base.Width, height = i_Base.Height;
        Raylib.UnloadImage(i_Base);
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The atlas on the GPU with its mipmaps (smooth when drawn small) and trilinear filtering; the
    /// image is released. The texture keeps one byte a texel and is read as white with the coverage
    /// as alpha, as the library's text drawing expects. Where the GL's texture parameters cannot be
    /// reached, it is uploaded as grey-alpha instead (two bytes a texel, the same look).
    /// </summary>
    public static Texture2D Upload(Image i_Atlas)
    {
        delegate* unmanaged<int, int, int*, void> texParameteriv = TexParameteriv();
        bool mipmapped = i_Atlas.Mipmaps > 1;
        if (texParameteriv == null)
        {
            Log.Warning("FontAtlas-Upload: the GL's texture parameters are out of reach; the font atlas takes two bytes a texel");
            // Only the largest level is converted; the GL makes the smaller ones below.
            i_Atlas.Mipmaps = 1;
            mipmapped = false;
            Raylib.ImageFormat(&i_Atlas, PixelFormat.UncompressedGrayAlpha);
            var gray = new Span<byte>(i_Atlas.Data, i_Atlas.Width * i_Atlas.Height * 2);
            for (int t = 0; t < gray.Length; t += 2)
            {
                gray[t + 1] = gray[t]; // the coverage becomes the alpha, under white
                gray[t] = 255;
            }
        }
        Texture2D texture = Raylib.LoadTextureFromImage(i_Atlas);
        Raylib.UnloadImage(i_Atlas);
        if (texture.Id == 0)
        {
            return texture;
        }
        if (texParameteriv != null)
        {
            int* swizzle = stackalloc int[] { k_glOne, k_glOne, k_glOne, k_glRed };
            Rlgl.EnableTexture(texture.Id);
            texParameteriv(k_glTexture2D, k_glTextureSwizzleRgba, swizzle);
            Rlgl.DisableTexture();
        }
        if (!mipmapped)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }
        // Bilinear within the nearest mip level (the library's bilinear filter on a mipmapped texture):
        // text drawn at a size looks as with blending between two levels, and a software rasteriser
        // samples one level instead of two (about a third less per textured pixel).
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private const int k_glTexture2D = 0x0DE1;
    private const int k_glTextureSwizzleRgba = 0x8E46;
    private const int k_glOne = 1;
    private const int k_glRed = 0x1903;

    // Looked up once per process, on first use (a window and its context exist by then).
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv =
            (delegate* unmanaged<int, int, int*, void>)Rendering.AntiAliasingChoice.GlExport("glTexParameteriv");
    }

    /// <summary>glTexParameteriv from the system's GL library, which outlives every window; null when not found.</summary>
    private static delegate* unmanaged<int, int, int*, void> TexParameteriv() => Gl.TexParameteriv;
}
