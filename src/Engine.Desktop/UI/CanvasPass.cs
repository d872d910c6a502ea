using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws every active canvas on top of the scene, back to front: vector rounded rectangles and
/// circles, linear fills by clipping, radial fills as fans or sectors, textures, and TTF text
/// with an outline, all in the canvas groups' alpha.
/// </summary>
public sealed unsafe class CanvasPass : IRenderPass, IDisposable
{
    private const int k_fontBaseSize = 96;
    private const int k_glyphPadding = 4; // as the library's own TTF loading
    private const int k_glyphCount = 95 + 96;
    private readonly Dictionary<string, Font> m_fonts = new();
    private readonly Dictionary<string, Texture2D> m_textures = new();
    private readonly List<Vector2> m_fan = new(16);
    private readonly Vector2[] m_fanScreen = new Vector2[16];
    private readonly string m_defaultFontPath;
    private readonly CanvasRoundedShapes m_roundedShapes = new();
    private readonly PlainColourShader m_plain = new();
    private Font m_defaultFont;
    private RaylibFontMetrics? m_metrics;
    private PreparedFont? m_preparedFont;
    private int m_fontWork; // 1 while the glyphs are rasterised beside the start-up, 2 when done, 0 once taken
    private int m_layoutFrame = -1;
    private int m_tintFrame = -1;
    private Graphic? m_tintGraphic;
    private Color m_tintColor;
    private Color m_tint;

    /// <summary>A font's glyphs and atlas image, made without the GL: only the texture upload is left.</summary>
    private readonly struct PreparedFont
    {
        public readonly GlyphInfo* Glyphs;
        public readonly Rectangle* Recs;
        public readonly Raylib_cs.Image Atlas;

        public PreparedFont(GlyphInfo* i_Glyphs, Rectangle* i_Recs, Raylib_cs.Image i_Atlas)
        {
            Glyphs = i_Glyphs;
            Recs = i_Recs;
            Atlas = i_Atlas;
        }
    }

    /// <param name="defaultFontPath">The TTF used by texts without a font of their own.</param>
    public CanvasPass(string? defaultFontPath = null)
    {
        m_defaultFontPath = defaultFontPath ?? DefaultFontPath;
        // Rasterising the glyphs needs no GL: it runs beside the start-up, the first frame only uploads the atlas.
        string path = m_defaultFontPath;
        m_fontWork = 1;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            m_preparedFont = PrepareFont(path);
            Volatile.Write(ref m_fontWork, 2);
        });
    }

    /// <summary>False until the default font is ready to draw with (its glyphs are prepared beside the start-up).</summary>
    public bool IsReady => m_metrics is not null || Volatile.Read(ref m_fontWork) != 1;

    /// <summary>The game's shipped font next to the executable.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Comfortaa-Bold.ttf");

    public int Order => 1000;

    public void Draw()
    {
        if (!IsReady)
        {
            return; // the host does not present a frame before the font is ready
        }
        EnsureDefaultFont();
        if (m_layoutFrame != Time.FrameCount)
        {
            Canvas.UpdateAllLayouts();
        }
        m_layoutFrame = -1;
        // A folded screen tint is applied to everything drawn before it (the scene took it already) and not drawn itself.
        Graphic? tintGraphic = m_tintFrame == Time.FrameCount ? m_tintGraphic : null;
        m_tint = tintGraphic is null ? default : m_tintColor;
        m_tintFrame = -1;
        m_tintGraphic = null;
        IReadOnlyList<Canvas> canvases = Canvas.SortedCanvases;
        Rlgl.DisableBackfaceCulling();
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<Graphic> graphics = canvases[c].Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic g = graphics[i];
                if (g.IsDestroyed || g.RectTransform is null)
                {
                    continue;
                }
                if (ReferenceEquals(g, tintGraphic))
                {
                    m_tint = default; // what follows the tint is drawn as it is
                    continue;
                }
                Color col = g.DrawColor;
                if (col.A <= 0.002f)
                {
                    continue;
                }
                if (g is Engine.UI.Image image)
                {
                    DrawImage(image, col);
                }
                else if (g is Text text)
                {
                    DefaultProgram();
                    DrawText(text, col);
                }
            }
        }
        m_tint = default;
        DefaultProgram();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Looks, before the scene is drawn, for a translucent plain rectangle over the whole window
    /// (a menu's dimmed background) that can be folded into what is drawn beneath it: the scene
    /// and the earlier canvas shapes and texts are drawn already mixed towards its colour, and the
    /// rectangle itself is not drawn, sparing a software rasteriser a blend of every pixel. Returns
    /// the tint (its alpha the mix), or null when there is none or something beneath it cannot take
    /// the tint (a textured image); the frame's canvas drawing then follows the answer.
    /// </summary>
    public Color? FindScreenTint()
    {
        m_tintFrame = -1;
        m_tintGraphic = null;
        if (!IsReady)
        {
            return null;
        }
        Canvas.UpdateAllLayouts();
        m_layoutFrame = Time.FrameCount;
        Graphic? found = null;
        Color tint = default;
        bool textured = false;
        IReadOnlyList<Canvas> canvases = Canvas.SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            IReadOnlyList<Graphic> graphics = canvases[c].Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic g = graphics[i];
                if (g.IsDestroyed || g.RectTransform is null || g is not Engine.UI.Image image)
                {
                    continue;
                }
                Color col = g.DrawColor;
                if (col.A <= 0.002f)
                {
                    continue;
                }
                if (IsScreenTint(image, col))
                {
                    // The topmost one is folded (earlier ones are drawn, tinted by it), unless a texture
                    // lies beneath it: a texture's colour only multiplies and cannot be mixed towards a tint.
                    if (!textured)
                    {
                        found = image;
                        tint = col;
                    }
                }
                else if ((image.Sprite?.Shape ?? SpriteShape.Rectangle) == SpriteShape.Texture)
                {
                    textured = true;
                }
            }
        }
        if (found is null)
        {
            return null;
        }
        m_tintGraphic = found;
        m_tintColor = tint;
        m_tintFrame = Time.FrameCount;
        return tint;
    }

    /// <summary>A plain, translucent rectangle that covers the whole window.</summary>
    private static bool IsScreenTint(Engine.UI.Image image, Color col)
    {
        if (col.A >= 0.999f || image.Type != ImageType.Simple || image.Material is not null
            || (image.Sprite is { } sprite && sprite.Shape != SpriteShape.Rectangle))
        {
            return false;
        }
        Rectangle rect = ToWindowRect(image.GetDrawRect(), image.RectTransform!.LocalToScreenMatrix);
        return rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= Screen.Width && rect.Y + rect.Height >= Screen.Height;
    }

    /// <summary>The colour as drawn beneath this frame's folded tint (unchanged when there is none).</summary>
    private RColor Tinted(Color c) => ToRaylib(c.UnderTint(m_tint));

    private void EnsureDefaultFont()
    {
        if (m_metrics is not null)
        {
            return;
        }
        m_defaultFont = TakePreparedDefaultFont() ?? LoadFont(m_defaultFontPath);
        m_metrics = new RaylibFontMetrics(m_defaultFont);
        TextLayout.Metrics = m_metrics;
    }

    /// <summary>The printable Latin-1 characters: ASCII and 160-255, without the control codes between.</summary>
    private static int[] LatinCodepoints()
    {
        int[] codepoints = new int[k_glyphCount];
        int n = 0;
        for (int c = 32; c < 256; c++)
        {
            if (c < 127 || c >= 160)
            {
                codepoints[n++] = c;
            }
        }
        return codepoints;
    }

    /// <summary>The CPU half of loading a TTF (glyph bitmaps and their atlas); null when the file cannot be used.</summary>
    private static PreparedFont? PrepareFont(string i_Path)
    {
        try
        {
            if (BoundedFile.TryReadBytes(i_Path, 32L * 1024 * 1024, out byte[] data, out string reason) != FileRead.Read)
            {
                if (reason.Length > 0)
                {
                    Log.Error($"CanvasPass-LoadFont: {i_Path} is refused: {reason}");
                }
                return null;
            }
            int[] codepoints = LatinCodepoints();
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, k_fontBaseSize, cps, codepoints.Length, FontType.Default);
            }
            if (glyphs == null)
            {
                return null;
            }
            Raylib_cs.Image atlas = FontAtlas.Build(glyphs, codepoints.Length, k_glyphPadding, out Rectangle* recs);
            if (atlas.Width == 0)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            return new PreparedFont(glyphs, recs, FontAtlas.WithMipmaps(atlas));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The default font from the start-up work, its atlas now uploaded; null when that work failed.</summary>
    private Font? TakePreparedDefaultFont()
    {
        int work = Volatile.Read(ref m_fontWork);
        m_fontWork = 0;
        if (work != 2 || m_preparedFont is not PreparedFont prepared || prepared.Atlas.Width == 0)
        {
            return null;
        }
        m_preparedFont = null;
        Font? font = Upload(prepared);
        if (font is Font f)
        {
            m_fonts[m_defaultFontPath] = f;
        }
        return font;
    }

    /// <summary>The font with its prepared atlas on the GPU; null when the upload fails.</summary>
    private static Font? Upload(PreparedFont prepared)
    {
        var font = new Font
        {
            BaseSize = k_fontBaseSize,
            GlyphCount = k_glyphCount,
            GlyphPadding = k_glyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = FontAtlas.Upload(prepared.Atlas),
        };
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }

    private Font LoadFont(string path)
    {
        if (m_fonts.TryGetValue(path, out Font f))
        {
            return f;
        }
        if (!File.Exists(path))
        {
            Log.Error($"CanvasPass-LoadFont: font file {path} not found; using the built-in font");
            f = Raylib.GetFontDefault();
        }
        else if (PrepareFont(path) is PreparedFont prepared && Upload(prepared) is Font loaded)
        {
            f = loaded;
        }
        else
        {
            Log.Error($"CanvasPass-LoadFont: cannot load {path}; using the built-in font");
            f = Raylib.GetFontDefault();
        }
        m_fonts[path] = f;
        return f;
    }

    private static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>Screen (y up) to the window's top-left pixel space.</summary>
    private static Vector2 ToWindow(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    private static Vector2 ToWindow(Vector2 local, in Matrix4x4 m)
    {
        Vector3 v = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(v.X, Screen.Height - v.Y);
    }

    private static Rectangle ToWindowRect(UIRect local, in Matrix4x4 m)
    {
        Vector2 a = ToWindow(local.Min, m);
        Vector2 b = ToWindow(local.Max, m);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when the window rectangle lies wholly outside the window: nothing of it would show.</summary>
    private static bool IsOffWindow(Rectangle rect) =>
        rect.X >= Screen.Width || rect.Y >= Screen.Height || rect.X + rect.Width <= 0f || rect.Y + rect.Height <= 0f;

    private static float PixelScale(in Matrix4x4 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    private void DrawImage(Engine.UI.Image image, Color col)
    {
        RectTransform rt = image.RectTransform!;
        Matrix4x4 m = rt.LocalToScreenMatrix;
        float scale = PixelScale(m);
        UIRect drawRect = image.GetDrawRect();
        Rectangle rect = ToWindowRect(drawRect, m);
        if (rect.Width <= 0f || rect.Height <= 0f || IsOffWindow(rect))
        {
            return;
        }
        RColor color = Tinted(col);
        Sprite sprite = image.Sprite ?? Sprite.Rectangle;

        if (image.IsRadialFilled)
        {
            DrawRadial(image, sprite, drawRect, rect, m, color);
            return;
        }
        bool clip = image.Type == ImageType.Filled;
        if (clip)
        {
            if (image.FillAmount <= 0f)
            {
                return;
            }
            Rectangle c = ToWindowRect(image.GetFillClipRect(), m);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
        if (!CanvasRoundedShapes.Applies(image.Material) || !RoundedShapes().Draw(rect, image.Material!, color))
        {
            DrawShape(sprite, rect, scale, color);
        }
        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Plain-colour shapes follow (one batch however many there are in a row).</summary>
    private void PlainShapes()
    {
        m_roundedShapes.End();
        m_plain.Begin();
    }

    /// <summary>Textured draws or text follow: the library's own program.</summary>
    private void DefaultProgram()
    {
        m_roundedShapes.End();
        m_plain.End();
    }

    private void DrawShape(Sprite sprite, Rectangle rect, float scale, RColor color)
    {
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
                if (!RoundedShapes().DrawRounded(rect, sprite.CornerRadius * scale, color))
                {
                    PlainShapes();
                    DrawRounded(rect, sprite.CornerRadius * scale, color);
                }
                break;
            case SpriteShape.Circle:
                if (!RoundedShapes().DrawCircle(rect, color))
                {
                    PlainShapes();
                    DrawCircle(rect, color);
                }
                break;
            case SpriteShape.Texture:
                DefaultProgram();
                if (TryTexture(sprite, out Texture2D tex))
                {
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, color);
                }
                break;
            case SpriteShape.Diamond:
                PlainShapes();
                DrawDiamond(rect, color);
                break;
            case SpriteShape.Sparkle:
                PlainShapes();
                DrawSparkle(rect, color);
                break;
            default:
                PlainShapes();
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    /// <summary>Rounded shapes follow: the plain program gives way to theirs (one batch for a run of them).</summary>
    private CanvasRoundedShapes RoundedShapes()
    {
        m_plain.End();
        return m_roundedShapes;
    }

    /// <summary>A rounded rectangle as polygons, where the rounded-shape program is unavailable.</summary>
    private static void DrawRounded(Rectangle rect, float radiusPixels, RColor color)
    {
        float radius = MathF.Min(radiusPixels, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float roundness = radius * 2f / MathF.Min(rect.Width, rect.Height);
        int segments = Math.Clamp((int)(radius * 0.6f), 6, 32);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    private static void DrawDiamond(Rectangle rect, RColor color)
    {
        var top = new Vector2(rect.X + rect.Width * 0.5f, rect.Y);
        var right = new Vector2(rect.X + rect.Width, rect.Y + rect.Height * 0.5f);
        var bottom = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height);
        var left = new Vector2(rect.X, rect.Y + rect.Height * 0.5f);
        Raylib.DrawTriangle(top, left, right, color);
        Raylib.DrawTriangle(left, bottom, right, color);
    }

    private static void DrawSparkle(Rectangle rect, RColor color)
    {
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var h = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        // Waist of each point, a fifth of the way out along the diagonals.
        Vector2 w = h * 0.2f;
        var top = new Vector2(c.X, c.Y - h.Y);
        var right = new Vector2(c.X + h.X, c.Y);
        var bottom = new Vector2(c.X, c.Y + h.Y);
        var left = new Vector2(c.X - h.X, c.Y);
        var tr = new Vector2(c.X + w.X, c.Y - w.Y);
        var br = new Vector2(c.X + w.X, c.Y + w.Y);
        var bl = new Vector2(c.X - w.X, c.Y + w.Y);
        var tl = new Vector2(c.X - w.X, c.Y - w.Y);
        Raylib.DrawTriangle(c, top, tl, color);
        Raylib.DrawTriangle(c, tr, top, color);
        Raylib.DrawTriangle(c, right, tr, color);
        Raylib.DrawTriangle(c, br, right, color);
        Raylib.DrawTriangle(c, bottom, br, color);
        Raylib.DrawTriangle(c, bl, bottom, color);
        Raylib.DrawTriangle(c, left, bl, color);
        Raylib.DrawTriangle(c, tl, left, color);
    }

    /// <summary>A circle as a polygon fan, where the rounded-shape program is unavailable.</summary>
    private static void DrawCircle(Rectangle rect, RColor color)
    {
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        Raylib.DrawCircleSector(center, r, 0f, 360f, Segments(r), color);
    }

    /// <summary>
    /// Sides of a circle's polygon: enough that no chord strays more than a quarter pixel inside
    /// the true edge (below what the eye can tell), so big soft puffs are not a fan of needles.
    /// </summary>
    internal static int Segments(float radius)
    {
        const float k_maxSagitta = 0.25f;
        if (radius <= k_maxSagitta * 2f)
        {
            return 12;
        }
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (k_maxSagitta / radius)));
        return Math.Clamp(n, 12, 128);
    }

    private void DrawRadial(Engine.UI.Image image, Sprite sprite, UIRect local, Rectangle rect, in Matrix4x4 m, RColor color)
    {
        if (image.FillAmount <= 0f)
        {
            return;
        }
        if (image.FillAmount >= 1f)
        {
            DrawShape(sprite, rect, PixelScale(m), color);
            return;
        }
        PlainShapes();
        if (sprite.Shape == SpriteShape.Circle)
        {
            RadialFill.GetSweep(image.FillOrigin, image.FillClockwise, image.FillAmount, out float start, out float sweep);
            float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
            // The window's y runs down, so angles flip sign.
            Raylib.DrawCircleSector(center, r, -start, -(start + sweep), Segments(r), color);
            return;
        }
        RadialFill.BuildFan(local, image.FillAmount, image.FillOrigin, image.FillClockwise, m_fan);
        int n = Math.Min(m_fan.Count, m_fanScreen.Length);
        for (int i = 0; i < n; i++)
        {
            m_fanScreen[i] = ToWindow(m_fan[i], m);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Raylib.DrawTriangle(m_fanScreen[0], m_fanScreen[i], m_fanScreen[i + 1], color);
        }
    }

    private bool TryTexture(Sprite sprite, out Texture2D tex)
    {
        string? path = sprite.TexturePath;
        if (path is null)
        {
            tex = default;
            return false;
        }
        if (!m_textures.TryGetValue(path, out tex))
        {
            tex = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else
            {
                Log.Error($"CanvasPass-TryTexture: cannot load {path}");
            }
            m_textures[path] = tex;
        }
        return tex.Id != 0;
    }

    private void DrawText(Text text, Color col)
    {
        IReadOnlyList<TextLine> lines = text.Lines;
        if (lines.Count == 0)
        {
            return;
        }
        Font font = text.FontPath is null ? m_defaultFont : LoadFont(text.FontPath);
        RectTransform rt = text.RectTransform!;
        Matrix4x4 m = rt.LocalToScreenMatrix;
        float scale = PixelScale(m);
        float pixelSize = text.FontSize * scale;
        if (pixelSize < 1f)
        {
            return;
        }
        float lineHeight = text.LineHeight;
        // Centre the glyphs' cap band within each line box.
        float baselinePad = (lineHeight - text.FontSize) * 0.5f;
        RColor fill = Tinted(col);
        float outline = text.OutlineWidth * scale;
        Color oc = text.OutlineColor;
        RColor outlineColor = Tinted(new Color(oc.R, oc.G, oc.B, oc.A * col.A));
        for (int i = 0; i < lines.Count; i++)
        {
            Vector2 topLeft = text.GetLineOrigin(i) - new Vector2(0f, baselinePad);
            Vector2 pos = ToWindow(topLeft, m);
            string value = lines[i].Value;
            if (outline > 0.2f && outlineColor.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var off = new Vector2(MathF.Cos(a) * outline, MathF.Sin(a) * outline);
                    DrawLine(font, value, pos + off, pixelSize, outlineColor);
                }
            }
            DrawLine(font, value, pos, pixelSize, fill);
        }
    }

    private static void DrawLine(Font font, string value, Vector2 pos, float pixelSize, RColor color)
    {
        float scale = pixelSize / font.BaseSize;
        float x = pos.X;
        for (int i = 0; i < value.Length; i++)
        {
            int cp = value[i];
            int index = Raylib.GetGlyphIndex(font, cp);
            if (cp != ' ' && cp != '\t')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(pos.Y)), pixelSize, color);
            }
            int adv = font.Glyphs[index].AdvanceX;
            x += (adv != 0 ? adv : font.Recs[index].Width) * scale;
        }
    }

    public void Dispose()
    {
        foreach (Font f in m_fonts.Values)
        {
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }
        m_fonts.Clear();
        foreach (Texture2D t in m_textures.Values)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }
        m_textures.Clear();
        m_roundedShapes.Dispose();
        m_plain.Dispose();
        m_metrics = null;
    }
}
