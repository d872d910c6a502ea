using System.Numerics;
using Engine;

namespace MiniGolf.Game;

/// <summary>
/// One shot as the ball plays it, read once from the preview at launch: the launch vector and
/// its power multiplier (the impulse), the curve strength and the rig axis it acts across, and
/// the limits that end the curve (the strongest curve, the point just past the last visible dot).
/// Nothing the player does during the roll changes it.
/// </summary>
public readonly record struct LaunchedShot(
    Vector3 Direction,
    float Curve,
    float MaxCurve,
    Vector3 CurveAxis,
    Vector3 CurveEnd,
    bool HasCurveEnd,
    float PowerMultiplier)
{
    /// <summary>The impulse given to the ball at launch.</summary>
    public Vector3 Impulse => Direction * PowerMultiplier;

    /// <summary>The continuous curve force while the curve is in force.</summary>
    public Vector3 CurveForce => ShotMath.CurveForce(Direction, Curve, CurveAxis);

    /// <summary>
    /// How far the launch drag goes from the straight shot's towards none: a shot curved to 65 %
    /// of the strongest curve or more starts without drag.
    /// </summary>
    public float DragFreeShare
    {
        get
        {
            float share = MaxCurve * 0.65f;
            return share > 0f ? Mathx.Clamp01(Curve / share) : 0f;
        }
    }

    /// <summary>The pending shot of a preview (none: a still shot without curve), with the rig's right axis.</summary>
    public static LaunchedShot FromPreview(TrajectoryDesigner? i_Designer, Vector3 i_CurveAxis, float i_PowerMultiplier = 1f)
    {
        if (i_Designer == null)
        {
            return new LaunchedShot(Vector3.Zero, 0f, 0f, i_CurveAxis, Vector3.Zero, false, i_PowerMultiplier);
        }
        return new LaunchedShot(i_Designer.m_Direction, i_Designer.m_CurrCurveMultiplier, i_Designer.CurveMultiplier,
            i_CurveAxis, i_Designer.LastDotPositionAtLaunch, true, i_PowerMultiplier);
    }
}
