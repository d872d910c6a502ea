using System.Numerics;

namespace Engine.Physics;

/// <summary>A collider placed by a centre in the object's local space (boxes and spheres).</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 m_center;

    public Vector3 Center
    {
        get => m_center;
        set
        {
            if (!Physics.IsFinite(value))
            {
                Log.Error($"{Name}-Center: {value} is not a position; kept {m_center}");
                return;
            }
            m_center = value;
            GeometryChanged();
        }
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(m_center);

    internal override Vector3 LocalCenter => m_center;
}
