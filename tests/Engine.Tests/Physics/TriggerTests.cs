/*
 * Checks trigger events, as logged by PhysicsRecorder components on both sides, and the sphere-box
 * shortcut behind overlap tests. Most event tests start from Course, which rolls a ball over tiles
 * through a trigger zone, then step on and compare the event counts. They pin down that an enter
 * and an exit come once per visit, also when the zone or the ball vanishes midway. The last test
 * has no scene: it compares PhysicsWorld.ClearSphereBox with Jitter's own overlap test on seeded
 * random poses.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTestBase
{
    /// <summary>
    /// The floor runs from z = -0.5 to 5.5 and the zone fills z 1.75 to 2.25. The ball starts at
    /// 0.5 with no drag, moving 2 · 0.02 = 0.04 m a step, so it enters after roughly 30 steps.
    /// </summary>
    private (RigidBody Ball, BoxCollider Zone, PhysicsRecorder OnBall, PhysicsRecorder OnZone) Course()
    {
        TileFloor(1, 6);
        BoxCollider zone = Box("Zone", new Vector3(0f, 0.1f, 2f), new Vector3(1f, 0.2f, 0.5f));
        zone.IsTrigger = true;
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0.5f));
        PhysicsRecorder onBall = ball.SceneObject.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onZone = zone.SceneObject.AddComponent<PhysicsRecorder>();
        // The ball settles first. The recorders are already attached, so its first contact with
        // the tile is logged as well.
        RunSteps(5);
        ball.Velocity = new Vector3(0f, 0f, 2f);
        // Matches the spin to the speed (50 rad/s) so that friction doesn't slow the ball and the
        // timing holds.
        ball.AngularVelocity = new Vector3(2f / k_ballRadius, 0f, 0f);
        return (ball, zone, onBall, onZone);
    }

    [Fact]
    public void Trigger_enter_stay_exit_fire_once_every_step_once()
    {
        (RigidBody ball, _, PhysicsRecorder onBall, PhysicsRecorder onZone) = Course();
        int inside = 0;
        for (int i = 0; i < 100; i++)
        {
            RunSteps(1);
            float z = ball.Position.Z;
            // The sphere touches the zone while its centre is within one radius of it, z 1.71 to
            // 2.29. That is 0.58 m, or about 14 steps.
            if (z > 1.75f - k_ballRadius && z < 2.25f + k_ballRadius)
            {
                inside++;
            }
        }
        Assert.True(ball.Position.Z > 3f);
        Assert.Equal(1, onBall.Count("TriggerEnter Zone"));
        Assert.Equal(1, onBall.Count("TriggerExit Zone"));
        Assert.Equal(1, onZone.Count("TriggerEnter Ball"));
        Assert.Equal(1, onZone.Count("TriggerExit Ball"));
        // Stay on every step between the enter and the exit step.
        Assert.InRange(onBall.Count("TriggerStay Zone"), inside - 2, inside);
        Assert.Equal(onBall.Count("TriggerStay Zone"), onZone.Count("TriggerStay Ball"));
        // Enter and exit events for tiles must make up the whole "Collision" count. A solid
        // contact with the zone would leave a remainder.
        Assert.Equal(0, onBall.Count("Collision") - onBall.Count("CollisionEnter Tile") - onBall.Count("CollisionExit Tile"));
        int enter = onBall.Events.IndexOf("TriggerEnter Zone");
        int exit = onBall.Events.IndexOf("TriggerExit Zone");
        // IndexOf and FindIndex give the first match and FindLastIndex the last, so each stay has
        // to lie between the enter and the exit.
        Assert.True(onBall.Events.FindIndex(e => e == "TriggerStay Zone") > enter);
        Assert.True(onBall.Events.FindLastIndex(e => e == "TriggerStay Zone") < exit);
    }

    /// <summary>
    /// The three ways of removing a zone must each give one exit, though the ball never leaves it
    /// by moving.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_trigger_that_goes_away_exits_once(string how)
    {
        (RigidBody ball, BoxCollider zone, PhysicsRecorder onBall, _) = Course();
        // Waits for at least three stays, so the ball is well inside before the zone goes; the 200
        // limit makes a missed trigger fail instead of hanging.
        Assert.True(Host.RunUntil(() => onBall.Count("TriggerStay Zone") > 2, 200));
        switch (how)
        {
            case "disable":
                zone.Enabled = false;
                break;
            case "deactivate":
                zone.SceneObject.SetActive(false);
                break;
            default:
                SceneObject.Destroy(zone.SceneObject);
                break;
        }
        // Taken after the removal, so a stay added by the later steps shows up as a difference.
        int stays = onBall.Count("TriggerStay Zone");
        RunSteps(60);
        Assert.Equal(1, onBall.Count("TriggerExit Zone"));
        // Destroy waits for the end of the frame, so the step of that frame still stays.
        Assert.Equal(how == "destroy" ? stays + 1 : stays, onBall.Count("TriggerStay Zone"));
        // The ball must roll on past the place of the zone, which ended at z = 2.25.
        Assert.True(ball.Position.Z > 2.5f);
    }

    [Fact]
    public void A_destroyed_ball_exits_the_trigger_it_was_in()
    {
        (RigidBody ball, _, PhysicsRecorder onBall, PhysicsRecorder onZone) = Course();
        Assert.True(Host.RunUntil(() => onBall.Count("TriggerStay Zone") > 0, 200));
        // Takes effect at once, so the exit has to reach the zone although the other party is
        // already gone.
        SceneObject.DestroyImmediate(ball.SceneObject);
        RunSteps(2);
        Assert.Equal(1, onZone.Count("TriggerExit Ball"));
    }

    [Fact]
    public void A_sensor_under_the_ball_reports_the_ground_to_itself_and_to_the_ball()
    {
        Box("Ground", new Vector3(0f, -0.1f, 0f), new Vector3(2f, 0.2f, 2f));
        RigidBody ball = Ball(new Vector3(0f, 0.5f, 0f));
        var sensor = new SceneObject("GroundTrigger", ball.Transform);
        var sphere = sensor.AddComponent<SphereCollider>();
        // The sensor's radius is 0.048 against the ball's 0.04, so it reaches the ground 8 mm
        // before the ball does.
        sphere.Radius = k_ballRadius * 1.2f;
        sphere.IsTrigger = true;
        PhysicsRecorder onSensor = sensor.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onBall = ball.SceneObject.AddComponent<PhysicsRecorder>();
        RunSteps(10);
        // After 0.2 s the ball is still in the air. The sensor overlaps the ball's own sphere all
        // this time, so a count of zero also shows that it doesn't report its own body.
        Assert.Equal(0, onSensor.Count("TriggerEnter"));
        RunSteps(40);
        Assert.Equal(1, onSensor.Count("TriggerEnter Ground"));
        Assert.Equal(1, onBall.Count("TriggerEnter Ground"));
        // The sensor sleeps with the ball and still stays.
        RunSteps(100);
        Assert.True(ball.IsSleeping);
        int stays = onSensor.Count("TriggerStay Ground");
        RunSteps(5);
        Assert.Equal(stays + 5, onSensor.Count("TriggerStay Ground"));
        // A sensor never pushes: the ball rests on its own sphere.
        Assert.InRange(ball.Position.Y, k_ballRadius - 0.01f, k_ballRadius + 0.001f);
    }
    /// <summary>
    /// The quick sphere–box answer is the general overlap test's own wherever it gives one: spheres
    /// of a few sizes around turned boxes, from deep inside to well clear, edges and corners too.
    /// </summary>
    [Fact]
    public void The_quick_sphere_box_answer_agrees_with_the_general_overlap_test()
    {
        // A fixed seed makes each run draw the same cases, so a failure can be repeated.
        EngineRandom.SetSeed(7);
        int decided = 0;
        int overlapping = 0;
        for (int i = 0; i < 20000; i++)
        {
            float radius = 0.005f + EngineRandom.Value * 0.1f;
            // Half sizes run from 0.01 to 0.51 in x and z but to 0.11 in y, which gives many flat,
            // slab-like boxes.
            Vector3 half = new Vector3(0.01f) + new Vector3(EngineRandom.Value, EngineRandom.Value * 0.2f, EngineRandom.Value) * 0.5f;
            Vector3 boxCenter = new Vector3(EngineRandom.Value * 20f - 10f, EngineRandom.Value * 2f, EngineRandom.Value * 20f - 10f);
            Quaternion turn = Quaternion.Normalize(new Quaternion(EngineRandom.InsideUnitSphere, EngineRandom.Range(-1f, 1f)));
            // A point on a face of the box (edges and corners among them), left outwards along a random direction by up to a few radii (or into the box a little).
            Vector3 onBox = new Vector3(EngineRandom.Range(-1f, 1f), EngineRandom.Range(-1f, 1f), EngineRandom.Range(-1f, 1f)) * half;
            int face = EngineRandom.Range(0, 3);
            float side = EngineRandom.Value < 0.5f ? -1f : 1f;
            onBox = face == 0 ? onBox with { X = side * half.X } : face == 1 ? onBox with { Y = side * half.Y } : onBox with { Z = side * half.Z };
            Vector3 direction = EngineRandom.OnUnitSphere;
            Vector3 normal = face == 0 ? Vector3.UnitX * side : face == 1 ? Vector3.UnitY * side : Vector3.UnitZ * side;
            // Flips the direction to the outer side of the chosen face, so a positive factor below
            // leads away from the box.
            direction = Vector3.Dot(direction, normal) < 0f ? -direction : direction;
            // Worked out in the box's own frame, then turned and moved into the world. Straight
            // out from a face, a factor of 0.5 leaves the centre half a radius away, an overlap; a
            // factor of 2 leaves a gap of one radius.
            Vector3 center = boxCenter + Vector3.Transform(onBox + direction * radius * EngineRandom.Range(-0.5f, 3f), turn);

            bool? quick = PhysicsWorld.ClearSphereBox(center, radius, boxCenter, turn, half);
            // Null means the shortcut declines to decide. Such cases are skipped here and held in
            // check by the count below.
            if (quick is not bool answer)
            {
                continue;
            }
            decided++;
            overlapping += answer ? 1 : 0;
            JQuaternion none = JQuaternion.Identity;
            JQuaternion boxTurn = turn;
            JVector at = center;
            JVector boxAt = boxCenter;
            // BoxShape takes full edge lengths, hence half * 2.
            bool general = NarrowPhase.Overlap(new SphereShape(radius), new BoxShape(half * 2f), in none, in boxTurn, in at, in boxAt);
            Assert.True(general == answer, $"sphere r {radius} at {center}, box {half} at {boxCenter} turned {turn}: quick {answer}, general {general}");
        }
        // At least three quarters must be decided, or a shortcut that mostly returned null would
        // pass. The next check keeps both answers common, so a constant answer would fail too.
        Assert.InRange(decided, 15000, 20000);
        Assert.InRange(overlapping, decided / 5, decided * 4 / 5);
    }
}
