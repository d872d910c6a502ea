using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>One Jitter2 body: a rigid body component's, or the static body of an object's colliders.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(object generation, SceneObject owner, RigidBody? rigid, JBody body)
    {
        Generation = generation;
        Owner = owner;
        Rigid = rigid;
        Body = body;
        OnBegin = HandleBegin;
        OnEnd = HandleEnd;
        body.Tag = this;
        body.BeginCollide += OnBegin;
        body.EndCollide += OnEnd;
    }

    /// <summary>The physics state of the world that made this body: a body of a retired world is not current.</summary>
    public object Generation { get; }

    public SceneObject Owner { get; }

    public RigidBody? Rigid { get; }

    public JBody Body { get; }

    public List<ColliderShape> Shapes { get; } = new();

    public TransformChain Chain { get; } = new();

    public bool Removed { get; set; }

    /// <summary>Velocity at the start of the current step, for relative velocities of new contacts.</summary>
    public Vector3 PreVelocity { get; set; }

    /// <summary>Pose at the start of the current step: a body that moved in it changes what queries find.</summary>
    public JVector PrePosition { get; set; }

    public JQuaternion PreOrientation { get; set; }

    public bool IsStatic => Rigid is null;

    private Action<Arbiter> OnBegin { get; }

    private Action<Arbiter> OnEnd { get; }

    // Both bodies of a pair raise the event; body 1 reports it.
    private void HandleBegin(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            PhysicsWorld.OnContactBegin(arbiter);
        }
    }

    private void HandleEnd(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            PhysicsWorld.OnContactEnd(arbiter);
        }
    }
}
