using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A framebuffer of the window's size that keeps a picture with its depth: the sky and the merged
/// meshes of the fields, which only move when their field or the camera does. Copied onto the
/// frame in place of the sky copy and the depth clear, it leaves the frame only what moves to
/// draw. Its colour texels are laid out as the window's (blue-green-red-alpha) and its depth
/// shares each word with a stencil as the window's does, and the copy is not scaled, so that a
/// software rasteriser copies both as plain memory instead of shading the course again.
/// </summary>
internal sealed unsafe partial class StaticLayer : IDisposable
{
    private const uint k_Texture2D = 0x0DE1;
    private const uint k_MinFilter = 0x2801;
    private const uint k_MagFilter = 0x2800;
    private const int k_Nearest = 0x2600;
    private const int k_Rgba = 0x1908; // unsized: the GL picks the layout of the given texels (BGRA), as the window's
    private const uint k_Bgra = 0x80E1;
    private const uint k_UnsignedByte = 0x1401;
    private const uint k_Framebuffer = 0x8D40;
    private const uint k_ReadFramebuffer = 0x8CA8;
    private const uint k_DrawFramebuffer = 0x8CA9;
    private const uint k_Renderbuffer = 0x8D41;
    private const uint k_Depth24Stencil8 = 0x88F0;
    private const uint k_DepthStencilAttachment = 0x821A;
    private const int k_ColorBufferBit = 0x4000;
    private const int k_DepthBufferBit = 0x0100;
    private const int k_StencilBufferBit = 0x0400;
    private const uint k_Samples = 0x80A9;

    private static delegate* unmanaged<int, uint*, void> s_genTextures;
    private static delegate* unmanaged<int, uint*, void> s_deleteTextures;
    private static delegate* unmanaged<uint, uint, void> s_bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> s_texParameteri;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texImage2D;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> s_renderbufferStorage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint> s_getError;
    private static delegate* unmanaged<uint, int*, void> s_getIntegerv;
    private static bool s_resolved;

    private uint m_texture;
    private uint m_depth;
    private uint m_framebuffer;
    private int m_width;
    private int m_height;

    /// <summary>False once the layer proved unusable here (no framebuffer, or the window's buffers cannot take its copy).</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>True while a picture is kept (until <see cref="Invalidate"/>).</summary>
    public bool Valid { get; private set; }

    /// <summary>The next frame draws the picture again.</summary>
    public void Invalidate() => Valid = false;

    /// <summary>
    /// Keeps what <paramref name="i_Source"/> (the frame being drawn, of <paramref name="i_Width"/> ×
    /// <paramref name="i_Height"/>) holds now, with its depth. The picture is drawn into the frame
    /// itself and kept from there, so that it is rasterised as the frame's own drawing is (a window's
    /// rows may run the other way from a framebuffer's, which moves some edges by a pixel). False when
    /// it cannot be kept (<see cref="Usable"/> turns false).
    /// </summary>
    public bool Keep(uint i_Source, int i_Width, int i_Height)
    {
        if (!Usable)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        if (IsMultisampled())
        {
            // Copied through a single-sample layer, the edges' samples would come back as one: drawn whole.
            Refuse("StaticLayer-Keep: the frame is multisampled; the scene is drawn whole every frame", false);
            return false;
        }
        if ((m_framebuffer == 0 || i_Width != m_width || i_Height != m_height) && !Make(i_Width, i_Height))
        {
            Refuse("StaticLayer-Keep: the still part of the scene cannot be kept in a framebuffer here; it is drawn every frame");
            Rlgl.BindFramebuffer(k_Framebuffer, i_Source);
            return false;
        }
        if (!Blit(i_Source, m_framebuffer, i_Source))
        {
            Refuse("StaticLayer-Keep: the frame's buffers cannot be copied into a framebuffer here; the scene is drawn whole every frame");
            return false;
        }
        Valid = true;
        return true;
    }

    /// <summary>
    /// Copies the kept picture and its depth onto <paramref name="i_Target"/> (the frame it was kept
    /// from, or one of the same size and layout); false when there is none or the GL refused the copy
    /// (<see cref="Usable"/> turns false and the caller draws the frame whole).
    /// </summary>
    public bool CopyTo(uint i_Target)
    {
        if (!Valid)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        if (!Blit(m_framebuffer, i_Target, i_Target))
        {
            Refuse("StaticLayer-CopyTo: the frame's buffers do not take the kept picture; the scene is drawn whole every frame");
            return false;
        }
        return true;
    }

    /// <summary>Colour, depth and stencil from one framebuffer to the other, unscaled; false when the GL reports an error.</summary>
    private bool Blit(uint i_From, uint i_To, uint i_Bound)
    {
        for (int i = 0; i < 8 && s_getError() != 0; i++)
        {
            // errors of earlier calls are not the copy's
        }
        Rlgl.BindFramebuffer(k_ReadFramebuffer, i_From);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, i_To);
        // Depth and stencil share each word: copied together, the words are copied whole. Each copy
        // turns the rows over: the layer holds the frame upside down as the GL sees it, which for a
        // window whose rows run from the top (as a software rasteriser keeps them) is the window's own
        // memory layout, so both copies are plain memory copies. The two turns cancel out.
        BlitFramebuffer(0, m_height, m_width, 0, 0, 0, m_width, m_height, k_ColorBufferBit | k_DepthBufferBit | k_StencilBufferBit);
        Rlgl.BindFramebuffer(k_Framebuffer, i_Bound);
        return s_getError() == 0;
    }

    private void Refuse(string i_Why, bool i_Warn = true)
    {
        Release();
        Usable = false;
        if (i_Warn)
        {
            Log.Warning(i_Why);
        }
        else
        {
            Log.Info(i_Why);
        }
    }

    /// <summary>True when the bound draw framebuffer keeps several samples a pixel.</summary>
    internal static bool IsMultisampled()
    {
        if (!Resolve())
        {
            return false;
        }
        int samples = 0;
        s_getIntegerv(k_Samples, &samples);
        return samples > 1;
    }

    private bool Make(int i_Width, int i_Height)
    {
        if (!Resolve())
        {
            return false;
        }
        Release();
        uint texture;
        s_genTextures(1, &texture);
        m_texture = texture;
        s_bindTexture(k_Texture2D, texture);
        s_texParameteri(k_Texture2D, k_MinFilter, k_Nearest);
        s_texParameteri(k_Texture2D, k_MagFilter, k_Nearest);
        s_texImage2D(k_Texture2D, 0, k_Rgba, i_Width, i_Height, 0, k_Bgra, k_UnsignedByte, null);
        s_bindTexture(k_Texture2D, 0);
        uint depth;
        s_genRenderbuffers(1, &depth);
        m_depth = depth;
        s_bindRenderbuffer(k_Renderbuffer, depth);
        s_renderbufferStorage(k_Renderbuffer, k_Depth24Stencil8, i_Width, i_Height);
        s_bindRenderbuffer(k_Renderbuffer, 0);
        m_framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(m_framebuffer, m_texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.BindFramebuffer(k_Framebuffer, m_framebuffer);
        s_framebufferRenderbuffer(k_Framebuffer, k_DepthStencilAttachment, k_Renderbuffer, depth);
        bool complete = Rlgl.FramebufferComplete(m_framebuffer);
        Rlgl.BindFramebuffer(k_Framebuffer, 0);
        if (!complete)
        {
            return false;
        }
        m_width = i_Width;
        m_height = i_Height;
        Valid = false;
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
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glGenRenderbuffers");
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glDeleteRenderbuffers");
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)AntiAliasingChoice.GlExport("glBindRenderbuffer");
            s_renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)AntiAliasingChoice.GlExport("glRenderbufferStorage");
            s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)AntiAliasingChoice.GlExport("glFramebufferRenderbuffer");
            s_getError = (delegate* unmanaged<uint>)AntiAliasingChoice.GlExport("glGetError");
            s_getIntegerv = (delegate* unmanaged<uint, int*, void>)AntiAliasingChoice.GlExport("glGetIntegerv");
        }
        return s_genTextures != null && s_deleteTextures != null && s_bindTexture != null && s_texParameteri != null && s_texImage2D != null
            && s_genRenderbuffers != null && s_deleteRenderbuffers != null && s_bindRenderbuffer != null && s_renderbufferStorage != null
            && s_framebufferRenderbuffer != null && s_getError != null && s_getIntegerv != null;
    }

    /// <summary>Frees the framebuffer and its buffers (the framebuffer drawn into stays bound); the next <see cref="Keep"/> makes them again.</summary>
    public void Release()
    {
        Valid = false;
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
        if (m_depth != 0)
        {
            uint depth = m_depth;
            s_deleteRenderbuffers(1, &depth);
            m_depth = 0;
        }
        m_width = m_height = 0;
    }

    public void Dispose() => Release();

    // The library's blit from the bound read framebuffer to the bound draw one.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
