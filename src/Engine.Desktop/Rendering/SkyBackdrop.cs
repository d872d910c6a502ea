using System.Runtime.InteropServices;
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
internal sealed unsafe class SkyBackdrop : IDisposable
{
    private readonly WindowFramebuffer m_picture = new();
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
        bool made = m_picture.Framebuffer != 0 && i_Width == m_picture.Width && i_Height == m_picture.Height && i_Top == m_top && i_Bottom == m_bottom;
        if ((!made && !Make(i_Width, i_Height, i_Top, i_Bottom))
            || !m_picture.Copy(m_picture.Framebuffer, i_Target, WindowFramebuffer.k_ColorBit, i_Target))
        {
            m_failed = true;
            m_picture.Release();
            Log.Warning("SkyBackdrop-Draw: the sky cannot be kept in a texture here; it is drawn every frame");
            return false;
        }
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

    private bool Make(int i_Width, int i_Height, EngineColor i_Top, EngineColor i_Bottom)
    {
        nuint bytes = (nuint)i_Width * (nuint)i_Height * 4;
        uint* pixels = (uint*)NativeMemory.Alloc(bytes);
        try
        {
            for (int y = 0; y < i_Height; y++)
            {
                new Span<uint>(pixels + ((long)y * i_Width), i_Width).Fill(RowTexel(i_Top, i_Bottom, y, i_Height));
            }
            if (!m_picture.Make(i_Width, i_Height, pixels, i_DepthStencil: false))
            {
                return false;
            }
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        m_top = i_Top;
        m_bottom = i_Bottom;
        return true;
    }

    /// <summary>Frees the texture and its framebuffer (the framebuffer drawn into stays bound); the next <see cref="Draw"/> makes them again.</summary>
    public void Release() => m_picture.Release();

    public void Dispose() => m_picture.Dispose();
}
