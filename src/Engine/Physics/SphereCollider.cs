/*
 * Turns a checked radius and the object's scale into a Jitter sphere shape, and reports each
 * accepted radius through GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere: centre in the object's local space and radius (scaled by the largest axis).</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{Name}-Radius: {value} is not a radius; kept {m_radius}");
                return;
            }
            m_radius = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out ShapeKind kind, out Vector3 extents)
    {
        kind = ShapeKind.Sphere;
        // A radius of 0.5 under scale (1, 3, 2) gives 1.5, and the 1e-4 floor keeps a zero or
        // negative scale from producing a sphere without size.
        float r = MathF.Max(m_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-4f);
        extents = new Vector3(r);
        return new SphereShape(r);
    }
}
