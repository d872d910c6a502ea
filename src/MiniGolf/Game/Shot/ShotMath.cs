using System.Numerics;
using Engine;

namespace MiniGolf.Game;

/// <summary>
/// The shot's maths, shared by the preview (<see cref="TrajectoryDesigner"/> and its stand-alone
/// variant) and the ball: the first-shot pull-back rule, the curve across the camera rig's right
/// axis and the simulated path.
/// </summary>
public static class ShotMath
{
    /// <summary>Launch angles up to this many degrees from straight ahead never curve.</summary>
    public const float k_CurveGateAngle = 45f;

    /// <summary>
    /// The first shot of a field is a pull-back: only a backward drag launches, and a sideways one
    /// becomes a forward shot that bends by the curve.
    /// </summary>
    public static Vector3 FirstShotLaunch(Vector3 i_Drag, float i_CurveMultiplier, float i_AngleToStartCurve,
        float i_ForwardMultiplier, out float o_Curve, out float o_Angle)
    {
        Vector3 launch = i_Drag.Z > 0f ? Vector3.Zero : new Vector3(-i_Drag.X, 0f, MathF.Abs(i_Drag.Z));
        o_Angle = LaunchAngle(launch);
        o_Curve = o_Angle <= k_CurveGateAngle
            ? 0f
            : Mathx.Lerp(0f, i_CurveMultiplier, Mathx.InverseLerp(i_AngleToStartCurve, 90f, o_Angle));
        return new Vector3(launch.X, 0f, launch.Length() * i_ForwardMultiplier);
    }

    /// <summary>Degrees from world forward, from the flat components so that a diagonal is exactly 45.</summary>
    public static float LaunchAngle(Vector3 i_Launch)
    {
        if (i_Launch.LengthSquared() <= 0f)
        {
            return 0f;
        }
        float flat = MathF.Sqrt((i_Launch.X * i_Launch.X) + (i_Launch.Y * i_Launch.Y));
        return MathF.Atan2(flat, i_Launch.Z) * (180f / MathF.PI);
    }

    /// <summary>
    /// The horizontal right axis of the camera rig the shot is aimed under; world X for an
    /// unyawed rig (or none).
    /// </summary>
    public static Vector3 CurveAxis(Transform? i_Rig)
    {
        if (i_Rig == null)
        {
            return Vector3.UnitX;
        }
        Vector3 right = i_Rig.Right;
        var flat = new Vector3(right.X, 0f, right.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    /// <summary>
    /// The curve force: across the rig's right axis, to the side opposite the launch's sideways
    /// part, scaled by the curve strength. For an unyawed rig this is world X × (−launch.x) × curve.
    /// </summary>
    public static Vector3 CurveForce(Vector3 i_Direction, float i_Curve, Vector3 i_Axis) =>
        i_Axis * -Vector3.Dot(i_Direction, i_Axis) * i_Curve;

    /// <summary>
    /// The previewed path: <paramref name="i_Count"/> points (at least the start) stepped at the
    /// physics rate from the launch velocity (impulse × inverse mass), the curve added to the
    /// velocity after each step when <paramref name="i_Curved"/>. Returns the velocity at the end.
    /// </summary>
    public static Vector3 Simulate(List<Vector3> o_Points, Vector3 i_Start, Vector3 i_Direction, float i_Curve, Vector3 i_Axis,
        bool i_Curved, int i_Count, float i_Dt, float i_ErrorCompensation)
    {
        o_Points.Clear();
        o_Points.Add(i_Start);
        Vector3 velocity = i_Direction * BallConstants.k_InverseMass;
        // The same force as the ball's, as a change of velocity per step (kept in this order of factors).
        Vector3 curveStep = i_Axis * -Vector3.Dot(i_Direction, i_Axis) * BallConstants.k_InverseMass * i_Curve * i_Dt * i_ErrorCompensation;
        for (int i = 0; i <= i_Count - 2; i++)
        {
            o_Points.Add(o_Points[i] + (velocity * i_Dt));
            if (i_Curved)
            {
                velocity += curveStep;
            }
        }
        return velocity;
    }
}
