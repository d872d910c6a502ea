/*
 * Checks which field texts FieldLibrary.Read accepts and which problem it reports for the rest.
 * BadFields lists faulty texts with the expected line and message, and one theory reads each of
 * them; other tests hold the sound texts that must give no problems at all. Many faulty texts are
 * k_Good with something added, so what they show depends on k_Good being sound. The last tests
 * cover the printed form of a problem and input that is hardly a field.
 */
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Fields;

public sealed class FieldValidatorTests : EngineTestBase
{
    // A sound 3 x 5 green: line 1 name, 2 grid, 3-7 rows (z 2 down to 0), 8 end, 9 hole.
    private const string k_Good = "name Good\ngrid\n000\n000\n000\n000\n0S0\nend\nhole 0 1.5\n";

    public static TheoryData<string, int, string> BadFields => new()
    {
        { "name Good\ngrid\n000\n000\n000\nend\nhole 0 1\n", 0, "no start tile" },
        { "name Good\ngrid\n0S0\n000\n0S0\nend\nhole 0 0.5\n", 5, "two start tiles" },
        { "name Good\ngrid\n000\n000\n0S0\nend\n", 0, "no hole" },
        { k_Good + "flathole 0.5 1.5\n", 10, "two holes" },
        { k_Good.Replace("name Good\n", string.Empty, StringComparison.Ordinal), 0, "no name" },
        { k_Good + "diamond 3 1\n", 10, "diamond is off the green at (3, 1)" },
        { k_Good + "bost 0 1\n", 10, "unknown word 'bost'" },
        { k_Good + "booster 0 1 speed=3\n", 10, "unknown word 'speed' in booster" },
        { k_Good + "launchpad 0 1 mult=abc\n", 10, "bad number 'abc' for mult" },
        { k_Good + "launchpad 0 1 mult=9\n", 10, "mult must be between 0.2 and 4, got 9" },
        { k_Good + "diamond 0 one\n", 10, "bad number 'one' in diamond" },
        { k_Good + "diamond 0 NaN\n", 10, "bad number 'NaN' in diamond" },
        { k_Good + "rail 0 1 0\n", 10, "rail needs 4 numbers (x1 z1 x2 z2), got 3" },
        { k_Good + "rail -0.5 1 0.5 1 height=0.1 height=0.2\n", 10, "repeated word 'height' in rail" },
        { k_Good + "rail 0 1 0 3\n", 10, "rail is off the green at (0, 2.3)" },
        { k_Good + "wedge 0 0\n", 10, "wedge covers the starting spot" },
        { k_Good + "elevator 0 0.3 wait=2..1\n", 10, "wait must run from low to high, got '2..1'" },
        { k_Good + "elevator 0 1 upease=Wobbly\n", 10, "unknown ease 'Wobbly' for upease" },
        { k_Good + "camera -1 -1 1 2 state=fly\n", 10, "state must be follow or manual, got 'fly'" },
        { k_Good + "camera 0 0 1 2 pos=1,2\n", 10, "pos must be written x,y,z, got '1,2'" },
        { k_Good + "wall 0 1 pieces=0x2\n", 10, "pieces must be written AxB with counts from 1 to 12, got '0x2'" },
        { k_Good + "magnet 0 1 glue=yes\n", 10, "unknown word 'glue' in magnet" },
        { "name A\nname B\ngrid\nS\n0\nend\nhole 0 -0.5\n", 2, "repeated word 'name'" },
        { "name Good\ntile 7\ngrid\n0\nS\nend\nhole 0 0.5\n", 2, "tile must be between 0.2 and 2, got 7" },
        { "name Good\npar x\ngrid\n0\nS\nend\nhole 0 0.5\n", 2, "bad number 'x' for par" },
        { "name Good\nhole 0 1\n", 0, "no grid" },
        { "name Good\ngrid\n0\nS\nhole 0 0.5\n", 2, "grid has no end" },
        { "name Good\ngrid\n0x0\n0S0\nend\nhole 0 0.5\n", 3, "unknown tile 'x' in column 2" },
        { "name Good\ngrid\n0\n^\nS\nend\nhole 0 1\n", 4, "ramp in column 1 does not climb (level 0 to 0)" },
        { "name Good\ngrid\n.\n^\nS\nend\nhole 0 0\n", 4, "ramp in column 1 has no flat tile at its high end" },
        { "name Good\ngrid\n2\n^\nS\nend\nhole 0 0.5\n", 7, "hole must stand on flat green, not on a ramp at (0, 0.5)" },
        { "name Good\ngrid\n1\n0\nS\nend\nhole 0 0.75\n", 7, "hole crosses a step at (0, 0.63)" },
        { "name Good\ngrid\n0~0\n000\n0S0\nend\nhole 0 1\n", 7, "hole is off the green at (0, 1)" },
        { "name Good\ngrid\n0~0\n000\n0S0\nend\nhole 0.3 0.7\n", 7, "hole is off the green at (0.19, 0.81)" },  // the cup's corner opens the pool
        { "name Good\ngrid\n0\nS\nend\nhole 0 0.1\n", 6, "hole is on the starting spot" },
        { k_Good + "camera 3 0 4 1\n", 10, "camera is off the field at (3.5, 0.5)" },
        { k_Good + "bonus yes\n", 10, "bonus takes no values" },
        { k_Good + "look neon\n", 10, "look must be one of meadow, orchard, lagoon, dusk, frost" },
        { k_Good + "end\n", 10, "end without grid" },
        // Sound in form but not playable.
        { "name Good\ngrid\n000\n00\n0S0\nend\nhole 0 1\n", 4, "grid row is 2 cells wide, the first row 3; write '.' where there is no tile" },
        { k_Good + "rail -0.25 1.25 0.25 1.25\nrail 0.25 1.25 0.25 1.75\nrail 0.25 1.75 -0.25 1.75\nrail -0.25 1.75 -0.25 1.25\n", 9, "hole at (0, 1.5) is sealed off by rails" },
        { "name Good\ngrid\n000\n...\n0S0\nend\nhole 0 1\n", 7, "hole at (0, 1) is cut off from the tee" },
        { "name Good\ngrid\n111\n0S0\nend\nhole 0 0.5\n", 6, "hole at (0, 0.5) is cut off from the tee" },
        { k_Good + "rail 0.25 1 0.25 2.25\nrail 0.25 1 0.75 1\ndiamond 0.5 1.5\n", 12, "diamond at (0.5, 1.5) cannot be reached from the tee" },
        { k_Good + "camera -0.75 -0.25 0.75 1\n", 9, "no camera zone covers the hole at (0, 1.5)" },
    };

    /// <summary>
    /// The baseline for the cases built on k_Good: if it had a problem of its own, they would be
    /// refused whatever was added to them.
    /// </summary>
    [Fact]
    public void The_good_field_is_clean()
    {
        var problems = new List<FieldProblem>();

        Assert.NotNull(FieldLibrary.Read("good.field", k_Good, problems));
        Assert.Empty(problems);
    }

    /// <summary>
    /// Counterparts to the cut-off cases in BadFields. There a tee one level below the hole cannot
    /// reach it; here "tee 1" raises the tee, and the step down is passable. In the third text the
    /// rows lie behind the tee, so z is negative: '^' climbs back towards the tee, the diamond sits
    /// in the dip at -1, and 'v' climbs towards the hole at -2. In the last, the rail ends at x 0.1
    /// and the green at 0.75, which leaves a gap of 0.65 m.
    /// </summary>
    [Theory]
    [InlineData("name Down\ntee 1\ngrid\n000\n0S0\nend\nhole 0 0.5\n")]                          // a step down is rolled off
    [InlineData("name Side\ngrid\n2<0S\nend\nhole -1.5 0\n")]                                      // a ramp climbing to the left
    [InlineData("name Back\ntee 2\ngrid\nS\n^\n0\nv\n2\nend\nhole 0 -2\ndiamond 0 -1\n")]   // down one ramp and up another
    [InlineData("name Gap\ngrid\n000\n000\n0S0\nend\nrail -0.75 0.5 0.1 0.5\nhole 0 1\n")]       // a rail with a way round
    public void A_field_the_ball_can_roll_through_is_clean(string i_Text)
    {
        var problems = new List<FieldProblem>();

        Assert.NotNull(FieldLibrary.Read("good.field", i_Text, problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void The_documented_example_is_clean()
    {
        // Four rows, so the far one lies at z 1.5, where the hole stands on level 2. The camera
        // zone must reach that far, as a zone that misses the hole is a problem; it ends at 1.75.
        const string k_Example = "name Little Step\npar 1\ngrid\n  2 2 2\n  . ^ .\n  0 0 0\n  ~ S 0\nend\n"
            + "flathole 0 1.5\ndiamond 0.5 0.5\ncamera -0.75 -0.25 0.75 1.75 state=follow axis=vertical\n";
        var problems = new List<FieldProblem>();

        FieldData? field = FieldLibrary.Read("example.field", k_Example, problems);

        Assert.Empty(problems);
        Assert.Equal(eHoleKind.Flat, field!.Hole!.Kind);
        // Level 2 with the default rise: -0.04 + 0.2 = 0.16.
        Assert.Equal(0.16f, field.Hole.Position.Y, 4);
    }

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_names_file_line_and_problem(string i_Text, int i_Line, string i_Message)
    {
        var problems = new List<FieldProblem>();

        FieldData? field = FieldLibrary.Read("bad.field", i_Text, problems);

        Assert.Null(field);
        // Problems compare by value, so file, line and the whole message must match. Others may
        // stand beside the expected one, since a single fault can lead to several.
        Assert.Contains(new FieldProblem("bad.field", i_Line, i_Message), problems);
    }

    [Fact]
    public void Problem_text_names_file_and_line()
    {
        Assert.Equal("a.field:4: two holes", new FieldProblem("a.field", 4, "two holes").ToString());
        Assert.Equal("a.field: no hole", new FieldProblem("a.field", 0, "no hole").ToString());
    }

    /// <summary>
    /// An empty text, a grid without rows, pieces without usable values, and a number beyond the
    /// range of a float. An exception needs no assertion of its own, as it would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("grid\nend\n")]
    [InlineData("grid\n\u0000\u00ff\nend\nhole\nrail = = =\n")]
    [InlineData("#####\n====\ncamera 1e39 0 0 0\n")]
    public void Garbage_is_reported_never_thrown(string i_Text)
    {
        var problems = new List<FieldProblem>();

        Assert.Null(FieldLibrary.Read("junk.field", i_Text, problems));
        // A refusal must give a reason: null with an empty list would leave nothing to log.
        Assert.NotEmpty(problems);
    }
}
