
namespace Engine.Desktop.Rendering;

/// <summary>
/// A framebuffer of the window's size that keeps a picture with its depth: the sky and the merged
/// meshes of the fields, which only move when their field or the camera does. Copied onto the
/// frame in place of the sky copy and the depth clear, it leaves the frame only what moves to
/// draw. Its colour texels are laid out as the window's (blue-green-red-alpha) and its depth
/// shares each word with a stencil as the window's does, and the copy is not scaled, so that a
/// software rasteriser copies both as plain memory instead of shading the course again.
/// </summary>
internal sealed unsafe class StaticLayer : IDisposable
{
    private readonly WindowFramebuffer m_picture = new();

    /// <summary>False once the layer proved unusable here (no framebuffer, or the window's buffers cannot take its copy).</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>True while a picture is kept (until <see cref="Release"/>).</summary>
    public bool Valid => m_picture.Framebuffer != 0;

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
        if (WindowFramebuffer.IsMultisampled())
        {
            // Copied through a single-sample layer, the edges' samples would come back as one: drawn whole.
            Refuse("StaticLayer-Keep: the frame is multisampled; the scene is drawn whole every frame", false);
            return false;
        }
        if (!m_picture.Make(i_Width, i_Height, null, i_DepthStencil: true))
        {
            Refuse("StaticLayer-Keep: the still part of the scene cannot be kept in a framebuffer here; it is drawn every frame");
            return false;
        }
        if (!m_picture.Copy(i_Source, m_picture.Framebuffer, WindowFramebuffer.k_ColorBit | WindowFramebuffer.k_DepthStencilBits, i_Source))
        {
            Refuse("StaticLayer-Keep: the frame's buffers cannot be copied into a framebuffer here; the scene is drawn whole every frame");
            return false;
        }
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
        if (!m_picture.Copy(m_picture.Framebuffer, i_Target, WindowFramebuffer.k_ColorBit | WindowFramebuffer.k_DepthStencilBits, i_Target))
        {
            Refuse("StaticLayer-CopyTo: the frame's buffers do not take the kept picture; the scene is drawn whole every frame");
            return false;
        }
        return true;
    }

    /// <summary>Lets the picture go (the framebuffer drawn into stays bound); the next <see cref="Keep"/> makes it again.</summary>
    public void Release() => m_picture.Release();

    public void Dispose() => m_picture.Dispose();

    private void Refuse(string i_Why, bool i_Warn = true)
    {
        m_picture.Release();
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
}
