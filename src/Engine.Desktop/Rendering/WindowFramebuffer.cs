using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A framebuffer of the window's size whose colour texels are laid out as the window's own pixels
/// (blue-green-red-alpha, rows turned over as the GL sees them), with a depth buffer that shares
/// each word with a stencil as the window's does when asked. Copies between it and the window are
/// not scaled and turn the rows over, so that a software rasteriser (which keeps the window's rows
/// from the top) does them as plain memory copies. The sky's texture and the still layer are made of it.
/// </summary>
internal sealed unsafe partial class WindowFramebuffer : IDisposable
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
    private const uint k_Samples = 0x80A9;

    /// <summary>What a copy takes: colour, and depth with stencil (copied together, the words are copied whole).</summary>
    public const int k_ColorBit = 0x4000;
    public const int k_DepthStencilBits = 0x0100 | 0x0400;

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

    /// <summary>The framebuffer's name; 0 while none is made.</summary>
    public uint Framebuffer { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Makes it anew at <paramref name="i_Width"/> × <paramref name="i_Height"/>, its colour from
    /// <paramref name="i_Texels"/> (rows from the top, in the window's byte order; null leaves it
    /// undefined), with a depth-stencil buffer when asked; false when the GL cannot. The framebuffer
    /// drawn into stays bound.
    /// </summary>
    public bool Make(int i_Width, int i_Height, uint* i_Texels, bool i_DepthStencil)
    {
        if (!Resolve())
        {
            return false;
        }
        Release();
        uint bound = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        uint texture;
        s_genTextures(1, &texture);
        m_texture = texture;
        s_bindTexture(k_Texture2D, texture);
        s_texParameteri(k_Texture2D, k_MinFilter, k_Nearest);
        s_texParameteri(k_Texture2D, k_MagFilter, k_Nearest);
        s_texImage2D(k_Texture2D, 0, k_Rgba, i_Width, i_Height, 0, k_Bgra, k_UnsignedByte, i_Texels);
        s_bindTexture(k_Texture2D, 0);
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(Framebuffer, m_texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (i_DepthStencil)
        {
            uint depth;
            s_genRenderbuffers(1, &depth);
            m_depth = depth;
            s_bindRenderbuffer(k_Renderbuffer, depth);
            s_renderbufferStorage(k_Renderbuffer, k_Depth24Stencil8, i_Width, i_Height);
            s_bindRenderbuffer(k_Renderbuffer, 0);
            Rlgl.BindFramebuffer(k_Framebuffer, Framebuffer);
            s_framebufferRenderbuffer(k_Framebuffer, k_DepthStencilAttachment, k_Renderbuffer, depth);
        }
        bool complete = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.BindFramebuffer(k_Framebuffer, bound);
        if (!complete)
        {
            Release();
            return false;
        }
        Width = i_Width;
        Height = i_Height;
        return true;
    }

    /// <summary>
    /// Copies <paramref name="i_Mask"/> from framebuffer <paramref name="i_From"/> to <paramref name="i_To"/>
    /// (this one's size, one of them this one), turning the rows over; <paramref name="i_Bound"/> is bound
    /// afterwards. False when the GL reports an error (the buffers differ in layout).
    /// </summary>
    public bool Copy(uint i_From, uint i_To, int i_Mask, uint i_Bound)
    {
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < 8 && s_getError() != 0; i++)
        {
            // errors of earlier calls are not the copy's
        }
        Rlgl.BindFramebuffer(k_ReadFramebuffer, i_From);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, i_To);
        BlitFramebuffer(0, Height, Width, 0, 0, 0, Width, Height, i_Mask);
        Rlgl.BindFramebuffer(k_Framebuffer, i_Bound);
        return s_getError() == 0;
    }

    /// <summary>True when the bound draw framebuffer keeps several samples a pixel.</summary>
    public static bool IsMultisampled()
    {
        if (!Resolve())
        {
            return false;
        }
        int samples = 0;
        s_getIntegerv(k_Samples, &samples);
        return samples > 1;
    }

    /// <summary>Frees the framebuffer and its buffers; the framebuffer drawn into stays bound.</summary>
    public void Release()
    {
        if (Framebuffer != 0)
        {
            uint bound = Rlgl.GetActiveFramebuffer();
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.BindFramebuffer(k_Framebuffer, bound == Framebuffer ? 0 : bound);
            Framebuffer = 0;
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
        Width = Height = 0;
    }

    public void Dispose() => Release();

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

    // The library's blit from the bound read framebuffer to the bound draw one.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
