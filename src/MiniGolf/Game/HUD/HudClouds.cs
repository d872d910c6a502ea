using System.Numerics;
using Engine;
using Engine.UI;

namespace MiniGolf.Game;

/// <summary>The clouds along the HUD's bottom edge: they sink as the camera rig goes deeper into the course, smoothed each frame.</summary>
public sealed class HudClouds
{
    private readonly HUDManager m_Hud;

    public HudClouds(HUDManager i_Hud) => m_Hud = i_Hud;

    /// <summary>One frame: the clouds a step towards where the rig's depth asks for.</summary>
    public void Follow(RectTransform? i_Clouds, Transform? i_Rig)
    {
        if (i_Clouds == null || i_Rig == null)
        {
            return;
        }
        i_Clouds.AnchoredPosition = Step(i_Clouds.AnchoredPosition, i_Rig.Position.Z);
    }

    /// <summary>The course starts with the camera rig at the tee: the clouds are where a fresh start puts them.</summary>
    public static void Reset(RectTransform? i_Clouds)
    {
        if (i_Clouds is not null)
        {
            i_Clouds.AnchoredPosition = new Vector2(i_Clouds.AnchoredPosition.X, 0f);
        }
    }

    /// <summary>One smoothing step of the bottom clouds towards the spot the camera rig's depth asks for.</summary>
    public Vector2 Step(Vector2 i_Current, float i_RigZ)
    {
        var target = new Vector2(i_Current.X, -MathF.Max(i_RigZ * m_Hud.BottomCloudsDistanceFromCameraMultiplier, 0f));
        float k = Mathx.Clamp01(Time.FixedDeltaTime * m_Hud.BottomCloudsLerpSpeed);
        return i_Current + (target - i_Current) * k;
    }
}
