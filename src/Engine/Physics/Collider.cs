using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Shape of an object for collisions and triggers. Colliders on an object or its children belong
/// to the nearest rigid body above them; colliders with no rigid body above form one static body
/// per object. Changes take effect at the next physics step or query.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    private bool m_enabled = true;
    private bool m_isTrigger;
    private float m_friction = 0.2f;
    private float m_bounciness;

    internal bool m_dirtyQueued;
    internal bool m_geometryDirty;
    internal ColliderShape? m_shape;

    // Object of the rigid body the collider last moved with: callbacks go there too, even after it left.
    internal SceneObject? m_bodyOwner;

    /// <summary>A disabled collider takes no part in physics and leaves its triggers.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled != value)
            {
                m_enabled = value;
                PhysicsWorld.MarkDirty(this);
            }
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>Friction coefficient; a contact uses the larger of the two bodies' values.</summary>
    public float Friction
    {
        get => m_friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"{Name}-Friction: {value} is not a friction coefficient; kept {m_friction}");
                return;
            }
            m_friction = value;
            PhysicsWorld.MaterialChanged(this);
        }
    }

    /// <summary>Restitution 0..1; a contact uses the larger of the two bodies' values.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"{Name}-Bounciness: {value} is not a number; kept {m_bounciness}");
                return;
            }
            m_bounciness = Math.Clamp(value, 0f, 1f);
            PhysicsWorld.MaterialChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => m_shape is not null && PhysicsWorld.IsCurrent(m_shape.Body) ? m_shape.Body.Rigid : null;

    /// <summary>Whether the collider is in the physics world right now.</summary>
    public bool IsInWorld => m_shape is not null && PhysicsWorld.IsCurrent(m_shape.Body);

    /// <summary>World-space centre of the shape.</summary>
    public abstract Vector3 WorldCenter { get; }

    internal bool ShouldBeLive => m_enabled && !m_tornDown && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Builds the primitive at the given absolute scale, or null (logged) when the data is unusable.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out ShapeKind kind, out Vector3 extents);

    /// <summary>Centre of the primitive in the collider's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    protected void GeometryChanged()
    {
        m_geometryDirty = true;
        PhysicsWorld.MarkDirty(this);
    }

    internal override void MarkDirty() => PhysicsWorld.MarkDirty(this);
}
