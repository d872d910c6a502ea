/*
 * Compares number helpers, colour tinting and animation curves with values worked out by hand;
 * they need no running engine, so there is no host here.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// 2.5 is the telling case: rounding halves away from zero would give 3. 2.6 shows that only
    /// exact halves are special.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounds_half_to_even(float v, int expected) => Assert.Equal(expected, Mathx.RoundToInt(v));

    /// <summary>
    /// For opposite vectors the cross product is zero and gives no turn direction; the result is
    /// expected to be +180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90)]   // +z to +x about +y: a positive turn
    [InlineData(1, 0, 0, 0, 0, 1, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 180)]
    public void Signed_angle_follows_the_turn_direction(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, Mathx.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Vector3.UnitY), 3);

    /// <summary>Under a translucent tint a colour mixes towards it by the tint's alpha and keeps its own alpha.</summary>
    [Fact]
    public void A_colour_under_a_tint_mixes_by_the_tints_alpha_and_keeps_its_own()
    {
        var red = new Color(1f, 0f, 0f, 0.5f);
        Assert.Equal(red, red.UnderTint(new Color(0f, 0f, 1f, 0f)));
        // A quarter of the way from red to blue: red 1 * 0.75, blue 1 * 0.25.
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), red.UnderTint(new Color(0f, 0f, 1f, 0.25f)));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), red.UnderTint(new Color(0f, 0f, 1f, 1f)));
    }

    [Fact]
    public void Lerps_clamp_and_inverse_lerp_handles_equal_ends()
    {
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2));
        Assert.Equal(20f, Mathx.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Mathx.InverseLerp(2, 6, 3));
        // Equal ends would mean dividing by zero; the answer is 0 instead.
        Assert.Equal(0f, Mathx.InverseLerp(3, 3, 3));
        // The normal has length 2. Used as it is, v - 2(v·n)n would give a Y of 7, so the expected
        // 1 needs it normalised.
        Assert.Equal(new Vector3(1, 1, 0), Mathx.Reflect(new Vector3(1, -1, 0), new Vector3(0, 2, 0)));
    }

    [Fact]
    public void Hermite_curve_passes_through_keys_and_follows_tangents()
    {
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, linear.Evaluate(0.5f), 4);
        Assert.Equal(4f, linear.Evaluate(5f)); // flat past the end

        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // With zero tangents the curve is 3t² - 2t³, which is 0.028 at 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f); // slow start with zero tangents

        var bump = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0), new Keyframe(2, 0, 0, 0));
        Assert.Equal(1f, bump.Evaluate(1f), 4);
        // Halfway down the second segment, so the right pair of keys must be picked.
        Assert.Equal(0.5f, bump.Evaluate(1.5f), 4);
    }
}
