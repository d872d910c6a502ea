/*
 * Feeds NaN, infinity and an unknown layer name to bodies, transforms, mesh colliders and layer
 * lookups. Each test builds a small scene with the base class helpers, injects one bad value, and
 * then checks the log and the state that should have survived. Neighbouring objects and ray
 * queries are checked besides the target, because a single NaN can spread through contacts or the
 * broad phase.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Numbers and names that are not usable: each is logged and leaves the world working.</summary>
public sealed class BadInputTests : PhysicsTestBase
{
    /// <summary>
    /// Pairs a key for the switch in the test with the start of the message expected in the log. A
    /// new row needs its own case there, since a key without one falls into the default branch and
    /// runs the explosion.
    /// </summary>
    public static TheoryData<string, string> BadCalls => new()
    {
        { "force", "Ball-AddForce:" },
        { "acceleration", "Ball-AddForce:" },
        { "torque", "Ball-AddTorque:" },
        { "angular", "Ball-AngularVelocity:" },
        { "move", "Ball-MovePosition:" },
        { "rotation", "Ball-MoveRotation:" },
        { "explosion", "Ball-AddExplosionForce:" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_non_finite_push_is_logged_and_changes_nothing(string call, string logged)
    {
        TileFloor(1, 1);
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0f));
        // Lets the ball settle on the tile, so that movement measured later comes from the bad
        // call and not from the landing.
        RunSteps(30);
        Vector3 before = ball.Position;
        switch (call)
        {
            case "force": ball.AddForce(new Vector3(float.NaN, 0f, 0f)); break;
            // Infinity has to be caught as well as NaN, and in a component other than X.
            case "acceleration": ball.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Acceleration); break;
            case "torque": ball.AddTorque(new Vector3(0f, 0f, float.NaN), ForceMode.Impulse); break;
            case "angular": ball.AngularVelocity = new Vector3(float.NaN, 0f, 0f); break;
            case "move": ball.MovePosition(new Vector3(float.NaN, 0f, 0f)); break;
            case "rotation": ball.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f)); break;
            default: ball.AddExplosionForce(float.NaN, Vector3.Zero, 1f); break;
        }
        RunSteps(5);
        Assert.True(Logged.Contains(LogType.Error, logged), $"nothing logged for {call}");
        // A comparison with NaN is false, so a position that became NaN fails here too. The
        // velocities need the check below, as they could be spoilt while the position still looks
        // right.
        Assert.True(Vector3.Distance(before, ball.Position) < 1e-3f, $"ball moved from {before} to {ball.Position}");
        Assert.True(PhysicsApi.IsFinite(ball.Velocity) && PhysicsApi.IsFinite(ball.AngularVelocity));
    }

    [Theory]
    [InlineData("Ball", false)]
    [InlineData("Ball", true)]
    [InlineData("Tile1_0", false)]
    public void A_transform_moved_to_nan_is_put_back_and_does_not_poison_the_world(string moved, bool rotation)
    {
        TileFloor(2, 1);
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0f));
        RigidBody other = Ball(new Vector3(1f, k_ballRadius, 0f));
        // Leaves a single object called "Ball" for the Find below. This second ball is never
        // touched and serves as the witness that the rest of the world keeps working.
        other.SceneObject.Name = "Other";
        RunSteps(30);
        Transform t = SceneObject.Find(moved)!.Transform;
        Vector3 was = t.Position;
        if (rotation)
        {
            t.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        }
        else
        {
            t.Position = new Vector3(float.NaN, 0f, 0f);
        }
        RunSteps(10);
        // Exactly one message over ten steps: once the transform is put back, the following steps
        // must not report it again.
        Assert.Single(Logged.Lines, l => l.Type == LogType.Error && l.Message.StartsWith(moved + "-Physics: the transform was moved to", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(was, t.Position) < 1e-3f, $"{moved} was not put back: {t.Position}");
        Assert.True(PhysicsApi.IsFinite(ball.Position), $"the ball's body took the position {ball.Position}");
        Assert.Equal(k_ballRadius, other.Position.Y, 2);
        Assert.Equal(1f, other.Position.X, 3);
        // The floor is still found by queries: the broad phase was not corrupted.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.3f, 1f, 0.2f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_mesh_with_a_nan_point_is_logged_and_keeps_its_last_shape()
    {
        var obj = new SceneObject("Ramp");
        var mesh = obj.AddComponent<MeshCollider>();
        // Four points that do not share a plane, a tetrahedron, which gives the collider a volume
        // to build from.
        Vector3[] good = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f)];
        mesh.SetVertices(good);
        RunSteps(1);
        Assert.True(mesh.IsInWorld);
        // Only one of the four points is bad, yet the whole set is refused: Vertices still equals
        // the earlier array, and the collider stays in the world.
        mesh.SetVertices([new(0f, 0f, 0f), new(float.NaN, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f)]);
        RunSteps(1);
        Assert.True(Logged.Contains(LogType.Error, "Ramp-SetVertices: a vertex is not a finite point"));
        Assert.Equal(good, mesh.Vertices);
        Assert.True(mesh.IsInWorld);
    }

    [Fact]
    public void An_object_put_on_an_unknown_layer_is_left_out_of_layer_queries()
    {
        BoxCollider box = Box("Wall", new Vector3(0f, 0f, 2f), Vector3.One);
        // The lookup logs and still returns a value, which is assigned as it is. The rest of the
        // test checks that an object carrying this value matches no mask.
        box.SceneObject.Layer = LayerMask.NameToLayer("NoSuchLayer");
        Assert.True(Logged.Contains(LogType.Error, "LayerMask-NameToLayer: no layer is named \"NoSuchLayer\""));
        // An unknown layer is no layer: no mask (not even all layers) selects it, and nothing throws.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsApi.AllLayers));
        // Tests the top bit by itself. C# uses only the low five bits of an int shift count, so
        // shifting 1 by a negative layer such as -1 would land on exactly this bit.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << 31));
        Assert.Equal(0, LayerMask.GetMask("NoSuchLayer"));
        RigidBody ball = Ball(new Vector3(0f, 0f, 0f));
        // There is no floor in this scene, so gravity would pull the ball below the wall. The wall
        // is a unit cube centred at z = 2, which puts its near face at 1.5, the upper limit
        // checked at the end.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 2f);
        RunSteps(60);
        // It still collides: layers only filter queries.
        Assert.InRange(ball.Position.Z, -1f, 1.5f);
    }
}
