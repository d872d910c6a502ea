/*
 * Checks ray queries against small scenes built from the base class's boxes and balls. The 3D
 * tests mostly cast along +z from the origin at the three boxes that Row lays out, so an expected
 * distance is a box centre minus half its thickness. The 2D tests do the same with tiles in the xy
 * plane. Layer names are shared static state, so the constructor names layer 8 and Dispose resets
 * the names. Queries here run without a physics step first, so they must see the scene as it
 * stands at the call.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    /// <summary>
    /// Doubles as the layer number and as the bit position in ray masks, so 1 &lt;&lt; 8 selects
    /// this layer alone.
    /// </summary>
    private const int k_cushion = 8;

    public QueryTests() => LayerMask.SetLayerName(k_cushion, "Cushion");

    public override void Dispose()
    {
        // The names are static and outlive this instance, so leaving "Cushion" set would leak into
        // tests that run later.
        LayerMask.ResetNames();
        base.Dispose();
    }

    /// <summary>
    /// Puts three 0.1 m thick boxes in line on +z, with near faces at 0.95, 1.95 and 2.95. Each
    /// differs in one property, so the name of the box that is hit shows which filter was applied.
    /// </summary>
    private static void Row()
    {
        BoxCollider trigger = Box("Trigger", new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0.1f));
        trigger.IsTrigger = true;
        Box("Plain", new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 0.1f));
        Box("Rail", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 0.1f)).SceneObject.Layer = k_cushion;
    }

    /// <summary>
    /// A mask or trigger setting that rejects a box must let the ray go on to the next one.
    /// Ignoring triggers, for instance, moves the first hit from 0.95 to 1.95.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Trigger", 0.95f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Plain", 1.95f)]
    [InlineData(1 << k_cushion, QueryTriggerInteraction.Collide, "Rail", 2.95f)]
    public void Ray_honours_layer_mask_and_triggers(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        Row();
        // The direction has length 3 while the expected distances stay in metres, so the query has
        // to normalise it; otherwise 0.95 would come back as about 0.317.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out RaycastHit hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.SceneObject!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        Assert.Same(hit.Collider!.Transform, hit.Transform);
    }

    [Fact]
    public void Ray_stops_at_its_length_and_ignores_what_contains_its_origin()
    {
        Row();
        RigidBody ball = Ball(Vector3.Zero);
        // A length of 0.9 ends 0.05 short of the trigger's near face.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 0.9f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.NotSame(ball.SceneObject, hit.SceneObject);
        // Behind the origin there is nothing but the ball's own far side, so a hit here would mean
        // the ray reported the collider it started in.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        Row();
        // Starting 1 m further back adds 1 to each distance: 0.95 becomes 1.95. The trigger is
        // listed too, as no trigger setting is passed.
        RaycastHit[] hits = PhysicsApi.RaycastAll(new Vector3(0f, 0f, -1f), Vector3.UnitZ, 10f);
        Assert.Equal(["Trigger", "Plain", "Rail"], hits.Select(h => h.SceneObject!.Name));
        Assert.Equal(1.95f, hits[0].Distance, 4);
    }

    [Fact]
    public void Layer_names_resolve_and_unknown_names_are_logged()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(k_cushion, LayerMask.NameToLayer("Cushion"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        // An unknown name adds no bit and is logged, while the known ones still count: 256 | 32 =
        // 288.
        Assert.Equal((1 << k_cushion) | (1 << 5), LayerMask.GetMask("Cushion", "UI", "NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer("PowerMultiplier"));
        Assert.True(Logged.Contains(LogType.Error, "LayerMask-GetMask: no layer is named \"NoSuchLayer\""));
        Assert.True(Logged.Contains(LogType.Error, "LayerMask-NameToLayer: no layer is named \"PowerMultiplier\""));
    }

    [Fact]
    public void Ignore_raycast_layer_is_left_out_by_default()
    {
        // Layer 2 is "Ignore Raycast". The box spans z 0.5 to 1.5, right in the ray's path, so the
        // layer alone decides the two results.
        Box("Hidden", new Vector3(0f, 0f, 1f), Vector3.One).SceneObject.Layer = 2;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsApi.AllLayers));
    }

    [Fact]
    public void Ray_sees_colliders_moved_or_disabled_since_the_last_step()
    {
        BoxCollider box = Box("Box", new Vector3(0f, 0f, 1f), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // No step runs between the move and the next ray, so the query itself must pick up the new
        // pose, and later the disabled state.
        box.Transform.Position = new Vector3(5f, 0f, 1f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, 10f));
        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_non_finite_ray_is_logged_and_hits_nothing()
    {
        Row();
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 10f));
        Assert.True(Logged.Contains(LogType.Error, "Physics-Raycast: the ray"));
    }

    /// <summary>
    /// Unlike the 3D ray, a 2D ray that starts inside a box hits it at distance 0. From (0, -1) the
    /// ray climbs to y = -0.9 and touches no tile; at (-1, 1) the tile is there but disabled.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, -1f, false)]
    [InlineData(-1f, 1f, false)]
    public void Ray_2d_finds_neighbour_tiles(float dx, float dy, bool expected)
    {
        foreach ((float x, float y) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (-1f, 1f) })
        {
            var tile = new SceneObject($"Tile{x}_{y}");
            tile.Transform.Position = new Vector3(x, y, 0f);
            tile.AddComponent<BoxCollider2D>();
        }
        SceneObject.Find("Tile-1_1")!.GetComponent<BoxCollider2D>()!.Enabled = false;
        RaycastHit2D hit = Physics2D.Raycast(new Vector2(dx, dy), Vector2.UnitY, 0.1f);
        Assert.Equal(expected, (bool)hit);
        if (expected)
        {
            Assert.Equal($"Tile{dx}_{dy}", hit.Transform!.SceneObject.Name);
            Assert.Equal(0f, hit.Distance);
        }
    }

    [Fact]
    public void Ray_2d_reports_the_entry_edge()
    {
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vector3(3f, 0f, 0f);
        // Width 2 around x = 3 puts the entry edge at x = 2, so a 10 m ray hits at 2 and a 1.5 m
        // ray falls short.
        tile.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        RaycastHit2D hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.True(hit);
        Assert.Equal(2f, hit.Distance, 5);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f));
    }
}
