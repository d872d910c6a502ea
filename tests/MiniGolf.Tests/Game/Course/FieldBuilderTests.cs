/*
 * Turns field texts and the shipped field files into scene objects with FieldBuilder and checks
 * the result. Parse reads a text through FieldLibrary, Build makes the objects, and All collects
 * their components for the asserts. Some tests look only at tags, layers and references; others
 * drop a ball and let the physics run, to show that the colliders really carry it or let it into
 * the cup. The last test feeds broken data past the parser straight to the builder, which must
 * report it and not throw.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MiniGolf.Game;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Course;

public class FieldBuilderTests : CourseTestBase
{
    /// <summary>
    /// The last grid row lies at z 0 and S marks x 0, so with 0.5 m tiles the columns stand at x
    /// -0.5, 0, 0.5 and 1 and the top row at z 1.5. The hole at 1 1.5 is therefore on the top right
    /// tile. Tests compare built objects with the numbers given here, so change both together.
    /// </summary>
    private const string k_AllPieces = """
        name Everything
        grid
          2 2 2 2
          0 ^ 0 0
          0 0 0 0
          ~ S 0 0
        end
        hole 1 1.5
        wedge 1 1 size=0.4
        booster 0.5 0 dir=90 len=0.5
        launchpad 0.5 0.5 mult=2 width=0.4
        magnet 1 0
        elevator -0.5 1.5 width=0.3 depth=0.3
        wall 0 1.5 len=0.4 pieces=2x1
        diamond 0 0.5 value=2
        rail 0.25 -0.2 0.25 0.2
        camera -0.75 -0.25 1.75 1.75 state=follow axis=right pos=1,2,3 rot=10,20,0 focus=yes
        """;

    /// <summary>
    /// Fails the calling test with the reader's problems when the text gives no field, so a typo in
    /// a test text shows up here and not as a null further on.
    /// </summary>
    private static FieldData Parse(string i_Text)
    {
        var problems = new List<FieldProblem>();
        FieldData? field = FieldLibrary.Read("test.field", i_Text, problems);
        Assert.True(field is not null, string.Join("\n", problems));
        return field!;
    }

    /// <summary>
    /// Passing true includes inactive objects, so parts that start switched off are counted too.
    /// </summary>
    private static List<T> All<T>(SceneObject i_Root) where T : class => new(i_Root.GetComponentsInChildren<T>(true));

    [Fact]
    public void Every_shipped_field_builds_without_problems()
    {
        FieldLibrary library = FieldLibrary.Load(FieldLibrary.DefaultFolder);
        // Guards the loop below: with an empty or wrong folder it would run zero times and the
        // test would pass without checking a field.
        Assert.True(library.Fields.Count >= 11);
        var parent = new SceneObject("Fields", Scene);
        foreach (FieldData field in library.Fields)
        {
            var problems = new List<FieldProblem>();
            SceneObject? root = new FieldBuilder().Build(field, parent.Transform, problems);
            Assert.True(root is not null && problems.Count == 0, field.FileName + ": " + string.Join("; ", problems));
            FieldRefs refs = root!.GetComponent<FieldRefs>()!;
            Assert.NotNull(refs.Hole);
            Assert.NotNull(refs.EndTile);
            Assert.Equal(field.DiamondsAmount, refs.DiamondsAmount);
            Assert.Equal(field.Tiles.Count, All<Tile>(root).Count);
        }
        Assert.DoesNotContain(Logged.Lines, e => e.Message.StartsWith("FieldBuilder", StringComparison.Ordinal));
        // One summary line per field, not one per tile.
        Assert.Equal(library.Fields.Count, Logged.Lines.Count(e => e.Message.Contains("-SetRefs: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_built_objects_carry_the_game_tags_layers_and_components()
    {
        SceneObject root = new FieldBuilder().Build(Parse(k_AllPieces), null)!;
        List<Collider> colliders = All<Collider>(root);
        Assert.Contains(colliders, c => c.CompareTag("Ground") && c is BoxCollider && !c.IsTrigger);
        Assert.Contains(colliders, c => c.CompareTag("Ground") && c is MeshCollider);
        Assert.Contains(colliders, c => c.CompareTag("Hole") && c.IsTrigger);
        Assert.Contains(colliders, c => c.CompareTag("GameCompleteTrigger") && c.IsTrigger);
        Assert.Contains(colliders, c => c.CompareTag("Water") && c.IsTrigger);
        Assert.Contains(colliders, c => c.CompareTag("Triangle") && c is MeshCollider && !c.IsTrigger);
        int cushion = LayerMask.NameToLayer("Cushion");
        List<Collider> rails = colliders.FindAll(c => c.CompareTag("Cushion"));
        // A closed rectangle needs four rails, so more than four means that inner edges or the
        // extra rail piece got theirs as well.
        Assert.True(rails.Count > 4);
        Assert.All(rails, r => Assert.Equal(cushion, r.SceneObject.Layer));

        Collider booster = colliders.Find(c => c.CompareTag("Booster"))!;
        Assert.True(booster.IsTrigger);
        // dir=90 turns the booster from +z to +x. The object's own forward points the other way,
        // hence the minus sign.
        Assert.True(Vector3.Distance(-booster.Transform.Forward, Vector3.UnitX) < 1e-4f);

        // The launch ray meets the pad on its layer.
        int pad = LayerMask.NameToLayer("PowerMultiplier");
        // The ray starts at z 0 in the pad's column and runs along +z to the pad at z 0.5. The
        // mask holds only the pad's layer, so tiles and rails can't be hit instead, and Collide
        // lets the ray meet triggers too.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit, 2f, 1 << pad, QueryTriggerInteraction.Collide));
        Assert.Equal(pad, hit.Collider!.SceneObject.Layer);

        Assert.Single(All<Magnet>(root));
        Elevator elevator = Assert.Single(All<Elevator>(root));
        // The text gives no drop, so this is the default one of 0.2 m, taken from wherever the
        // elevator was placed.
        Assert.Equal(elevator.OriginalLocalPos + new Vector3(0f, -0.2f, 0f), elevator.FinalPos);
        BreakableWall wall = Assert.Single(All<BreakableWall>(root));
        Assert.Equal("Model", wall.Model!.Name);
        // pieces=2x1 means two along and one up, so two bodies.
        Assert.Equal(2, wall.ExplodedModelPieces.Count);
        Collectible_Diamond diamond = Assert.Single(All<Collectible_Diamond>(root));
        Assert.Equal(2, diamond.DiamondsToAdd);
        Assert.Equal("Mesh", diamond.MeshRenderer!.Name);
        Assert.Equal("Particle System", diamond.Particles!.Name);
        CameraTrigger zone = Assert.Single(All<CameraTrigger>(root));
        // Each word of the camera line ends in one property: state=follow gives FollowBall,
        // axis=right gives Right, and pos, rot and focus are taken over as written.
        Assert.Equal((CameraState.FollowBall, MovementAxis.Right, new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 0f), true),
            (zone.CameraState, zone.MovementAxis, zone.Position, zone.Rotation, zone.FocusBall));

        FieldRefs refs = root.GetComponent<FieldRefs>()!;
        Tile end = refs.EndTile!.SceneObject.GetComponent<Tile>()!;
        Assert.True(end.Hole!.SceneObject.ActiveSelf);
        // The zone's rectangle runs to x 1.75 and z 1.75 and so covers the end tile around 1, 1.5;
        // that tile must refer to this same zone and not to a copy.
        Assert.Same(zone, end.CameraTrigger);
    }

    [Fact]
    public void A_flat_hole_is_a_trigger_named_Hole_under_the_tops()
    {
        FieldData field = Parse("name F\ngrid\n0\nS\nend\nflathole 0 0.5\n");
        SceneObject root = new FieldBuilder().Build(field, null)!;
        FieldRefs refs = root.GetComponent<FieldRefs>()!;
        Tile end = refs.EndTile!.SceneObject.GetComponent<Tile>()!;
        // Looked up by name under Tops, so the object has to be called Hole although its tag is
        // FlatHole.
        Transform hole = end.Tops!.Find("Hole")!;
        Collider trigger = hole.SceneObject.GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal("FlatHole", hole.SceneObject.Tag);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.24f, 0.26f)]
    [InlineData(-0.5f, 1.5f)]
    public void A_ball_dropped_on_the_built_green_rests_on_it(float i_X, float i_Z)
    {
        // The rows at z 0 and 0.5 have level 1, z 1.5 has level 2 and the slope lies between. The
        // spots are the start tile, a point 1 cm from a tile corner (0.25, 0.25) and the raised
        // far left tile.
        FieldData field = Parse("name G\ntee 1\ngrid\n2 2 2\n2 ^ 2\n1 1 1\n1 S 1\nend\nhole 0.5 1.5\n");
        new FieldBuilder().Build(field, null);
        float green = field.TileAt(i_X, i_Z)!.SurfaceAt(i_X, i_Z);
        RigidBody ball = MakeBall(new Vector3(i_X, green + 0.2f, i_Z));
        Host.RunSeconds(2f);
        // The ball's radius is 0.04, so its centre rests that far above the green. It may sink in
        // by 12 mm or float by 3 mm, and on level ground it must not drift 1 cm sideways.
        Assert.InRange(ball.Position.Y - (green + 0.04f), -0.012f, 0.003f);
        Assert.True(MathF.Abs(ball.Position.X - i_X) < 0.01f && MathF.Abs(ball.Position.Z - i_Z) < 0.01f, ball.Position.ToString());
    }

    /// <summary>Holes on a 2 × 3 grid of 0.5 m tiles and a spot across the cup (from its centre) to drop the ball on.</summary>
    public static TheoryData<float, float, float, float> CupDrops() => new()
    {
        { 0f, 0.5f, 0f, 0f },          // the middle of a tile
        { 0f, 0.5f, 0.05f, -0.05f },
        { 0.25f, 1f, 0.05f, 0f },      // on the edge between two tiles: the far half
        { 0.25f, 1f, -0.05f, 0f },     // ... and the near half
        { 0f, 0.75f, 0f, 0.05f },      // on the edge between two rows
        { 0.25f, 0.75f, 0.05f, 0.05f },  // on the corner of four tiles
        { 0.25f, 0.75f, -0.05f, -0.05f },
        { 0.25f, 0.75f, 0.05f, -0.05f },
    };

    [Theory]
    [MemberData(nameof(CupDrops))]
    public void A_ball_dropped_anywhere_into_the_cup_reaches_its_floor_whichever_tiles_the_cup_opens(float i_X, float i_Z, float i_Dx, float i_Dz)
    {
        // Columns stand at x 0 and 0.5, rows at z 0, 0.5 and 1, so a hole at 0.25, 0.75 opens four
        // tiles at once. The invariant culture keeps the decimal point; a comma from the machine's
        // locale would spoil the field text.
        FieldData field = Parse($"name H\ngrid\n0 0\n0 0\nS 0\nend\nhole {i_X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {i_Z.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n");
        var problems = new List<FieldProblem>();
        SceneObject root = new FieldBuilder().Build(field, null, problems)!;
        Assert.Empty(problems);
        RigidBody ball = MakeBall(new Vector3(i_X + i_Dx, 0.1f, i_Z + i_Dz));
        Host.RunSeconds(1.5f);
        // The window is 0.05 high above its lower bound, which leaves room for the ball's radius
        // of 0.04. A ball caught on a tile edge or on the rim stays well above it.
        Assert.InRange(ball.Position.Y, -0.04f - FieldBuilder.k_CupDepth, -0.04f - FieldBuilder.k_CupDepth + 0.05f);
        // One cup, whole, under the hole's own tile.
        Collider mouth = Assert.Single(All<Collider>(root), c => c.CompareTag("Hole"));
        // Rounded to millimetres so that float noise does not matter. A cup cut up by tile edges
        // would give several mouths or a narrower one.
        Vector3 size = ((BoxCollider)mouth).Size;
        Assert.Equal((0.18f, 0.18f), (MathF.Round(size.X, 3), MathF.Round(size.Z, 3)));
    }

    /// <summary>
    /// Copies the field with the extra pieces at the end and leaves the given one as it was, so the
    /// cases can share one good field.
    /// </summary>
    private static FieldData With(FieldData i_Field, params FieldPiece[] i_Extra) => i_Field with { Pieces = i_Field.Pieces.Concat(i_Extra).ToArray() };

    public static TheoryData<string, FieldData?> BrokenInputs()
    {
        // Valid as it stands: each case below changes this field in one respect, so a reported
        // problem comes from that change. The null case is the exception. The records are built
        // directly because the text reader could turn such values away before the builder sees
        // them.
        FieldData good = Parse("name B\ngrid\n0 0\nS 0\nend\nhole 0.5 0.5\n");
        // NaN and infinity are included because comparisons with NaN are false, so a plain range
        // check can let it through. The hole at 9, 9 is finite but lies far outside this field of
        // about 1 m.
        return new TheoryData<string, FieldData?>
        {
            { "no field", null },
            { "no tiles", good with { Tiles = Array.Empty<TileData>() } },
            { "no hole", good with { Pieces = good.Pieces.Where(p => p is not HoleData).ToArray() } },
            { "two holes", With(good, good.Holes[0]) },
            { "tile size zero", good with { TileSize = 0f } },
            { "tile off any place", good with { Tiles = new[] { good.Tiles[0] with { Position = new Vector3(float.NaN, 0f, 0f) } } } },
            { "hole off the green", good with { Pieces = good.Pieces.Select(p => p is HoleData h ? h with { Position = new Vector3(9f, 0f, 9f) } : p).ToArray() } },
            { "rail of no length", good with { Pieces = new FieldPiece[] { good.Holes[0], new RailData { Position = Vector3.Zero, End = Vector3.Zero, Height = 0.1f, Thickness = 0.05f } } } },
            { "wedge without corners", With(good, new WedgeData { Size = 0.4f, Height = 0.1f }) },
            { "booster not finite", With(good, new BoosterData { Position = new Vector3(float.PositiveInfinity, 0f, 0f), Length = 1f, Width = 0.4f, Height = 0.1f }) },
            { "unknown ease", With(good, new ElevatorData { Width = 0.3f, Depth = 0.3f, Height = 0.2f, Drop = 0.2f, DropDuration = 0.4f, PullUpDuration = 0.6f, DropEase = "Wobbly", WaitBetweenDrops = new Vector2(0.1f, 1f) }) },
            { "wall without pieces", With(good, new BreakableWallData { Length = 1f, Height = 0.2f, Thickness = 0.06f, PiecesAlong = 0, PiecesUp = 0, TimeToDestroy = 2f }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void A_broken_input_is_reported_and_never_throws(string i_Case, FieldData? i_Field)
    {
        var problems = new List<FieldProblem>();
        // Recorded and not left to escape, so the assert can say that throwing itself is the
        // failure.
        Exception? thrown = Record.Exception(() => new FieldBuilder().Build(i_Field, null, problems));
        Assert.Null(thrown);
        Assert.True(problems.Count > 0, i_Case);
        // The caller's list is not enough: the error must reach the log as well, for callers that
        // pass no list.
        Assert.Contains(Logged.Lines, e => e.Type == LogType.Error && e.Message.StartsWith("FieldBuilder-Build: ", StringComparison.Ordinal));
    }
}
