/*
 * Checks the values FieldParser.Parse produces, without going through FieldLibrary. Most tests
 * share one fixture text that uses many kinds of piece, which ReadFixture parses anew for each of
 * them; the others parse a short text of their own. Positions are metres from the tee, with x to
 * the right, y up and z towards the far rows, and level 0 of the green lies at y -0.04.
 */
using System.Numerics;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Fields;

public sealed class FieldParserTests : EngineTestBase
{
    // Tee in the middle of the near row, a one-cell ramp up to level 2 (0.2 m over 0.5 m), a pool.
    private const string k_Fixture = """
        name Test Green   # a comment
        par 2
        tile 0.5
        rise 0.1
        grid
          2 2 2
          . ^ ~
          0 S 0
        end
        hole 0 1 radius=0.12
        rail -0.75 0 -0.75 0.2 height=0.2 thick=0.1
        wedge 0 0.9 rot=90 size=0.2
        booster 0.5 0 dir=90 len=0.4 width=0.3
        launchpad -0.5 0 mult=2 rot=45 width=0.3
        magnet 0 1.1 force=7 radius=0.4
        elevator -0.5 1 width=0.3 depth=0.2 height=0.25 drop=0.2 wait=0.2..0.4 hold=1 down=0.5 up=0.7 downease=Linear upease=OutBounce
        wall 0.5 1 len=0.4 height=0.1 thick=0.05 time=3 pieces=3x1
        diamond -0.5 1 value=3 lift=0.1
        camera -0.75 -0.25 0.75 1.25 state=manual axis=left pos=1,2,3 rot=10,20,0 focus=yes
        """;

    /// <summary>
    /// Fails the calling test if no field comes back, and hands out the problems so a caller can
    /// check them or discard them.
    /// </summary>
    private static FieldData ReadFixture(out List<FieldProblem> o_Problems)
    {
        o_Problems = new List<FieldProblem>();
        FieldData? field = FieldParser.Parse("fixture.field", k_Fixture, o_Problems);
        Assert.NotNull(field);
        return field;
    }

    [Fact]
    public void Fixture_reads_every_value_in_metres_from_the_tee()
    {
        FieldData field = ReadFixture(out List<FieldProblem> problems);

        Assert.Empty(problems);
        Assert.Equal("Test Green", field.Name);
        Assert.Equal(2, field.Par);
        Assert.False(field.IsBonus);
        // Nine cells, but '.' makes no tile: 3 + 2 + 3 = 8. The pool does count.
        Assert.Equal(8, field.Tiles.Count);

        TileData tee = Assert.Single(field.Tiles, t => t.IsStart);
        Assert.Equal(new Vector3(0f, -0.04f, 0f), tee.Position);

        TileData ramp = Assert.Single(field.Tiles, t => t.Kind == eTileKind.Ramp);
        Assert.Equal(eRampDirection.Forward, ramp.RampDirection);
        Assert.Equal(-0.04f, ramp.LowY, 5);
        // Two levels of 0.1 above the low end: -0.04 + 0.2 = 0.16.
        Assert.Equal(0.16f, ramp.HighY, 5);
        Assert.Equal(0.5f, ramp.Position.Z, 5);
        // Halfway along the ramp the surface is midway between its ends: (-0.04 + 0.16) / 2 =
        // 0.06.
        Assert.Equal(0.06f, ramp.SurfaceAt(0f, 0.5f), 5);
        // The arctangent of 0.2 m of climb over 0.5 m of length.
        Assert.Equal(21.80f, ramp.SlopeDegrees, 1);

        TileData water = Assert.Single(field.Tiles, t => t.Kind == eTileKind.Water);
        Assert.Equal(new Vector3(0.5f, -0.09f, 0.5f), water.Position);

        HoleData hole = Assert.IsType<HoleData>(field.Hole);
        Assert.Equal(eHoleKind.Sunken, hole.Kind);
        // The far row is two tiles of 0.5 m ahead of the tee and stands on level 2.
        Assert.Equal(new Vector3(0f, 0.16f, 1f), hole.Position);
        Assert.Equal(0.12f, hole.Radius);
        Assert.Same(field.TileAt(0f, 1f), field.EndTile);

        // The bounds run through the centres of the outer tiles; their outer edges would give
        // -0.75 to 0.75 and -0.25 to 1.25.
        Assert.Equal(new FieldBounds(-0.5f, 0.5f, 0f, 1f), field.Bounds);
        // Counts the diamonds placed, not their worth: the fixture's only one has value=3.
        Assert.Equal(1, field.DiamondsAmount);
    }

    [Fact]
    public void Fixture_pieces_carry_their_parameters()
    {
        FieldData field = ReadFixture(out _);

        // The same list also holds the rails made from the grid's open edges, so these are
        // filtered out to find the written one.
        RailData rail = Assert.Single(field.All<RailData>(), r => !r.IsEdge);
        Assert.Equal(new Vector3(-0.75f, -0.04f, 0f), rail.Position);
        Assert.Equal(new Vector3(-0.75f, -0.04f, 0.2f), rail.End);
        Assert.Equal((0.2f, 0.1f), (rail.Height, rail.Thickness));

        // Turned by 90 the right angle (far right) moves to the near right.
        WedgeData wedge = Assert.Single(field.All<WedgeData>());
        // With size 0.2 around (0, 0.9) the corners lie 0.1 away, so the far right (0.1, 1) turns
        // to the near right (0.1, 0.8).
        AssertNear(new Vector3(0.1f, 0.16f, 0.8f), wedge.Corners[0]);

        BoosterData booster = Assert.Single(field.All<BoosterData>());
        AssertNear(Vector3.UnitX, booster.Push);
        // The yaw is not the written dir: 90 pushes along +X but is held as 270, whereas the
        // launch pad below keeps its rot of 45 unchanged.
        Assert.Equal(270f, booster.Yaw, 3);

        LaunchPadData pad = Assert.Single(field.All<LaunchPadData>());
        Assert.Equal((2f, 45f), (pad.Multiplier, pad.Yaw));

        MagnetData magnet = Assert.Single(field.All<MagnetData>());
        Assert.Equal((7f, 0.4f), (magnet.Force, magnet.Radius));

        ElevatorData elevator = Assert.Single(field.All<ElevatorData>());
        // The drop is written as a positive depth and held as a downward offset.
        Assert.Equal(new Vector3(0f, -0.2f, 0f), elevator.FinalOffset);
        // The range 0.2..0.4 becomes a vector with the low end in X and the high end in Y.
        Assert.Equal(new Vector2(0.2f, 0.4f), elevator.WaitBetweenDrops);
        // In order these come from hold, down, up, downease and upease; the eases stay names here.
        Assert.Equal((1f, 0.5f, 0.7f, "Linear", "OutBounce"), (elevator.WaitToPullUp, elevator.DropDuration, elevator.PullUpDuration, elevator.DropEase, elevator.PullUpEase));

        BreakableWallData wall = Assert.Single(field.All<BreakableWallData>());
        Assert.Equal((0.4f, 3f, 3, 1), (wall.Length, wall.TimeToDestroy, wall.PiecesAlong, wall.PiecesUp));

        DiamondData diamond = Assert.Single(field.All<DiamondData>());
        Assert.Equal((3, 0.1f), (diamond.DiamondsToAdd, diamond.Lift));

        CameraZoneData zone = Assert.Single(field.All<CameraZoneData>());
        Assert.Equal((eCameraZoneState.ManualSet, eCameraZoneAxis.Left, true), (zone.State, zone.Axis, zone.FocusBall));
        Assert.Equal(new Vector3(1f, 2f, 3f), zone.RigPosition);
        Assert.Equal(new Vector3(10f, 20f, 0f), zone.RigRotation);
        // The zone is written as two opposite corners and held as centre and size: x from -0.75 to
        // 0.75 and z from -0.25 to 1.25 give 1.5 by 1.5 around (0, 0.5).
        Assert.Equal((1.5f, 1.5f), (zone.SizeX, zone.SizeZ));
        Assert.Equal(new Vector3(0f, -0.09f, 0.5f), zone.Position);
    }

    [Fact]
    public void Edge_rails_follow_open_edges_merge_along_a_line_and_skip_water()
    {
        FieldData field = ReadFixture(out _);
        var edges = field.All<RailData>().Where(r => r.IsEdge).ToList();

        // Far row: one rail along its three tiles, outside the green by half a rail.
        RailData far = Assert.Single(edges, r => r.Position.Z > 1.2f);
        // The far tiles end at z 1 + 0.25 = 1.25, and half the rail's thickness adds 0.025. Three
        // separate rails would fail the single match above.
        AssertNear(new Vector3(-0.75f, 0.16f, 1.275f), far.Position);
        AssertNear(new Vector3(0.75f, 0.16f, 1.275f), far.End);

        // The ramp's left side faces the void: a sloped rail from the low to the high end.
        RailData rampSide = Assert.Single(edges, r => MathF.Abs(r.Position.X + 0.275f) < 1e-4f);
        Assert.Equal(-0.04f, rampSide.Position.Y, 4);
        Assert.Equal(0.16f, rampSide.End.Y, 4);

        // The ramp's right side faces the pool: no rail there.
        Assert.DoesNotContain(edges, r => MathF.Abs(r.Position.X - 0.275f) < 1e-4f);
        Assert.True(field.Uses(RailPiece.Instance));
    }

    [Fact]
    public void Open_edges_make_no_rails()
    {
        var problems = new List<FieldProblem>();
        // The same grid without "edges open" would get rails along its outer edges.
        FieldData? field = FieldParser.Parse("open.field", "name Open\nedges open\ngrid\nS0\nend\nflathole 0.5 0\n", problems);

        Assert.NotNull(field);
        Assert.Empty(problems);
        Assert.Empty(field.All<RailData>());
        Assert.False(field.EdgeRails);
    }

    [Fact]
    public void A_ramp_run_spreads_its_climb_over_its_cells()
    {
        // No tile or rise line, so the defaults apply: three levels of 0.1 m spread over three
        // ramps make 0.1 m each.
        var problems = new List<FieldProblem>();
        FieldData? field = FieldParser.Parse("run.field", "name Run\ngrid\n3\n^\n^\n^\nS\nend\nhole 0 2\n", problems);

        Assert.NotNull(field);
        Assert.Empty(problems);
        // Sorted from the tee outwards, so the low ends must rise from ramp to ramp; each one
        // starts where the last ended.
        float[] lows = field.Tiles.Where(t => t.Kind == eTileKind.Ramp).OrderBy(t => t.Position.Z).Select(t => t.LowY).ToArray();
        Assert.Equal(new[] { -0.04f, 0.06f, 0.16f }, lows.Select(v => MathF.Round(v, 4)).ToArray());
        // The top tile is level 3: -0.04 + 0.3 = 0.26.
        Assert.Equal(0.26f, field.Hole!.Position.Y, 4);
    }

    /// <summary>
    /// For positions that went through a rotation or a sum, where float rounding would break an
    /// exact comparison. The limit is a tenth of a millimetre over all three axes together.
    /// </summary>
    private static void AssertNear(Vector3 i_Expected, Vector3 i_Actual)
    {
        Assert.True(Vector3.Distance(i_Expected, i_Actual) < 1e-4f, $"expected {i_Expected}, got {i_Actual}");
    }
}
