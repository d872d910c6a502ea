using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes an object move under physics. Its pose follows the body after every step; moving the
/// transform from code (or setting <see cref="Position"/>) teleports the body. A kinematic body
/// is moved by code only and pushes dynamic bodies when moved with <see cref="MovePosition"/>,
/// its velocity, or small transform moves.
/// </summary>
public sealed class RigidBody : PhysicsComponent
{
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private CollisionDetectionMode m_detection = CollisionDetectionMode.Discrete;
    private float m_sleepThreshold = 0.316f;
    private float m_sleepAngularThreshold = 0.316f;

    // Values held while the body is not in the world (inactive object, not built yet).
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;

    // Forces and accelerations for the coming step (Jitter2's own force lands one step late).
    private Vector3 m_pendingAcceleration;
    private Vector3 m_pendingTorque;
    private Vector3 m_pendingAngularAcceleration;

    internal bool m_dirtyQueued;
    internal PhysicsBody? m_body;

    // Kinematic moves: velocities are lent to the body for one step and taken back afterwards.
    internal bool m_hasMoveTarget;
    internal Vector3 m_moveTarget;
    internal bool m_hasRotationTarget;
    internal Quaternion m_rotationTarget;
    internal Vector3 m_userVelocity;
    internal Vector3 m_userAngularVelocity;
    internal bool m_moving;
    internal int m_wakeSteps;

    public float Mass
    {
        get => m_mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{Name}-Mass: {value} is not a mass; kept {m_mass}");
                return;
            }
            m_mass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag d: each step v ← v / (1 + d·dt); it damps the spin too so a rolling ball keeps rolling.</summary>
    public float Drag
    {
        get => m_drag;
        set => m_drag = CheckDrag(value, m_drag, nameof(Drag));
    }

    /// <summary>Angular drag: each step ω ← ω / (1 + d·dt) (on top of the linear drag).</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = CheckDrag(value, m_angularDrag, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (Live is { } b)
            {
                b.AffectedByGravity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Kinematic bodies ignore forces and gravity; switching to kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            m_velocity = Vector3.Zero;
            m_angularVelocity = Vector3.Zero;
            m_userVelocity = Vector3.Zero;
            m_userAngularVelocity = Vector3.Zero;
            ClearPending();
            if (Live is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                ApplyMass();
                b.SetActivationState(true);
                // A body that idled as kinematic can fall asleep right after the switch.
                m_wakeSteps = 2;
            }
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => m_detection;
        set
        {
            m_detection = value;
            if (Live is { } b)
            {
                b.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    /// <summary>Below this speed (and <see cref="SleepAngularThreshold"/>) for a second the body sleeps.</summary>
    public float SleepThreshold
    {
        get => m_sleepThreshold;
        set
        {
            m_sleepThreshold = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            ApplySleep();
        }
    }

    public float SleepAngularThreshold
    {
        get => m_sleepAngularThreshold;
        set
        {
            m_sleepAngularThreshold = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
            ApplySleep();
        }
    }

    public Vector3 Velocity
    {
        get => Live is { } b ? (m_isKinematic ? m_userVelocity : b.Velocity) : m_velocity;
        set
        {
            if (!Physics.IsFinite(value))
            {
                Log.Error($"{Name}-Velocity: {value} is not a velocity; ignored");
                return;
            }
            if (Live is { } b)
            {
                if (m_isKinematic)
                {
                    m_userVelocity = value;
                }
                b.Velocity = value;
                if (value != Vector3.Zero)
                {
                    b.SetActivationState(true);
                }
            }
            else
            {
                m_velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } b ? (m_isKinematic ? m_userAngularVelocity : b.AngularVelocity) : m_angularVelocity;
        set
        {
            if (!Physics.IsFinite(value))
            {
                Log.Error($"{Name}-AngularVelocity: {value} is not an angular velocity; ignored");
                return;
            }
            if (Live is { } b)
            {
                if (m_isKinematic)
                {
                    m_userAngularVelocity = value;
                }
                b.AngularVelocity = value;
                if (value != Vector3.Zero)
                {
                    b.SetActivationState(true);
                }
            }
            else
            {
                m_angularVelocity = value;
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Live is { } b ? b.Position : Transform.Position;
        set
        {
            if (!Physics.IsFinite(value))
            {
                Log.Error($"{Name}-Position: {value} is not a position; ignored");
                return;
            }
            m_hasMoveTarget = false;
            Transform.Position = value;
            if (m_body is { } pb && Live is { } b)
            {
                b.Position = value;
                PhysicsWorld.AfterTeleport(pb);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Live is { } b ? b.Orientation : Transform.Rotation;
        set
        {
            if (!Physics.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                Log.Error($"{Name}-Rotation: {value} is not a rotation; ignored");
                return;
            }
            m_hasRotationTarget = false;
            Transform.Rotation = value;
            if (m_body is { } pb && Live is { } b)
            {
                b.Orientation = Quaternion.Normalize(value);
                PhysicsWorld.AfterTeleport(pb);
            }
        }
    }

    public bool IsSleeping => Live is not { } b || !b.IsActive;

    /// <summary>Whether the body is in the physics world (its object is active).</summary>
    public bool IsInWorld => Live is not null;

    internal JBody? Live => m_body is { } pb && PhysicsWorld.IsCurrent(pb) ? pb.Body : null;

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Physics.IsFinite(position))
        {
            Log.Error($"{Name}-MovePosition: {position} is not a position; ignored");
            return;
        }
        if (m_isKinematic && Live is not null)
        {
            m_moveTarget = position;
            m_hasMoveTarget = true;
        }
        else
        {
            Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Physics.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Error($"{Name}-MoveRotation: {rotation} is not a rotation; ignored");
            return;
        }
        if (m_isKinematic && Live is not null)
        {
            m_rotationTarget = Quaternion.Normalize(rotation);
            m_hasRotationTarget = true;
        }
        else
        {
            Rotation = rotation;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(force))
        {
            Log.Error($"{Name}-AddForce: {force} is not a force; ignored");
            return;
        }
        if (m_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingAcceleration += force / m_mass;
                break;
            case ForceMode.Acceleration:
                m_pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / m_mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        Live?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Torque about the world axes; forces and impulses go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(torque))
        {
            Log.Error($"{Name}-AddTorque: {torque} is not a torque; ignored");
            return;
        }
        if (m_isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                m_pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
        Live?.SetActivationState(true);
    }

    /// <summary>
    /// A push away from an explosion: along the line from the explosion (lowered by
    /// <paramref name="upwardsModifier"/>, which lifts what it pushes) to the body, falling off
    /// linearly to zero at <paramref name="explosionRadius"/> (no fall-off when the radius is 0).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !Physics.IsFinite(explosionPosition) || !float.IsFinite(explosionRadius)
            || !float.IsFinite(upwardsModifier))
        {
            Log.Error($"{Name}-AddExplosionForce: the explosion's values are not finite numbers; ignored");
            return;
        }
        Vector3 center = Position;
        float distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && distance >= explosionRadius)
        {
            return;
        }
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 from = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 dir = center - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    public void Sleep()
    {
        if (Live is { } b)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            ClearPending();
            b.SetActivationState(false);
        }
    }

    public void WakeUp() => Live?.SetActivationState(true);

    /// <summary>
    /// Starts the body afresh where it stands, as a body just made: no velocity, no force or
    /// kinematic move pending, and in the physics world nothing of its past (no contact points or
    /// warm-start impulses, no broad-phase pairs, no sleep timer; colliders it was touching get
    /// their exit callbacks). A body put back at its start this way moves as it did the first
    /// time, whatever it did in between.
    /// </summary>
    public void ResetMotion()
    {
        m_velocity = Vector3.Zero;
        m_angularVelocity = Vector3.Zero;
        m_userVelocity = Vector3.Zero;
        m_userAngularVelocity = Vector3.Zero;
        m_hasMoveTarget = false;
        m_hasRotationTarget = false;
        m_moving = false;
        m_wakeSteps = 0;
        ClearPending();
        PhysicsWorld.Rebuild(this);
    }

    // ----- engine side -----

    internal bool ShouldBeLive => !m_tornDown && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal override void MarkDirty() => PhysicsWorld.MarkDirty(this);

    /// <summary>Copies the settings into a freshly created body.</summary>
    internal void Configure(JBody b)
    {
        b.MotionType = m_isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = m_useGravity;
        b.EnableCcd = m_detection != CollisionDetectionMode.Discrete;
        b.Damping = (0f, 0f);
        b.Velocity = m_velocity;
        b.AngularVelocity = m_angularVelocity;
        m_userVelocity = m_isKinematic ? m_velocity : Vector3.Zero;
        m_userAngularVelocity = m_isKinematic ? m_angularVelocity : Vector3.Zero;
        ApplySleep(b);
    }

    /// <summary>Keeps the last state when the body leaves the world, for when it comes back.</summary>
    internal void Detached(JBody b)
    {
        m_velocity = m_isKinematic ? m_userVelocity : b.Velocity;
        m_angularVelocity = m_isKinematic ? m_userAngularVelocity : b.AngularVelocity;
        m_hasMoveTarget = false;
        m_hasRotationTarget = false;
        m_moving = false;
        ClearPending();
    }

    internal void ApplyMass()
    {
        if (Live is not { } b)
        {
            return;
        }
        if (b.Shapes.Count > 0)
        {
            b.SetMassInertia(m_mass);
        }
        else
        {
            // No colliders: the inertia of a solid ball 10 cm across.
            JSymmetricMatrix inertia = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(in inertia, 0.4f * m_mass * 0.0025f);
            b.SetMassInertia(in inertia, m_mass, false);
        }
    }

    /// <summary>Before a step: forces of this step, kinematic moves, late wake-ups.</summary>
    internal void BeforeStep(JBody b, float dt)
    {
        if (m_wakeSteps > 0)
        {
            m_wakeSteps--;
            b.SetActivationState(true);
        }
        if (m_isKinematic)
        {
            PrepareKinematicMove(b, dt);
            ClearPending();
            return;
        }
        if (m_pendingAcceleration != Vector3.Zero)
        {
            b.Velocity = (Vector3)b.Velocity + m_pendingAcceleration * dt;
        }
        if (m_pendingTorque != Vector3.Zero || m_pendingAngularAcceleration != Vector3.Zero)
        {
            b.AngularVelocity = (Vector3)b.AngularVelocity
                + (ApplyInverseInertia(m_pendingTorque) + m_pendingAngularAcceleration) * dt;
        }
        ClearPending();
    }

    /// <summary>After a step: drag, and kinematic bodies get their own velocity back.</summary>
    internal void AfterStep(JBody b, float dt)
    {
        if (m_isKinematic)
        {
            if (m_moving)
            {
                // No snap to the target: setting the pose would drop the body's contacts.
                m_moving = false;
                m_hasMoveTarget = false;
                m_hasRotationTarget = false;
                b.Velocity = m_userVelocity;
                b.AngularVelocity = m_userAngularVelocity;
            }
            return;
        }
        if (!b.IsActive)
        {
            return;
        }
        float k = 1f / (1f + m_drag * dt);
        float ka = k / (1f + m_angularDrag * dt);
        if (k != 1f && ka != 1f && DragBoth(b, k, ka))
        {
            return;
        }
        if (k != 1f)
        {
            b.Velocity = (Vector3)b.Velocity * k;
        }
        if (ka != 1f)
        {
            b.AngularVelocity = (Vector3)b.AngularVelocity * ka;
        }
    }

    // Each velocity write of a body with continuous detection takes its shape out of the broad
    // phase and puts it back with the swept box of the new velocities, so writing both in turn
    // does it twice, the first time for a box no step ever sees. The linear one is written
    // straight into the body (with the wake-up its setter would give), and the angular setter
    // then updates the broad phase once, as the second write did. False when the angular
    // velocity does not change: then the linear setter has to do the update.
    private static bool DragBoth(JBody b, float k, float ka)
    {
        JVector angular = b.AngularVelocity;
        JVector newAngular = (Vector3)angular * ka;
        if (newAngular == angular || b.AllowedMotion != MotionAxes.All)
        {
            return false;
        }
        JVector linear = (Vector3)b.Velocity * k;
        b.Data.Velocity = linear;
        if (!MathHelper.CloseToZero(linear))
        {
            b.SetActivationState(true);
        }
        b.AngularVelocity = newAngular;
        return true;
    }

    internal void QueueKinematicMove(Vector3 position, Quaternion rotation)
    {
        m_moveTarget = position;
        m_hasMoveTarget = true;
        m_rotationTarget = rotation;
        m_hasRotationTarget = true;
    }

    private void PrepareKinematicMove(JBody b, float dt)
    {
        if (!m_hasMoveTarget && !m_hasRotationTarget)
        {
            return;
        }
        Vector3 v = m_userVelocity;
        Vector3 w = m_userAngularVelocity;
        if (m_hasMoveTarget)
        {
            v = (m_moveTarget - (Vector3)b.Position) / dt;
        }
        if (m_hasRotationTarget)
        {
            Quaternion delta = Quaternion.Normalize(m_rotationTarget * Quaternion.Conjugate(b.Orientation));
            if (delta.W < 0f)
            {
                delta = -delta;
            }
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float sin = axis.Length();
            w = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, delta.W) / dt) : Vector3.Zero;
        }
        b.Velocity = v;
        b.AngularVelocity = w;
        b.SetActivationState(true);
        m_moving = true;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Live is not { } b)
        {
            return Vector3.Zero;
        }
        JSymmetricMatrix inv = b.Data.InverseInertiaWorld;
        JVector t = torque;
        return JVector.Transform(t, inv);
    }

    private void ClearPending()
    {
        m_pendingAcceleration = Vector3.Zero;
        m_pendingTorque = Vector3.Zero;
        m_pendingAngularAcceleration = Vector3.Zero;
    }

    private void ApplySleep()
    {
        if (Live is { } b)
        {
            ApplySleep(b);
        }
    }

    private void ApplySleep(JBody b) => b.DeactivationThreshold = (m_sleepAngularThreshold, m_sleepThreshold);

    private float CheckDrag(float value, float old, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Error($"{Name}-{what}: {value} is not a drag; kept {old}");
            return old;
        }
        return value;
    }
}
