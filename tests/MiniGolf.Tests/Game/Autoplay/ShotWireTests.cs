/*
 * Checks the text lines ShotWire uses for a candidate shot and for its outcome. Values are written
 * with Request or Response, parsed back and compared exactly, then malformed lines are fed to both
 * parsers, which must return false instead of throwing.
 */
using System.Numerics;
using MiniGolf.Game.Autoplay;

namespace MiniGolf.Tests.Autoplay;

public class ShotWireTests
{
    [Fact]
    public void A_candidate_and_its_outcome_read_back_to_the_bit()
    {
        // -149.99998 is one float step from -150, so a writer that rounded its digits would fail
        // here.
        var before = new List<Vector2> { new(0.1f, -149.99998f), new(-33.333332f, 12.5f) };
        var drag = new Vector2(1e-7f, -26.000002f);
        foreach ((int field, List<Vector2> shots) in new[] { (4, before), (AutoPlayer.k_BonusField, new List<Vector2>()) })
        {
            Assert.True(ShotWire.TryParseRequest(ShotWire.Request(field, shots, drag), out int f, out List<Vector2> b, out Vector2 d));
            Assert.Equal((field, drag), (f, d));
            // Compared apart from the tuple above, because a tuple would compare the two lists by
            // reference and not by element.
            Assert.Equal(shots, b);
        }
        var outcomes = new[]
        {
            new ShotOutcome(true, false, 0f, new Vector3(0.1f, -0.30000001f, 12.345678f), 3),
            new ShotOutcome(false, true, float.MaxValue, Vector3.Zero, 0),
        };
        foreach (ShotOutcome outcome in outcomes)
        {
            foreach (bool repeats in new[] { true, false })
            {
                Assert.True(ShotWire.TryParseResponse(ShotWire.Response(outcome, repeats), out ShotOutcome read, out bool again));
                Assert.Equal((outcome, repeats), (read, again));
            }
        }
    }

    /// <summary>
    /// A request has three tab-separated cells: field, earlier shots, and exactly one drag. An
    /// empty middle cell is refused, as is a NaN coordinate.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1\t-\t0,-150\textra")]
    [InlineData("x\t-\t0,-150")]
    [InlineData("-2\t-\t0,-150")]
    [InlineData("1\t-\t0,-150 1,1")]
    [InlineData("1\t0,NaN\t0,-150")]
    [InlineData("1\t\t0,-150")]
    public void A_line_that_is_no_candidate_is_refused(string? i_Line)
        => Assert.False(ShotWire.TryParseRequest(i_Line, out _, out _, out _));

    /// <summary>
    /// A response has eight space-separated values. Refused here are a line of seven, a flag of 2,
    /// a non-number and a negative last value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("1 1 0 0 0 0 0")]
    [InlineData("2 1 0 0 0 0 0 0")]
    [InlineData("1 1 0 x 0 0 0 0")]
    [InlineData("1 1 0 0 0 0 0 -1")]
    public void A_line_that_is_no_outcome_is_refused(string? i_Line)
        => Assert.False(ShotWire.TryParseResponse(i_Line, out _, out _));
}
