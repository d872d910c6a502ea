using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Geometry of a radial (clock-hand) fill. Angles are degrees counter-clockwise from +x with y
/// up; the sweep runs in the rectangle's normalised square, so a quarter fill always covers a
/// quarter of the rectangle whatever its aspect.
/// </summary>
public static class RadialFill
{
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Bottom => -90f,
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        _ => 180f,
    };

    /// <summary>Start angle and signed sweep (negative when clockwise).</summary>
    public static void GetSweep(FillOrigin origin, bool clockwise, float amount, out float startDegrees, out float sweepDegrees)
    {
        startDegrees = StartAngle(origin);
        sweepDegrees = Math.Clamp(amount, 0f, 1f) * 360f * (clockwise ? -1f : 1f);
    }

    /// <summary>
    /// Fills <paramref name="fan"/> with a triangle fan covering the filled part of the rectangle:
    /// the centre first, then boundary points in sweep order. Empty when nothing is filled.
    /// </summary>
    public static void BuildFan(UIRect rect, float amount, FillOrigin origin, bool clockwise, List<Vector2> fan)
    {
        fan.Clear();
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount <= 0f)
        {
            return;
        }
        GetSweep(origin, clockwise, amount, out float start, out float sweep);
        float dir = MathF.Sign(sweep);
        float total = MathF.Abs(sweep);
        Vector2 center = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        fan.Add(center);
        fan.Add(Boundary(center, half, start));
        // The origins lie on the axes, so corners are always 45, 135, 225 and 315 degrees away.
        for (float d = 45f; d < 360f; d += 90f)
        {
            if (d < total)
            {
                fan.Add(Boundary(center, half, start + dir * d));
            }
        }
        fan.Add(Boundary(center, half, start + dir * total));
    }

    private static Vector2 Boundary(Vector2 center, Vector2 half, float degrees)
    {
        float a = degrees * Mathx.Deg2Rad;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return center + new Vector2(c / m * half.X, s / m * half.Y);
    }
}
