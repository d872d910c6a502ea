/*
 * Drives balls and boxes into tiles, rails, gaps and wedges, and checks both where they end up and
 * what the collision callbacks report. Most tests follow one pattern: build the scene, run a few
 * steps so that bodies settle, set a velocity, often with the matching spin, then step and
 * measure. Measurements that could be missed between two samples, such as a hop or a pass through
 * a rail, are taken after each step. PhysicsRecorder supplies the callback counts and contact
 * data.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CollisionTests : PhysicsTestBase
{
    [Theory]
    [InlineData(0f, 1f, 0.37f)]     // straight across the seams between rows
    [InlineData(1f, 1f, 0.2f)]      // diagonally, over tile corners
    [InlineData(0f, 1f, 0.5f)]      // along a seam line between two columns
    [InlineData(0.3f, 1f, 0.5f)]
    public void A_ball_rolls_across_separate_tiles_without_hopping(float dx, float dz, float startX)
    {
        TileFloor(6, 6);
        RigidBody ball = Ball(new Vector3(startX, k_ballRadius, 0.1f), drag: 0.2f);
        RunSteps(25);
        // The settled height is measured and not assumed to equal the radius, so a small resting
        // offset does not count as a hop.
        float rest = ball.Position.Y;
        Vector3 dir = Vector3.Normalize(new Vector3(dx, 0f, dz));
        ball.Velocity = dir * 3f;
        // Spin for rolling without slipping: the axis is up × direction and the rate is speed /
        // radius. For a direction of +Z the axis is +X. Without it, friction would first have to
        // spin the ball up.
        ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, dir) * (3f / k_ballRadius);
        float maxDev = 0f;
        for (int i = 0; i < 60; i++)
        {
            RunSteps(1);
            // Takes the absolute difference, so a dip into a seam counts as much as a hop over it.
            maxDev = MathF.Max(maxDev, MathF.Abs(ball.Position.Y - rest));
        }
        // Guards against a ball that stays level only because it stopped. The sum measures
        // progress along the push: for (0, 1) it is z alone, for (1, 1) it is x + z.
        Assert.True(ball.Position.Z * dz + ball.Position.X * dx > 2f, $"at {ball.Position}");
        Assert.True(maxDev < 0.001f, $"height deviation {maxDev * 1000f:F3} mm");
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(10f, 0.3f)]
    [InlineData(10f, -0.6f)]
    public void A_fast_ball_is_stopped_by_a_thin_rail_without_passing_it(float speed, float lateral)
    {
        TileFloor(3, 4, x0: -1.5f, z0: -2f);
        // The rail is 0.05 thick around z = 1, so its near face is at 0.975. At speed 10 the ball
        // covers that thickness in 5 ms, which is why a test of overlap at the end of a step could
        // miss it.
        BoxCollider rail = Box("Rail", new Vector3(0f, 0.05f, 1f), new Vector3(3f, 0.1f, 0.05f));
        rail.Bounciness = 0.5f;
        RigidBody ball = Ball(new Vector3(lateral * 0.5f, k_ballRadius, 0.3f));
        RunSteps(5);
        // Normalizing keeps the total speed at the given value, so a sideways part takes some away
        // from the approach along z.
        ball.Velocity = Vector3.Normalize(new Vector3(lateral, 0f, 1f)) * speed;
        for (int i = 0; i < 30; i++)
        {
            RunSteps(1);
            // The centre may come no closer than one radius to the near face at 0.975, plus 0.01
            // of tolerance. Checking at each step also catches a ball that passes through and
            // comes back.
            Assert.True(ball.Position.Z < 1f - 0.025f - k_ballRadius + 0.01f, $"step {i}: z = {ball.Position.Z}");
        }
        // Stopped by the rail (the game's own bounce replaces the engine's response).
        Assert.True(ball.Velocity.Z < 1e-3f, $"v = {ball.Velocity} at {ball.Position}");
    }

    [Fact]
    public void Collision_enter_reports_contact_normal_and_velocity_before_it_and_a_callback_velocity_sticks()
    {
        TileFloor(1, 4, z0: -2f);
        Box("Rail", new Vector3(0f, 0.05f, 1f), new Vector3(1f, 0.1f, 0.05f));
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0.5f));
        var rec = ball.SceneObject.AddComponent<PhysicsRecorder>();
        Vector3 bounced = Vector3.Zero;
        rec.OnEnter = c =>
        {
            // Landing on the floor tiles raises the same callback, so other names must be ignored
            // or they would trigger the bounce.
            if (c.SceneObject.Name == "Rail")
            {
                // With a normal of (0, 0, -1), the velocity (0, 0, 4) reflects to (0, 0, -4), and
                // the factor 0.7 gives -2.8, the value asserted below.
                bounced = Vector3.Reflect(new Vector3(0f, 0f, 4f), c.GetContact(0).Normal) * 0.7f;
                ball.Velocity = bounced;
            }
        };
        RunSteps(10);
        ball.Velocity = new Vector3(0f, 0f, 4f);
        ball.AngularVelocity = new Vector3(4f / k_ballRadius, 0f, 0f);
        // The callback changes bounced from zero, which ends the run. The limit of 100 makes a
        // missed collision fail here instead of looping on.
        Assert.True(Host.RunUntil(() => bounced != Vector3.Zero, 100));
        (Vector3 point, Vector3 normal, Vector3 rel, _) = rec.Enters.Find(e => e.Other == "Rail");
        // The normal points from the rail towards the object that receives the callback, here back
        // along -z. The contact lies on the rail's near face at 0.975, and the relative velocity
        // is the approach speed of about 4, not the speed left after the impact.
        Assert.True(normal.Z < -0.99f, $"normal {normal}");
        Assert.InRange(point.Z, 0.97f, 0.98f);
        Assert.InRange(rel.Z, 3.9f, 4.01f);
        Assert.Equal(-2.8f, bounced.Z, 3);
        // The engine's own response is replaced: the ball leaves at the game's speed.
        Assert.InRange(ball.Velocity.Z, -2.81f, -2.7f);
        // One more step shows that the velocity set in the callback is not overwritten by a late
        // contact response.
        RunSteps(1);
        Assert.InRange(ball.Velocity.Z, -2.81f, -2.7f);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_body_owner()
    {
        Box("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0f, 0.3f, 0f);
        root.AddComponent<RigidBody>().Mass = 2f;
        var child = new SceneObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        // The collider sits on the child while the body sits on the root, so the two recorders can
        // tell whether both objects are notified.
        child.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var onRoot = root.AddComponent<PhysicsRecorder>();
        var onChild = child.AddComponent<PhysicsRecorder>();
        var onFloor = SceneObject.Find("Floor")!.AddComponent<PhysicsRecorder>();
        RunSteps(50);
        Assert.Equal(1, onRoot.Count("CollisionEnter Floor"));
        Assert.Equal(1, onChild.Count("CollisionEnter Floor"));
        // The floor sees the object that owns the collider, "Child", and not the body's owner
        // "Root".
        Assert.Equal(1, onFloor.Count("CollisionEnter Child"));
        // The box centre is 0.1 below the root and its half height is 0.1, so the root rests 0.2
        // above the floor. The lower limit leaves room for slight sinking.
        Assert.InRange(root.Transform.Position.Y, 0.185f, 0.2f);
        // Seen from the floor the normal points down, towards the receiver, as in the rail test.
        Assert.True(onFloor.Enters[0].Normal.Y < -0.99f);
    }

    [Fact]
    public void A_real_edge_keeps_its_contacts_and_the_ball_drops_into_a_gap()
    {
        Box("Near", new Vector3(0f, -0.1f, 0f), new Vector3(1f, 0.2f, 1f));
        Box("Far", new Vector3(0f, -0.1f, 1.2f), new Vector3(1f, 0.2f, 1f));
        // "Near" ends at z = 0.5 and "Far" starts at 0.7. This box fills the space between them
        // with its top at -0.2, so a ball that drops in rests at -0.2 plus its radius.
        Box("Cup", new Vector3(0f, -0.3f, 0.6f), new Vector3(1f, 0.2f, 0.2f));
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0f), drag: 0.75f);
        RunSteps(10);
        ball.Velocity = new Vector3(0f, 0f, 0.8f);
        ball.AngularVelocity = new Vector3(0.8f / k_ballRadius, 0f, 0f);
        RunSteps(200);
        Assert.InRange(ball.Position.Y, -0.2f + k_ballRadius - 0.01f, -0.2f + k_ballRadius + 0.01f);
        Assert.InRange(ball.Position.Z, 0.5f, 0.7f);
    }

    [Fact]
    public void A_ball_climbs_a_convex_wedge()
    {
        TileFloor(1, 4);
        var wedge = new SceneObject("Wedge");
        wedge.Transform.Position = new Vector3(0f, 0f, 1.5f);
        // 11° ramp rising along +z; the thin front edge sits below the floor.
        float len = 1f;
        // tan 11° is about 0.194, so the ramp rises to roughly 0.194 over its length of 1.
        float h = len * MathF.Tan(11f * MathF.PI / 180f);
        wedge.AddComponent<MeshCollider>().SetVertices(
        [
            new(-0.5f, -0.01f, 0f), new(0.5f, -0.01f, 0f),
            new(-0.5f, -0.01f, len), new(0.5f, -0.01f, len),
            new(-0.5f, h, len), new(0.5f, h, len),
        ]);
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0.5f));
        RunSteps(10);
        ball.Velocity = new Vector3(0f, 0f, 3f);
        ball.AngularVelocity = new Vector3(3f / k_ballRadius, 0f, 0f);
        float maxY = 0f;
        for (int i = 0; i < 40; i++)
        {
            RunSteps(1);
            maxY = MathF.Max(maxY, ball.Position.Y);
        }
        // The lower limit proves that the ball climbed and did not stop at the front edge. The
        // upper one, about 0.49, rules out being thrown into the air.
        Assert.InRange(maxY, 0.1f, h + 0.3f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 1f, 2.0f), -Vector3.UnitY, out RaycastHit hit));
        // The ray meets the ramp at z = 2, halfway along its run from 1.5 to 2.5. The slope goes
        // from -0.01 up to h, so the middle is at about 0.092.
        Assert.Equal(-0.01f + 0.5f * (h + 0.01f), hit.Point.Y, 3);
    }

    [Fact]
    public void A_mesh_without_volume_is_logged_and_builds_no_collider()
    {
        var obj = new SceneObject("Flat");
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetVertices([]);
        RunSteps(1);
        Assert.False(mesh.IsInWorld);
        // Four points, but all at y = 0. This passes the count that the empty list failed and
        // reaches the separate check for flatness, with its own message.
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)]);
        RunSteps(1);
        Assert.False(mesh.IsInWorld);
        Assert.True(Logged.Contains(LogType.Error, "Flat-MeshCollider: the mesh has 0 points"));
        Assert.True(Logged.Contains(LogType.Error, "Flat-MeshCollider: the mesh is flat"));
    }
}
