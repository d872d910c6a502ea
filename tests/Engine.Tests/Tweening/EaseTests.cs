/*
 * Checks the easing curves as pure functions of progress from 0 to 1, without a host or frames.
 * Each listed ease is sampled at its two ends and at 0.5, where the expected value tells the curve
 * families apart. A second test covers Ease.Unset, which resolves to Tweens.DefaultEase.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    // Midpoints worked out by hand from the Penner formulas (c1 = 1.70158 for Back).
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)]
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_0_ends_at_1_and_passes_its_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // In and Out variants mirror each other, so their midpoints add up to 1, as 0.25 and 0.75
        // do for Quad. InOut variants cross at 0.5, so this check alone cannot tell one from
        // another.
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(0.5f, 0.75f)]
    public void Unset_means_the_default_OutQuad(float t, float expected)
    {
        // The expected values below hold for this default alone: 1 - (1 - t)^2 gives 1 - 0.5625 =
        // 0.4375 at 0.25 and 0.75 at 0.5.
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(expected, Easing.Evaluate(Ease.Unset, t), 5);
    }
}
