using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RadialFillTests
{
    private static readonly UIRect s_rect = new(new Vector2(-1, -1), new Vector2(2, 2));

    public static TheoryData<float, FillOrigin, bool, Vector2[]> Cases => new()
    {
        // A quarter from the top, clockwise: the top-right quadrant.
        { 0.25f, FillOrigin.Top, true, new[] { Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) } },
        // A quarter from the top, counter-clockwise: the top-left quadrant.
        { 0.25f, FillOrigin.Top, false, new[] { Vector2.Zero, new Vector2(0, 1), new Vector2(-1, 1), new Vector2(-1, 0) } },
        // An eighth from the bottom, clockwise: to the bottom-left corner.
        { 0.125f, FillOrigin.Bottom, true, new[] { Vector2.Zero, new Vector2(0, -1), new Vector2(-1, -1) } },
        // Half from the right, counter-clockwise: the top half.
        { 0.5f, FillOrigin.Right, false, new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, 0) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fan_covers_the_swept_part_of_the_rectangle(float amount, FillOrigin origin, bool clockwise, Vector2[] expected)
    {
        var fan = new List<Vector2>();
        RadialFill.BuildFan(s_rect, amount, origin, clockwise, fan);
        // The fan ends exactly where the sweep ends; compare with a tolerance.
        List<Vector2> distinct = new();
        foreach (Vector2 p in fan)
        {
            if (distinct.Count == 0 || Vector2.Distance(distinct[^1], p) > 1e-4f)
            {
                distinct.Add(p);
            }
        }
        Assert.Equal(expected.Length, distinct.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], distinct[i]) < 1e-4f, $"point {i}: {distinct[i]} vs {expected[i]}");
        }
    }

    [Fact]
    public void Area_grows_with_the_amount_on_a_wide_rectangle()
    {
        var rect = new UIRect(new Vector2(0, 0), new Vector2(400, 100));
        var fan = new List<Vector2>();
        float previous = -1f;
        foreach (float amount in new[] { 0f, 0.125f, 0.25f, 0.5f, 0.875f, 1f })
        {
            RadialFill.BuildFan(rect, amount, FillOrigin.Top, true, fan);
            float area = 0f;
            for (int i = 1; i + 1 < fan.Count; i++)
            {
                Vector2 a = fan[i] - fan[0];
                Vector2 b = fan[i + 1] - fan[0];
                area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
            }
            Assert.True(area > previous || amount == 0f);
            // At multiples of 45 degrees the normalised sweep covers exactly that share of the area.
            Assert.Equal(amount * 400f * 100f, area, 0);
            previous = area;
        }
    }
}
