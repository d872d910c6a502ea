using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Clears the frame's buffers with the stencil included. The window's depth buffer shares each
/// pixel's word with an 8-bit stencil: clearing the depth alone makes a software rasteriser
/// rewrite every pixel under a mask, one word at a time (about 1 ms a frame at 540 × 960 on
/// llvmpipe, most of what an empty frame costs), while clearing both is a plain fill. Nothing
/// in the game uses the stencil, so it is cleared along with the depth.
/// </summary>
public static unsafe class FrameClear
{
    private const uint k_ColorBit = 0x4000;
    private const uint k_DepthBit = 0x0100;
    private const uint k_StencilBit = 0x0400;

    // glClear from the system's GL library, which outlives every window: looked up once per
    // process, at the first clear (a window and its context exist by then); null when not found.
    private static class Gl
    {
        public static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)AntiAliasingChoice.GlExport("glClear");
    }

    /// <summary>Colour, depth and stencil to <paramref name="i_Color"/>, the far plane and zero.</summary>
    public static void All(Raylib_cs.Color i_Color)
    {
        Rlgl.ClearColor(i_Color.R, i_Color.G, i_Color.B, i_Color.A);
        Clear(k_ColorBit | k_DepthBit | k_StencilBit);
    }

    /// <summary>Depth and stencil only: the colour stays as drawn.</summary>
    public static void DepthOnly() => Clear(k_DepthBit | k_StencilBit);

    private static void Clear(uint i_Mask)
    {
        Rlgl.DrawRenderBatchActive(); // batched draws land before the clear
        if (Gl.Clear != null)
        {
            Gl.Clear(i_Mask);
            return;
        }
        // No entry point found: the library's own clear (colour and depth).
        if ((i_Mask & k_ColorBit) == 0)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        Rlgl.ClearScreenBuffers();
    }
}
