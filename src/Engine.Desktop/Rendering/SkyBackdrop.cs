using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The camera's vertical sky gradient, made once per window size and colour pair in a texture of
/// the window's size and copied onto the frame in place of the colour clear. The texture's texels
/// are laid out as the window's own pixels (blue-green-red-alpha, top row first) and copied
/// without scaling or filtering, so that a software rasteriser does the copy as a plain memory
/// copy instead of shading every pixel (llvmpipe at 540 × 960: a full-screen gradient costs
/// about 1.5 ms of CPU a frame, even drawn behind the course, where the depth test rejects it).
/// </summary>
internal sealed unsafe partial class SkyBackdrop : IDisposable
{
    private const uint k_Texture2D = 0x0DE1;
    private const uint k_MinFilter = 0x2801;
    private const uint k_MagFilter = 0x2800;
    private const int k_Nearest = 0x2600;
    private const int k_Rgba = 0x1908; // unsized: the GL picks the layout of the uploaded texels (BGRA), as the window's
    private const uint k_Bgra = 0x80E1;
    private const uint k_UnsignedByte = 0x1401;
    private const uint k_ReadFramebuffer = 0x8CA8;
    private const uint k_DrawFramebuffer = 0x8CA9;
    private const uint k_Framebuffer = 0x8D40;
    private const int k_ColorBufferBit = 0x4000;

    private static delegate* unmanaged<int, uint*, void> s_genTextures;
    private static delegate* unmanaged<int, uint*, void> s_deleteTextures;
    private static delegate* unmanaged<uint, uint, void> s_bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> s_texParameteri;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texImage2D;
    private static bool s_resolved;

    private uint m_texture;
    private uint m_framebuffer;
    private int m_width;
    private int m_height;
    private EngineColor m_top;
    private EngineColor m_bottom;
    private bool m_failed;

    /// <summary>
    /// Fills the frame being drawn (<paramref name="i_Target"/>: 0 for the window) with the gradient
    /// from <paramref name="i_Top"/> at the top edge to <paramref name="i_Bottom"/> at the bottom one;
    /// false when it cannot (the caller draws the gradient itself).
    /// </summary>
    public bool Draw(int i_Width, int i_Height, EngineColor i_Top, EngineColor i_Bottom, uint i_Target)
    {
        if (m_failed || i_Width <= 0 || i_Height <= 0)
        {
            return false;
        }
        if (m_texture == 0 || i_Width != m_width || i_Height != m_height || i_Top != m_top || i_Bottom != m_bottom)
        {
            if (!Make(i_Width, i_Height, i_Top, i_Bottom, i_Target))
            {
                m_failed = true;
                Release();
                Rlgl.BindFramebuffer(k_Framebuffer, i_Target);
                Log.Warning("SkyBackdrop-Draw: the sky cannot be kept in a texture here; it is drawn every frame");
                return false;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(k_ReadFramebuffer, m_framebuffer);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, i_Target);
        // Source rows run from the top edge, the framebuffer's from the bottom: the copy flips them.
        BlitFramebuffer(0, m_height, m_width, 0, 0, 0, m_width, m_height, k_ColorBufferBit);
        Rlgl.BindFramebuffer(k_Framebuffer, i_Target);
        return true;
    }

    /// <summary>
    /// One row's texel in the window's byte order: what drawing the gradient as a quad gives that row
    /// (corner colours cut to bytes as the library's vertex colours are, interpolated at the pixel centre, rounded).
    /// </summary>
    internal static uint RowTexel(EngineColor i_Top, EngineColor i_Bottom, int i_Row, int i_Height)
    {
        float t = (i_Row + 0.5f) / i_Height;
        static float Corner(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f);
        static uint Byte(float a, float b, float t) => (uint)Math.Clamp((int)MathF.Round(a + ((b - a) * t)), 0, 255);
        return Byte(Corner(i_Top.B), Corner(i_Bottom.B), t)
            | (Byte(Corner(i_Top.G), Corner(i_Bottom.G), t) << 8)
            | (Byte(Corner(i_Top.R), Corner(i_Bottom.R), t) << 16)
            | (255u << 24);
    }

    private bool Make(int i_Width, int i_Height, EngineColor i_Top, EngineColor i_Bottom, uint i_Target)
    {
        if (!Resolve())
        {
            return false;
        }
        Release();
        nuint bytes = (nuint)i_Width * (nuint)i_Height * 4;
        uint* pixels = (uint*)NativeMemory.Alloc(bytes);
        try
        {
            for (int y = 0; y < i_Height; y++)
            {
                new Span<uint>(pixels + ((long)y * i_Width), i_Width).Fill(RowTexel(i_Top, i_Bottom, y, i_Height));
            }
            Rlgl.DrawRenderBatchActive();
            uint texture;
            s_genTextures(1, &texture);
            m_texture = texture;
            s_bindTexture(k_Texture2D, texture);
            s_texParameteri(k_Texture2D, k_MinFilter, k_Nearest);
            s_texParameteri(k_Texture2D, k_MagFilter, k_Nearest);
            s_texImage2D(k_Texture2D, 0, k_Rgba, i_Width, i_Height, 0, k_Bgra, k_UnsignedByte, pixels);
            s_bindTexture(k_Texture2D, 0);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        m_framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(m_framebuffer, m_texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(m_framebuffer);
        Rlgl.BindFramebuffer(k_Framebuffer, i_Target);
        if (!complete)
        {
            return false;
        }
        m_width = i_Width;
        m_height = i_Height;
        m_top = i_Top;
        m_bottom = i_Bottom;
        return true;
    }

    private static bool Resolve()
    {
        if (!s_resolved)
        {
            s_resolved = true;
            s_genTextures = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glGenTextures");
            s_deleteTextures = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glDeleteTextures");
            s_bindTexture = (delegate* unmanaged<uint, uint, void>)AntiAliasingChoice.GlExport("glBindTexture");
            s_texParameteri = (delegate* unmanaged<uint, uint, int, void>)AntiAliasingChoice.GlExport("glTexParameteri");
            s_texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)AntiAliasingChoice.GlExport("glTexImage2D");
        }
        return s_genTextures != null && s_deleteTextures != null && s_bindTexture != null && s_texParameteri != null && s_texImage2D != null;
    }

    /// <summary>Frees the texture and its framebuffer (the framebuffer drawn into stays bound); the next <see cref="Draw"/> makes them again.</summary>
    public void Release()
    {
        if (m_framebuffer != 0)
        {
            uint bound = Rlgl.GetActiveFramebuffer();
            Rlgl.UnloadFramebuffer(m_framebuffer);
            Rlgl.BindFramebuffer(k_Framebuffer, bound == m_framebuffer ? 0 : bound);
            m_framebuffer = 0;
        }
        if (m_texture != 0)
        {
            uint texture = m_texture;
            s_deleteTextures(1, &texture);
            m_texture = 0;
        }
        m_width = m_height = 0;
    }

    public void Dispose() => Release();

    // The library's blit from the bound read framebuffer to the bound draw one (its binding here takes no arguments).
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
