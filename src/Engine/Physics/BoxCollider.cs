/*
 * Holds a box size and turns it into a Jitter2 box: the setter keeps finite values as absolutes
 * and flags the geometry, and CreateShape applies the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>An oriented box: centre and size in the object's local space.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 m_size = Vector3.One;

    public Vector3 Size
    {
        get => m_size;
        set
        {
            if (!Physics.IsFinite(value))
            {
                Log.Error($"{Name}-Size: {value} is not a size; kept {m_size}");
                return;
            }
            m_size = Vector3.Abs(value);
            GeometryChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out ShapeKind kind, out Vector3 extents)
    {
        kind = ShapeKind.Box;
        // Each axis is at least 1e-4, so a zero size still has thickness: (2, 0, 4) at scale 1
        // gives extents (1, 0.00005, 2).
        Vector3 size = Vector3.Max(m_size * scale, new Vector3(1e-4f));
        extents = size * 0.5f;
        return new BoxShape(size);
    }
}
