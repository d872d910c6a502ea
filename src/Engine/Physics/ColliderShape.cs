using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider's shape inside its body: the primitive placed at the collider's pose relative to
/// the body. Jitter2 shapes carry no user data, so the link back to the collider lives here.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape inner, ShapeKind kind,
        Vector3 localPosition, Quaternion localRotation)
        : base(inner, localPosition, JMatrix.CreateFromQuaternion(localRotation))
    {
        Collider = collider;
        Body = body;
        Kind = kind;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    public ShapeKind Kind { get; }

    public bool IsTrigger { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    /// <summary>Half size of a box; radius of a sphere in X.</summary>
    public Vector3 Extents { get; init; }

    /// <summary>Scale the shape was built with, to notice rescaling.</summary>
    public Vector3 BuiltScale { get; init; }

    /// <summary>Chain from the collider's object up to the body's owner (empty when the same object).</summary>
    public TransformChain Chain { get; } = new();

    public Vector3 WorldCenter
    {
        get
        {
            Jitter2.Dynamics.RigidBody b = RigidBody;
            Quaternion q = b.Orientation;
            return (Vector3)b.Position + Vector3.Transform(LocalPosition, q);
        }
    }

    public Quaternion WorldRotation => Quaternion.Normalize((Quaternion)RigidBody.Orientation * LocalRotation);
}
