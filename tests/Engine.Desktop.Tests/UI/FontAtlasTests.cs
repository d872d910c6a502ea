using Engine.Desktop.UI;
using Raylib_cs;

namespace Engine.Desktop.Tests.UI;

public sealed unsafe class FontAtlasTests
{
    public static TheoryData<int[], int[], int, int> Boxes => new()
    {
        // widths, heights, padding, atlas width
        { new[] { 10, 10, 10 }, new[] { 20, 20, 20 }, 4, 64 },
        { new[] { 30, 5, 60, 1, 0, 44 }, new[] { 8, 40, 12, 1, 96, 3 }, 4, 128 },
        { new[] { 120 }, new[] { 7 }, 4, 128 },
        { Enumerable.Range(0, 200).Select(i => 3 + (i * 7 % 50)).ToArray(), Enumerable.Range(0, 200).Select(i => 5 + (i * 13 % 90)).ToArray(), 2, 256 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Placed_boxes_keep_their_padding_clear_and_stay_inside_the_atlas(int[] widths, int[] heights, int padding, int width)
    {
        var xs = new int[widths.Length];
        var ys = new int[widths.Length];

        int height = FontAtlas.Place(widths, heights, padding, width, xs, ys);

        Assert.True(height > 0);
        Assert.Equal(0, height % 16);
        for (int i = 0; i < widths.Length; i++)
        {
            Assert.InRange(xs[i], padding, width - padding - widths[i]);
            Assert.InRange(ys[i], padding, height - padding - heights[i]);
            for (int j = 0; j < i; j++)
            {
                // Padded cells may touch, never overlap.
                bool apart = xs[i] + widths[i] + padding <= xs[j] - padding || xs[j] + widths[j] + padding <= xs[i] - padding
                    || ys[i] + heights[i] + padding <= ys[j] - padding || ys[j] + heights[j] + padding <= ys[i] - padding;
                Assert.True(apart, $"boxes {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void A_box_wider_than_the_atlas_is_refused()
    {
        var at = new int[1];
        Assert.Equal(0, FontAtlas.Place(new[] { 121 }, new[] { 5 }, 4, 128, at, at));
    }

    [Fact]
    public void The_canvas_font_packs_every_glyph_into_a_small_atlas_and_releases_the_bitmaps()
    {
        byte[] ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Comfortaa-Bold.ttf"));
        int[] codepoints = Enumerable.Range(32, 224).Where(c => c < 127 || c >= 160).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, 96, cps, codepoints.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        var bitmaps = new byte[codepoints.Length][];
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Image g = glyphs[i].Image;
            bitmaps[i] = g.Format == PixelFormat.UncompressedGrayscale ? new ReadOnlySpan<byte>(g.Data, g.Width * g.Height).ToArray() : new byte[g.Width * g.Height];
        }

        Raylib_cs.Image atlas = FontAtlas.Build(glyphs, codepoints.Length, 4, out Rectangle* recs);
        try
        {
            // The library's own packing made a 2048 x 1024 atlas of this font.
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            Assert.True(atlas.Width * atlas.Height <= 1024 * 1024, $"atlas {atlas.Width} x {atlas.Height}");
            byte* px = (byte*)atlas.Data;
            int inked = 0;
            for (int i = 0; i < codepoints.Length; i++)
            {
                Assert.True(glyphs[i].Image.Data == null, $"glyph {codepoints[i]} kept its bitmap");
                var r = recs[i];
                int w = (int)r.Width;
                for (int y = 0; y < (int)r.Height; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        byte* t = px + (((((int)r.Y + y) * atlas.Width) + (int)r.X + x) * 2);
                        Assert.Equal(255, t[0]);
                        Assert.Equal(bitmaps[i][(y * w) + x], t[1]);
                        inked += t[1] > 0 ? 1 : 0;
                    }
                }
            }
            Assert.True(inked > 100_000, $"only {inked} inked texels");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
