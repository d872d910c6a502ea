/*
 * Gives each course test its own scene, fake links and event bus. The constructor installs the
 * links as CourseLinks.Current, a static that Dispose resets so they don't leak into the next
 * test.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MiniGolf.Game;
using VelmorSDK.Events;

namespace MiniGolf.Tests.Course;

public abstract class CourseTestBase : EngineTestBase
{
    protected CourseTestBase()
    {
        Scene = SceneManager.CreateRuntimeScene("Course");
        Links = new FakeCourseLinks();
        CourseLinks.Current = Links;
        Bus = new SceneObject("Bus", Scene).AddComponent<LifeCycleManager>();
        // The bus forwards physics steps only once the core loop is up.
        Bus.IsInit = true;
    }

    protected Scene Scene { get; }

    protected FakeCourseLinks Links { get; }

    protected LifeCycleManager Bus { get; }

    /// <summary>
    /// Also registers the ball with Links, so call it before code that reads Links.Ball; a second
    /// call replaces the first ball there. Gravity stays on unless the caller turns it off.
    /// </summary>
    protected RigidBody MakeBall(Vector3 i_Position)
    {
        var obj = new SceneObject("Ball", Scene) { Tag = CourseNames.k_TagBall };
        obj.Transform.Position = i_Position;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = BallConstants.k_Mass;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        obj.AddComponent<SphereCollider>().Radius = 0.04f;
        Links.Ball = obj.Transform;
        return body;
    }

    public override void Dispose()
    {
        CourseLinks.Reset();
        base.Dispose();
    }
}
