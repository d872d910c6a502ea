/*
 * Checks the glyph atlas from packing to pixels. Place runs on bare box sizes, WithMipmaps on a
 * small hand-made image, and Build on the glyphs of a real font that LoadGlyphs rasterises. The
 * window test chains Build, WithMipmaps and Upload, draws one letter and reads the screen back.
 * Images, glyphs and rectangles live in native memory, so the tests release them in finally blocks
 * with the library's own calls. In the font tests index i means the same character in s_latin1,
 * the glyph array and the rectangles.
 */
using Engine.Desktop.UI;
using Raylib_cs;

namespace Engine.Desktop.Tests.UI;

/// <summary>
/// Raylib's window and its graphics state exist once per process, and xunit does not run the tests
/// of one collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed unsafe class FontAtlasTests
{
    /// <summary>
    /// The third row is the tightest fit: 120 + 2 × 4 = 128, the whole atlas width. The second
    /// holds a box of zero width that is still 96 high, and the last mixes 200 boxes 3 to 52 wide
    /// and 5 to 94 high.
    /// </summary>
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

        // Place fills xs and ys with the corner of each box itself, not of its padded cell, and
        // returns the atlas height it needed.
        int height = FontAtlas.Place(widths, heights, padding, width, xs, ys);

        Assert.True(height > 0);
        Assert.Equal(0, height % 16);
        for (int i = 0; i < widths.Length; i++)
        {
            // The bounds include the padding at both edges: the box of width 120 in an atlas of
            // 128 can only be at x = 4.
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

    /// <summary>
    /// One texel too many: 121 + 2 × 4 = 129 against a width of 128. Refusal is a returned height
    /// of 0, not an exception.
    /// </summary>
    [Fact]
    public void A_box_wider_than_the_atlas_is_refused()
    {
        // One array serves for both x and y, as no position is read after a refusal.
        var at = new int[1];
        Assert.Equal(0, FontAtlas.Place(new[] { 121 }, new[] { 5 }, 4, 128, at, at));
    }

    /// <summary>Every level down to 1 × 1, each texel the rounded mean of the four beneath it; odd edges left out.</summary>
    [Fact]
    public void The_mipmap_chain_halves_down_to_one_texel_averaging_four()
    {
        // 5 × 3: levels 5×3, 2×1, 1×1.
        byte[] texels = { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 255 };
        // The texels go into raylib's own memory because UnloadImage at the end frees the chain's
        // buffer with raylib's allocator, which cannot free a managed array.
        byte* data = (byte*)Raylib.MemAlloc((uint)texels.Length);
        texels.CopyTo(new Span<byte>(data, texels.Length));
        Raylib_cs.Image chain = FontAtlas.WithMipmaps(new Raylib_cs.Image { Data = data, Width = 5, Height = 3, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
        try
        {
            Assert.Equal((5, 3, 3), (chain.Width, chain.Height, chain.Mipmaps));
            // The levels lie back to back in one buffer at one byte a texel: 15 for 5 × 3, 2 for 2
            // × 1 and 1 for the last.
            var all = new ReadOnlySpan<byte>(chain.Data, 15 + 2 + 1);
            Assert.True(all[..15].SequenceEqual(texels), "the largest level is the image itself");
            // (0 + 10 + 50 + 60) / 4 = 30, (20 + 30 + 70 + 80) / 4 = 50; then (30 + 50 + 30 + 50) / 4 = 40 (one row: it repeats).
            Assert.Equal(new byte[] { 30, 50, 40 }, all[15..].ToArray());
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    /// <summary>
    /// Codepoints 32 to 255 without the control range 127 to 159: 95 + 96 = 191 characters.
    /// </summary>
    private static readonly int[] s_latin1 = Enumerable.Range(32, 224).Where(c => c < 127 || c >= 160).ToArray();

    /// <summary>
    /// Rasterises the characters of s_latin1 at 96 pixels, in that order. The font bytes and
    /// codepoints are pinned only for the call; the returned array is native and belongs to the
    /// caller, who frees it through UnloadFontData or UnloadFont.
    /// </summary>
    private static GlyphInfo* LoadGlyphs()
    {
        byte[] ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Comfortaa-Bold.ttf"));
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = s_latin1)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, 96, cps, s_latin1.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        return glyphs;
    }

    [Fact]
    public void The_canvas_font_packs_every_glyph_into_a_small_atlas_and_releases_the_bitmaps()
    {
        int[] codepoints = s_latin1;
        GlyphInfo* glyphs = LoadGlyphs();
        // The bitmaps are copied before Build runs, because Build frees them and there would be
        // nothing left to compare the atlas with.
        var bitmaps = new byte[codepoints.Length][];
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Image g = glyphs[i].Image;
            // A glyph image in another format is expected to come out blank, so it is stood for by
            // zeros of the same size.
            bitmaps[i] = g.Format == PixelFormat.UncompressedGrayscale ? new ReadOnlySpan<byte>(g.Data, g.Width * g.Height).ToArray() : new byte[g.Width * g.Height];
        }

        Raylib_cs.Image atlas = FontAtlas.Build(glyphs, codepoints.Length, 4, out Rectangle* recs);
        try
        {
            // The library's own packing made a 2048 x 1024 grey-alpha atlas of this font.
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
            // At one byte a texel this limit is 1 MiB, against 2048 × 1024 × 2 bytes = 4 MiB for
            // the packing named above.
            Assert.True(atlas.Width * atlas.Height <= 1024 * 1024, $"atlas {atlas.Width} x {atlas.Height}");
            byte* px = (byte*)atlas.Data;
            int inked = 0;
            for (int i = 0; i < codepoints.Length; i++)
            {
                // The pointer has to be null, not just freed: UnloadFontData below goes through
                // the same glyphs and would otherwise free each bitmap a second time.
                Assert.True(glyphs[i].Image.Data == null, $"glyph {codepoints[i]} kept its bitmap");
                // The rectangle covers the glyph without its padding, so its width is also the row
                // length of the saved bitmap.
                var r = recs[i];
                int w = (int)r.Width;
                for (int y = 0; y < (int)r.Height; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        // Row-major, one byte a texel: for a glyph at (4, 4) in an atlas 1024
                        // wide, its texel (2, 1) is at 5 × 1024 + 6 = 5126.
                        byte t = px[((((int)r.Y) + y) * atlas.Width) + (int)r.X + x];
                        Assert.Equal(bitmaps[i][(y * w) + x], t);
                        inked += t > 0 ? 1 : 0;
                    }
                }
            }
            // Guards against an empty success: blank bitmaps would match a blank atlas texel for
            // texel.
            Assert.True(inked > 100_000, $"only {inked} inked texels");
        }
        finally
        {
            // Three separate allocations: the atlas pixels, the rectangles handed out by Build,
            // and the glyph array.
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_uploaded_atlas_draws_its_coverage_in_the_tint_and_leaves_the_rest_of_a_glyph_clear()
    {
        WindowTest.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The window comes before Upload because a texture can only be made once a graphics
        // context exists.
        Raylib.InitWindow(256, 256, "MiniGolf font atlas");
        GlyphInfo* glyphs = LoadGlyphs();
        // GlyphPadding must equal the padding given to Build below: raylib widens the drawn
        // rectangle by it on every side, and a larger value would reach into neighbouring glyphs.
        var font = new Font { BaseSize = 96, GlyphCount = s_latin1.Length, GlyphPadding = 4, Glyphs = glyphs };
        try
        {
            Assert.True(Raylib.IsWindowReady(), "the window did not open");
            Raylib_cs.Image atlas = FontAtlas.WithMipmaps(FontAtlas.Build(glyphs, s_latin1.Length, 4, out Rectangle* recs));
            // Once stored in the font, the rectangles are released by UnloadFont together with the
            // glyphs and the texture.
            font.Recs = recs;
            font.Texture = FontAtlas.Upload(atlas);
            Assert.True(Raylib.IsFontValid(font));
            // 1024 wide: eleven levels down to 1 × 1, uploaded as made.
            Assert.Equal(11, font.Texture.Mipmaps);

            var blue = new Raylib_cs.Color(0, 0, 255, 255);
            // 'O' is codepoint 79, in the unbroken run from 32, so its index is 47.
            int o = Array.IndexOf(s_latin1, 'O');
            var at = new System.Numerics.Vector2(60, 60);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(blue);
            // Drawn at 96, the font's base size, so the scale is 1 and the offsets and rectangle
            // sizes below count screen pixels directly.
            Raylib.DrawTextCodepoint(font, 'O', at, 96, new Raylib_cs.Color(255, 0, 0, 255));
            // Raylib batches its quads. Without this flush the glyph might not be in the
            // framebuffer yet when it is read, and the shot would show only the clear colour. The
            // shot is taken before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            int red = 0, clear = 0, other = 0;
            try
            {
                // The glyph's quad, as the library places it.
                int x0 = (int)at.X + glyphs[o].OffsetX, y0 = (int)at.Y + glyphs[o].OffsetY;
                for (int y = y0; y < y0 + (int)recs[o].Height; y++)
                {
                    for (int x = x0; x < x0 + (int)recs[o].Width; x++)
                    {
                        Raylib_cs.Color c = Raylib.GetImageColor(shot, x, y);
                        // Red blended over blue by coverage: full coverage gives (255, 0, 0), none
                        // gives (0, 0, 255), and half about (128, 0, 127), which counts as edge.
                        if (c.R > 240 && c.B < 15)
                        {
                            red++;
                        }
                        else if (c.R == 0 && c.B == 255)
                        {
                            clear++;
                        }
                        else
                        {
                            other++;
                        }
                        // Neither colour has any green, so green would mean that something other
                        // than the coverage reached the screen.
                        Assert.True(c.G < 8, $"({x}, {y}) is not between the tint and the clear colour: {c.R},{c.G},{c.B}");
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
            // An O's ring in the tint, its middle and corners still the clear colour, a soft edge between.
            Assert.True(red > 1000 && clear > 2000 && other > 100, $"{red} pixels in the tint, {clear} clear, {other} on the edge");
        }
        finally
        {
            // The font goes first, since its texture has to be deleted while the window's graphics
            // context still exists.
            Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }
}
