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
        Gl.GenTextures(1, &texture);
        m_texture = texture;
        Gl.BindTexture(k_Texture2D, texture);
        Gl.TexParameteri(k_Texture2D, k_MinFilter, k_Nearest);
        Gl.TexParameteri(k_Texture2D, k_MagFilter, k_Nearest);
        Gl.TexImage2D(k_Texture2D, 0, k_Rgba, i_Width, i_Height, 0, k_Bgra, k_UnsignedByte, i_Texels);
        Gl.BindTexture(k_Texture2D, 0);
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(Framebuffer, m_texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (i_DepthStencil)
        {
            uint depth;
            Gl.GenRenderbuffers(1, &depth);
            m_depth = depth;
            Gl.BindRenderbuffer(k_Renderbuffer, depth);
            Gl.RenderbufferStorage(k_Renderbuffer, k_Depth24Stencil8, i_Width, i_Height);
            Gl.BindRenderbuffer(k_Renderbuffer, 0);
            Rlgl.BindFramebuffer(k_Framebuffer, Framebuffer);
            Gl.FramebufferRenderbuffer(k_Framebuffer, k_DepthStencilAttachment, k_Renderbuffer, depth);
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
        for (int i = 0; i < 8 && Gl.GetError() != 0; i++)
        {
            // errors of earlier calls are not the copy's
        }
        Rlgl.BindFramebuffer(k_ReadFramebuffer, i_From);
        Rlgl.BindFramebuffer(k_DrawFramebuffer, i_To);
        BlitFramebuffer(0, Height, Width, 0, 0, 0, Width, Height, i_Mask);
        Rlgl.BindFramebuffer(k_Framebuffer, i_Bound);
        return Gl.GetError() == 0;
    }

    /// <summary>True when the bound draw framebuffer keeps several samples a pixel.</summary>
    public static bool IsMultisampled()
    {
        if (!Resolve())
        {
            return false;
        }
        int samples = 0;
        Gl.GetIntegerv(k_Samples, &samples);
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
            Gl.DeleteTextures(1, &texture);
            m_texture = 0;
        }
        if (m_depth != 0)
        {
            uint depth = m_depth;
            Gl.DeleteRenderbuffers(1, &depth);
            m_depth = 0;
        }
        Width = Height = 0;
    }

    public void Dispose() => Release();

    // The entry points from the system's GL library, which outlives every window: looked up once
    // per process, when a framebuffer is first made (a window and its context exist by then).
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glGenTextures");
        public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glDeleteTextures");
        public static readonly delegate* unmanaged<uint, uint, void> BindTexture = (delegate* unmanaged<uint, uint, void>)AntiAliasingChoice.GlExport("glBindTexture");
        public static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri = (delegate* unmanaged<uint, uint, int, void>)AntiAliasingChoice.GlExport("glTexParameteri");
        public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)AntiAliasingChoice.GlExport("glTexImage2D");
        public static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glGenRenderbuffers");
        public static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)AntiAliasingChoice.GlExport("glDeleteRenderbuffers");
        public static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)AntiAliasingChoice.GlExport("glBindRenderbuffer");
        public static readonly delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)AntiAliasingChoice.GlExport("glRenderbufferStorage");
        public static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)AntiAliasingChoice.GlExport("glFramebufferRenderbuffer");
        public static readonly delegate* unmanaged<uint> GetError = (delegate* unmanaged<uint>)AntiAliasingChoice.GlExport("glGetError");
        public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv = (delegate* unmanaged<uint, int*, void>)AntiAliasingChoice.GlExport("glGetIntegerv");

        public static readonly bool Found = GenTextures != null && DeleteTextures != null && BindTexture != null && TexParameteri != null && TexImage2D != null && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorage != null && FramebufferRenderbuffer != null && GetError != null && GetIntegerv != null;
    }

    private static bool Resolve() => Gl.Found;

    // The library's blit from the bound read framebuffer to the bound draw one.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
