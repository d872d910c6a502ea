using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTestBase
{
    private (RigidBody Ball, BoxCollider Zone, PhysicsRecorder OnBall, PhysicsRecorder OnZone) Course()
    {
        TileFloor(1, 6);
        BoxCollider zone = Box("Zone", new Vector3(0f, 0.1f, 2f), new Vector3(1f, 0.2f, 0.5f));
        zone.IsTrigger = true;
        RigidBody ball = Ball(new Vector3(0f, k_ballRadius, 0.5f));
        PhysicsRecorder onBall = ball.SceneObject.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onZone = zone.SceneObject.AddComponent<PhysicsRecorder>();
        RunSteps(5);
        ball.Velocity = new Vector3(0f, 0f, 2f);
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
        Assert.Equal(0, onBall.Count("Collision") - onBall.Count("CollisionEnter Tile") - onBall.Count("CollisionExit Tile"));
        int enter = onBall.Events.IndexOf("TriggerEnter Zone");
        int exit = onBall.Events.IndexOf("TriggerExit Zone");
        Assert.True(onBall.Events.FindIndex(e => e == "TriggerStay Zone") > enter);
        Assert.True(onBall.Events.FindLastIndex(e => e == "TriggerStay Zone") < exit);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_trigger_that_goes_away_exits_once(string how)
    {
        (RigidBody ball, BoxCollider zone, PhysicsRecorder onBall, _) = Course();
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
        int stays = onBall.Count("TriggerStay Zone");
        RunSteps(60);
        Assert.Equal(1, onBall.Count("TriggerExit Zone"));
        // Destroy waits for the end of the frame, so the step of that frame still stays.
        Assert.Equal(how == "destroy" ? stays + 1 : stays, onBall.Count("TriggerStay Zone"));
        Assert.True(ball.Position.Z > 2.5f);
    }

    [Fact]
    public void A_destroyed_ball_exits_the_trigger_it_was_in()
    {
        (RigidBody ball, _, PhysicsRecorder onBall, PhysicsRecorder onZone) = Course();
        Assert.True(Host.RunUntil(() => onBall.Count("TriggerStay Zone") > 0, 200));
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
        sphere.Radius = k_ballRadius * 1.2f;
        sphere.IsTrigger = true;
        PhysicsRecorder onSensor = sensor.AddComponent<PhysicsRecorder>();
        PhysicsRecorder onBall = ball.SceneObject.AddComponent<PhysicsRecorder>();
        RunSteps(10);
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
}
