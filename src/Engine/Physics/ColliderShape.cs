using System.Numerics;
using System.Runtime.CompilerServices;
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
        // The solver orders contacts (and picks which body of a pair is the first) by shape id. Jitter2
        // hands ids out from one counter for the process, so a body built again (the ball after a
        // hole, a field brought back) would sort differently from the first time and the same shot
        // would roll a little differently. The collider's own serial keeps the order the colliders
        // were made in, however often their bodies are rebuilt.
        SetShapeId(this, k_ShapeIdBase + (ulong)collider.m_serial);
    }

    // Above any id the library hands out itself in a process's lifetime.
    internal const ulong k_ShapeIdBase = 1UL << 62;

    // The library's version has no settable id (it is read-only and handed out by a process-wide
    // counter): shapes keep the library's ids, and a rebuilt body may then sort its contacts anew.
    private static bool s_shapeIdUnavailable;

    private static void SetShapeId(Shape shape, ulong id)
    {
        if (s_shapeIdUnavailable)
        {
            return;
        }
        try
        {
            ShapeIdOf(shape) = id;
        }
        catch (MissingFieldException)
        {
            s_shapeIdUnavailable = true;
            Log.Warning("Physics-ColliderShape: the shape id cannot be set; contacts of a rebuilt body may be ordered differently from its first build");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    private static extern ref ulong ShapeIdOf(Shape shape);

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
