using System.Numerics;
using Engine;
using Engine.UI;

namespace MiniGolf.Game;

/// <summary>
/// Scales the HUD by the window's smaller side: a portrait window matches the tall reference
/// screen (1080 × 1920) by its height, a landscape one a wide reference (1920 × 1080) by its
/// height, so the widgets keep the size they have on a phone held upright. The canvas plane is
/// kept where one canvas unit is one world unit, and the top view keeps its air under the HUD's
/// rows for the height the canvas now has.
/// </summary>
public class HudCanvasFit : Behaviour
{
    public CanvasScaler? Scaler;
    public Canvas? Canvas;

    /// <summary>Vertical field of view of the camera the canvas is seen by, degrees.</summary>
    public float CameraFieldOfView = 60f;

    /// <summary>Canvas units from the top edge down to below the HUD's top row, air included.</summary>
    public float TopRowDepth;

    /// <summary>Canvas units from the bottom edge up to above the HUD's bottom buttons, air included.</summary>
    public float BottomRowHeight;

    private bool? m_Landscape;

    /// <summary>The reference screen for a window of this size: tall for portrait, wide for landscape.</summary>
    public static Vector2 ReferenceFor(int i_Width, int i_Height) => i_Width > i_Height ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);

    protected override void Update()
    {
        if (Scaler == null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }
        bool landscape = Screen.Width > Screen.Height;
        if (m_Landscape == landscape)
        {
            return;
        }
        m_Landscape = landscape;
        Vector2 reference = ReferenceFor(Screen.Width, Screen.Height);
        Scaler.ReferenceResolution = reference;
        Scaler.MatchWidthOrHeight = 1f;
        if (Canvas != null)
        {
            Canvas.PlaneDistance = reference.Y * 0.5f / MathF.Tan(CameraFieldOfView * 0.5f * Mathx.Deg2Rad);
        }
        if (GameRegistry.Camera is { } camera && TopRowDepth > 0f)
        {
            camera.TopViewHudTop = TopRowDepth / reference.Y;
            camera.TopViewHudBottom = BottomRowHeight / reference.Y;
        }
    }
}
