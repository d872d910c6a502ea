/*
 * Generates field texts at and just past the reader's limits and checks the outcome and the time
 * of one read. Grid and Rails write the regular parts, Cases pairs each text with the start of its
 * first expected problem or null for a sound field, and the single test runs them all. Line
 * numbers in the expectations follow from the layout Grid writes: two lines of header, then the
 * rows, "end" and the hole.
 */
using System.Diagnostics;
using System.Text;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Tests.Fields;

/// <summary>
/// Field files inside the size cap stay cheap: grids and piece counts have limits reported at their
/// line, the work is linear in the file, and values out of range say so.
/// </summary>
public sealed class FieldLimitsTests : EngineTestBase
{
    private static string Grid(int i_Rows, int i_Columns, char i_Cell = '0')
    {
        var sb = new StringBuilder("name Big\ngrid\n");
        for (int r = 0; r < i_Rows - 1; r++)
        {
            sb.Append(i_Cell, i_Columns).Append('\n');
        }
        sb.Append('S').Append('0', i_Columns - 1).Append("\nend\nhole 0 1\n");
        return sb.ToString();
    }

    /// <summary>
    /// Adds upright rails to a square grid, half a metre apart, starting over at the left when the
    /// width is used up. The size must be above 4, or the remainder has no valid divisor.
    /// </summary>
    private static string Rails(int i_Count, int i_Size)
    {
        var sb = new StringBuilder(Grid(i_Size, i_Size));
        float far = (i_Size - 2) * 0.5f;
        for (int i = 0; i < i_Count; i++)
        {
            float x = 0.5f + (i % (i_Size - 4)) * 0.5f;
            // Invariant formatting keeps the decimal point under cultures that write a comma,
            // which the field format would not read as the same number.
            sb.Append(System.FormattableString.Invariant($"rail {x} 1 {x} {far}\n"));
        }
        return sb.ToString();
    }

    public static TheoryData<string, string, string?> Cases() => new()
    {
        // case, file text, the first problem ("line: message"), or null when the field is sound
        { "a grid at the limits", Grid(100, 100), null },
        { "a 100,000-cell row", "name Wide\ngrid\n" + new string('0', 100_000) + "\nS\nend\nhole 0 1\n", "3: grid row is 100000 cells wide; the most is 100" },
        { "101 rows", Grid(101, 3), "103: grid has more than 100 rows" },
        { "a ramp the whole length of the grid", "name Ramp\ngrid\n9\n" + string.Concat(Enumerable.Repeat("^\n", 97)) + "0\nS\nend\nhole 0 0.5\n", null },
        { "200 rows of ramps", "name Ramps\ngrid\n" + new string('9', 99) + "\n" + string.Concat(Enumerable.Repeat(new string('^', 99) + "\n", 199)) + "S\nend\n", "103: grid has more than 100 rows" },
        { "the hole and 299 rails", Rails(299, 60), null },
        { "a thousand rails", Rails(1000, 100), "404: more than 300 pieces" },
        { "a position out of range", "name P\ngrid\n0\nS\nend\nhole 0 0.5\ndiamond 0 5000\n", "7: '5000' is out of range in diamond (positions lie within 1000 m of the tee)" },
        { "a number too large to hold", "name P\ngrid\n0\nS\nend\nhole 0 0.5\ndiamond 0 1e39\n", "7: '1e39' is out of range in diamond (positions lie within 1000 m of the tee)" },
        { "a key too large to hold", "name P\ngrid\n0\nS\nend\nhole 0 0.5\nmagnet 0 0.5 force=1e39\n", "7: force is out of range: must be between" },
        { "a whole number too large", "name P\npar 99999999999\ngrid\n0\nS\nend\nhole 0 0.5\n", "2: par is out of range: must be between 1 and 3" },
        { "256 elevators on one spot", Grid(10, 5) + string.Concat(Enumerable.Repeat("elevator 0 2 width=0.5 depth=0.3 height=0.2 wait=0.5..1 hold=2.5 down=0.3 up=0.5\n", 256)), "15: 256 pieces on the cell at (0, 2); a cell holds at most 32" },
        { "32 elevators on one spot", Grid(10, 5) + string.Concat(Enumerable.Repeat("elevator 0 2 width=0.5 depth=0.3 height=0.2 wait=0.5..1 hold=2.5 down=0.3 up=0.5\n", 32)), null },
        { "thousands of unknown words", "name W\ngrid\n0\nS\nend\nhole 0 0.5\n" + string.Concat(Enumerable.Repeat("bost 0 0\n", 20_000)), "7: unknown word 'bost'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Large_files_are_bounded_and_problems_name_their_line(string i_Case, string i_Text, string? i_First)
    {
        // Checks the test's own input: a text over the cap would be out of the range this test is
        // about.
        Assert.True(Encoding.UTF8.GetByteCount(i_Text) <= FieldLibrary.k_MaxFileBytes, $"{i_Case} is over the file cap");
        var problems = new List<FieldProblem>();
        var watch = Stopwatch.StartNew();

        FieldData? field = FieldLibrary.Read("big.field", i_Text, problems);

        // A correctness bound, far above the milliseconds these take: a quadratic walk took tens of seconds.
        Assert.True(watch.Elapsed.TotalSeconds < 1.0, $"{i_Case}: {watch.Elapsed.TotalSeconds:F2} s");
        if (i_First is null)
        {
            Assert.True(field is not null, string.Join("\n", problems));
            return;
        }
        Assert.Null(field);
        // Only the start is compared, so an expectation may leave out the end of a message, as the
        // one for a key too large does.
        Assert.StartsWith($"big.field:{i_First}", problems[0].ToString());
        // Bounds the list itself: 20,000 bad lines must not turn into 20,000 problems.
        Assert.True(problems.Count <= 51, $"{problems.Count} problems listed");
    }
}
