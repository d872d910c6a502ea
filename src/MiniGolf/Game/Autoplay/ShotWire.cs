/*
 * Turns shot candidates and their outcomes into single text lines and back. One side writes with
 * Request and reads with TryParseResponse, the other reads with TryParseRequest and writes with
 * Response. No state is kept, so each writer and its parser must agree on separator, part order
 * and number format.
 */
using System.Globalization;
using System.Numerics;

namespace MiniGolf.Game.Autoplay;

/// <summary>
/// The lines a search and its helper processes exchange: a candidate ("field, the drags before
/// it, the drag", tab-separated; "-" for no drags before) and its outcome, every number exact to
/// the bit so that a helper's outcome is the one the search would have found itself.
/// </summary>
public static class ShotWire
{
    public static string Request(int i_Field, IReadOnlyList<Vector2> i_Before, Vector2 i_Drag)
        => string.Join('\t', i_Field.ToString(CultureInfo.InvariantCulture), i_Before.Count == 0 ? "-" : FieldPlan.DragsText(i_Before), FieldPlan.DragsText(new[] { i_Drag }));

    /// <summary>
    /// A null line counts as empty and is refused. After false the outputs may be partly filled, so
    /// use them only on true.
    /// </summary>
    public static bool TryParseRequest(string? i_Line, out int o_Field, out List<Vector2> o_Before, out Vector2 o_Drag)
    {
        o_Field = 0;
        o_Before = new List<Vector2>();
        o_Drag = default;
        string[] parts = (i_Line ?? string.Empty).Split('\t');
        // The count is checked first because the later tests index the parts; "-" leaves the empty
        // list in place.
        if (parts.Length != 3
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out o_Field)
            || o_Field < AutoPlayer.k_BonusField
            || (parts[1] != "-" && !FieldPlan.TryParseDrags(parts[1], out o_Before))
            || !FieldPlan.TryParseDrags(parts[2], out List<Vector2> drag) || drag.Count != 1)
        {
            return false;
        }
        o_Drag = drag[0];
        return true;
    }

    /// <summary>
    /// A holed, non-repeating shot with distance 0.5, ball at (1, 0, 2) and 3 diamonds gives "1 0 0
    /// 0.5 1 0 2 3".
    /// </summary>
    public static string Response(ShotOutcome i_Result, bool i_Repeats)
        => string.Join(' ', Flag(i_Result.Holed), Flag(i_Repeats), Flag(i_Result.OutOfBalls), Exact(i_Result.Distance),
            Exact(i_Result.Ball.X), Exact(i_Result.Ball.Y), Exact(i_Result.Ball.Z), i_Result.Diamonds.ToString(CultureInfo.InvariantCulture));

    public static bool TryParseResponse(string? i_Line, out ShotOutcome o_Result, out bool o_Repeats)
    {
        o_Result = default;
        o_Repeats = false;
        string[] p = (i_Line ?? string.Empty).Split(' ');
        float[] f = new float[4];
        // NumberStyles.None admits digits only, so a negative diamond count fails.
        if (p.Length != 8 || !Flag(p[0], out bool holed) || !Flag(p[1], out o_Repeats) || !Flag(p[2], out bool outOfBalls)
            || !int.TryParse(p[7], NumberStyles.None, CultureInfo.InvariantCulture, out int diamonds))
        {
            return false;
        }
        for (int i = 0; i < 4; i++)
        {
            // Parts 3 to 6 are the distance, then the ball's X, Y and Z; the Float style also
            // accepts exponents such as 1E-05, which "R" can write.
            if (!float.TryParse(p[3 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]))
            {
                return false;
            }
        }
        o_Result = new ShotOutcome(holed, outOfBalls, f[0], new Vector3(f[1], f[2], f[3]), diamonds);
        return true;
    }

    private static string Exact(float i_Value) => i_Value.ToString("R", CultureInfo.InvariantCulture);

    private static string Flag(bool i_Value) => i_Value ? "1" : "0";

    /// <summary>
    /// The return value tells whether the text was a valid flag, o_Value which one.
    /// </summary>
    private static bool Flag(string i_Text, out bool o_Value)
    {
        o_Value = i_Text == "1";
        return i_Text is "0" or "1";
    }
}
