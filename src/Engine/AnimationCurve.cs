/*
 * Interpolates a value over time from an array of keys that the constructor and AddKey keep sorted
 * by time. Evaluate relies on that order to settle times beyond the ends first, then to find the
 * two keys around the time and blend their values and slopes.
 */
namespace Engine;

/// <summary>A key of an <see cref="AnimationCurve"/>: time, value and the slopes either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A curve through keys, cubic Hermite between neighbours, flat beyond the ends.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Cloned so that sorting leaves the caller's array in its own order.
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => m_keys;

    public int Length => m_keys.Length;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times would divide by zero, so the slope is then 0. From (0, 0) to (2, 1) it is
        // 0.5 at both keys, which makes the cubic a straight line.
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// Both slopes default to 0, so a quarter of the way from 0 to 1 gives 0.15625.
    /// </summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    public void AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(m_keys) { key };
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        // A new array replaces the old one, so a list taken earlier from Keys doesn't show the
        // added key.
        m_keys = list.ToArray();
    }

    public float Evaluate(float time)
    {
        Keyframe[] keys = m_keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }
        Keyframe a = keys[hi - 1];
        Keyframe b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        // An infinite slope on either side holds the earlier value, even exactly at b's time
        // unless b is the last key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value; // stepped key
        }
        float t = (time - a.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        // Slopes are per unit of time while t runs from 0 to 1, hence the factor dt.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
