using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The Jitter2 world behind <see cref="Physics"/>: which collider belongs to which body, the
/// pose sync with transforms, the step, triggers, and the callbacks after each step.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal Vector3 Gravity = new(0f, -9.81f, 0f);
        internal readonly World World = CreateWorld(new Vector3(0f, -9.81f, 0f));
        internal readonly List<RigidBody> DirtyBodies = new();
        internal readonly List<Collider> DirtyColliders = new();
        internal bool Dirty;
        internal bool InStep;
        internal readonly List<PhysicsBody> Moving = new();
        internal readonly List<PhysicsBody> Static = new();
        internal readonly Dictionary<SceneObject, PhysicsBody> StaticGroups = new();
        internal readonly Dictionary<ulong, ColliderShape> ShapesById = new();
        internal readonly List<IDynamicTreeProxy> Query = new();
        internal readonly PairTracker Pairs = new();
        // Counts the changes that can change what a query finds (see QueryStamp).
        internal long QueryStamp;
    }

    private static State S => EngineWorld.Current.PhysicsWorld;

    // A transform moved further than this in one step teleports a kinematic body instead of sweeping it.
    private const float k_maxKinematicSweep = 1f;

    // Two static bodies never touch, yet the broad phase pairs every proxy it inserts with all it
    // overlaps and sheds pairs of resting proxies only a slice of its table a step: a field made
    // static at the hole kept a few hundred such pairs for the next hundred steps, and with them
    // the table at its 16,384 slots, all walked in every narrow phase.
    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> s_pairsInTree = static (a, b)
        => World.DefaultDynamicTreeFilter(a, b) && !(IsStatic(a) && IsStatic(b));

    private static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    private static readonly Comparison<IDynamicTreeProxy> s_byShapeId = static (a, b)
        => (a is RigidBodyShape sa ? sa.ShapeId : 0UL).CompareTo(b is RigidBodyShape sb ? sb.ShapeId : 0UL);

    public static World World => S.World;

    /// <summary>
    /// Changes whenever what a ray cast or overlap can find may have changed: a body or collider
    /// added, removed or changed, a pose applied from a transform or a teleport, a body moved by
    /// a step, an object's layer or tag changed. Equal readings (after a sync) mean equal answers.
    /// </summary>
    public static long QueryStamp => S.QueryStamp;

    /// <summary>Something a query can see has changed.</summary>
    public static void QueryChanged() => S.QueryStamp++;

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set
        {
            S.Gravity = value;
            S.World.Gravity = value;
        }
    }

    public static bool IsCurrent(PhysicsBody body) => ReferenceEquals(body.Generation, S) && !body.Removed;

    public static bool TryGetShape(IDynamicTreeProxy proxy, out ColliderShape shape)
    {
        if (proxy is ColliderShape cs && IsCurrent(cs.Body) && !cs.Collider.m_tornDown)
        {
            shape = cs;
            return true;
        }
        shape = null!;
        return false;
    }

    public static List<IDynamicTreeProxy> QueryBuffer => S.Query;

    private static World CreateWorld(Vector3 gravity)
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity,
            AllowDeactivation = true,
        };
        world.DynamicTree.Filter = s_pairsInTree;
        world.BroadPhaseFilter = new TriggerBroadPhaseFilter();
        world.NarrowPhaseFilter = new SeamContactFilter(new TriangleEdgeCollisionFilter());
        PairTable.Trim(world);
        return world;
    }

    /// <summary>Lets go of the Jitter2 world of a world being retired.</summary>
    internal static void Retire(State physics) => physics.World.Dispose();

    // ----- structure -----

    public static void MarkDirty(RigidBody body)
    {
        if (!body.m_dirtyQueued)
        {
            body.m_dirtyQueued = true;
            S.DirtyBodies.Add(body);
        }
        S.Dirty = true;
        S.QueryStamp++;
    }

    public static void MarkDirty(Collider collider)
    {
        if (!collider.m_dirtyQueued)
        {
            collider.m_dirtyQueued = true;
            S.DirtyColliders.Add(collider);
        }
        S.Dirty = true;
        S.QueryStamp++;
    }

    public static void MaterialChanged(Collider collider)
    {
        if (collider.m_shape is { } shape && IsCurrent(shape.Body))
        {
            ApplyMaterial(shape.Body);
        }
    }

    /// <summary>Brings bodies and shapes up to date with the components (after adds, removals, activation changes).</summary>
    public static void EnsureStructure()
    {
        if (!S.Dirty || S.InStep)
        {
            return;
        }
        S.Dirty = false;
        if (S.DirtyBodies.Count > 0)
        {
            S.DirtyBodies.Sort(static (a, b) => a.m_serial.CompareTo(b.m_serial));
            for (int i = 0; i < S.DirtyBodies.Count; i++)
            {
                RigidBody rb = S.DirtyBodies[i];
                rb.m_dirtyQueued = false;
                SyncRigidBody(rb);
            }
            S.DirtyBodies.Clear();
        }
        if (S.DirtyColliders.Count > 0)
        {
            S.DirtyColliders.Sort(static (a, b) => a.m_serial.CompareTo(b.m_serial));
            for (int i = 0; i < S.DirtyColliders.Count; i++)
            {
                Collider c = S.DirtyColliders[i];
                c.m_dirtyQueued = false;
                SyncCollider(c);
            }
            S.DirtyColliders.Clear();
        }
        S.Dirty = S.DirtyBodies.Count > 0 || S.DirtyColliders.Count > 0;
        // Colliders moved between bodies may have emptied static groups.
        for (int i = S.Static.Count - 1; i >= 0; i--)
        {
            PhysicsBody pb = S.Static[i];
            if (pb.Shapes.Count == 0)
            {
                RemoveBody(pb);
            }
        }
    }

    private static void SyncRigidBody(RigidBody rb)
    {
        bool live = rb.m_body is { } current && IsCurrent(current);
        bool want = rb.ShouldBeLive;
        if (want && !live)
        {
            JBody body = S.World.CreateRigidBody();
            EnsureFinitePose(rb.Transform, Vector3.Zero, Quaternion.Identity);
            body.Position = rb.Transform.Position;
            body.Orientation = rb.Transform.Rotation;
            var pb = new PhysicsBody(S, rb.SceneObject, rb, body);
            pb.Chain.Capture(rb.Transform, null);
            rb.m_body = pb;
            rb.Configure(body);
            rb.ApplyMass();
            S.Moving.Add(pb);
            // Colliders below now belong to this body.
            foreach (Collider c in rb.SceneObject.GetComponentsInChildren<Collider>(true))
            {
                MarkDirty(c);
            }
        }
        else if (!want && live)
        {
            PhysicsBody pb = rb.m_body!;
            rb.Detached(pb.Body);
            DropBody(rb, pb);
        }
    }

    private static void SyncCollider(Collider c)
    {
        PhysicsBody? target = c.ShouldBeLive ? FindTargetBody(c) : null;
        ColliderShape? shape = c.m_shape is { } s && IsCurrent(s.Body) ? s : null;
        if (shape is not null && (!ReferenceEquals(shape.Body, target) || c.m_geometryDirty))
        {
            DetachCollider(c, target is null);
            shape = null;
        }
        c.m_geometryDirty = false;
        if (target is not null && shape is null)
        {
            AttachCollider(c, target);
        }
    }

    private static PhysicsBody FindTargetBody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null && rb.ShouldBeLive)
            {
                if (rb.m_body is not { } pb || !IsCurrent(pb))
                {
                    SyncRigidBody(rb);
                }
                return rb.m_body!;
            }
        }
        SceneObject owner = c.SceneObject;
        if (S.StaticGroups.TryGetValue(owner, out PhysicsBody? group) && IsCurrent(group))
        {
            return group;
        }
        JBody body = S.World.CreateRigidBody();
        EnsureFinitePose(owner.Transform, Vector3.Zero, Quaternion.Identity);
        body.Position = owner.Transform.Position;
        body.Orientation = owner.Transform.Rotation;
        body.MotionType = MotionType.Static;
        group = new PhysicsBody(S, owner, null, body);
        group.Chain.Capture(owner.Transform, null);
        S.StaticGroups[owner] = group;
        S.Static.Add(group);
        return group;
    }

    private static void AttachCollider(Collider c, PhysicsBody pb)
    {
        Transform owner = pb.Owner.Transform;
        Transform t = c.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        RigidBodyShape? inner = c.CreateShape(scale, out ShapeKind kind, out Vector3 extents);
        if (inner is null)
        {
            return;
        }
        Quaternion ownerRot = owner.Rotation;
        Quaternion inv = Quaternion.Conjugate(ownerRot);
        Vector3 localPos = Vector3.Transform(t.TransformPoint(c.LocalCenter) - owner.Position, inv);
        Quaternion localRot = ReferenceEquals(t, owner) ? Quaternion.Identity : Quaternion.Normalize(inv * t.Rotation);
        var shape = new ColliderShape(c, pb, inner, kind, localPos, localRot) { Extents = extents, BuiltScale = scale };
        shape.Chain.Capture(t, owner);
        c.m_shape = shape;
        c.m_bodyOwner = pb.Rigid?.SceneObject;
        pb.Shapes.Add(shape);
        S.ShapesById[shape.ShapeId] = shape;
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (pb.Rigid is { } rb)
        {
            rb.ApplyMass();
        }
        ApplyMaterial(pb);
        if (!pb.IsStatic)
        {
            pb.Body.SetActivationState(true);
        }
    }

    private static void DetachCollider(Collider c, bool leaving)
    {
        if (c.m_shape is not { } shape)
        {
            return;
        }
        c.m_shape = null;
        PhysicsBody pb = shape.Body;
        if (leaving)
        {
            S.Pairs.RemoveCollider(c);
        }
        if (IsCurrent(pb))
        {
            WakeTouching(pb.Body);
            pb.Shapes.Remove(shape);
            pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            S.ShapesById.Remove(shape.ShapeId);
            if (pb.Rigid is { } rb)
            {
                rb.ApplyMass();
            }
            ApplyMaterial(pb);
        }
    }

    private static void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed)
        {
            return;
        }
        S.QueryStamp++;
        foreach (ColliderShape s in pb.Shapes)
        {
            S.Pairs.RemoveCollider(s.Collider);
            S.ShapesById.Remove(s.ShapeId);
            s.Collider.m_shape = null;
        }
        pb.Shapes.Clear();
        WakeTouching(pb.Body);
        pb.Removed = true;
        S.World.Remove(pb.Body);
        if (pb.IsStatic)
        {
            S.Static.Remove(pb);
            if (S.StaticGroups.TryGetValue(pb.Owner, out PhysicsBody? g) && ReferenceEquals(g, pb))
            {
                S.StaticGroups.Remove(pb.Owner);
            }
        }
        else
        {
            S.Moving.Remove(pb);
        }
    }

    /// <summary>
    /// Takes the body out of the world and builds it again where it stands, with the component's
    /// settings and no velocity: no contact, overlap (the colliders get their exit callbacks and
    /// enter again what they still touch), broad-phase pair, island or sleep timer survives, so
    /// the body is exactly as one just made. Done at once (not at the next step), unless a step is
    /// running, when it happens with the step's own structure changes.
    /// </summary>
    public static void Rebuild(RigidBody rb)
    {
        if (rb.m_body is not { } pb || !IsCurrent(pb))
        {
            return;
        }
        DropBody(rb, pb);
        MarkDirty(rb);
        EnsureStructure();
    }

    /// <summary>Takes a body and its shapes out of the world; its colliders are synced afresh when it comes back.</summary>
    private static void DropBody(RigidBody rb, PhysicsBody pb)
    {
        for (int i = pb.Shapes.Count - 1; i >= 0; i--)
        {
            Collider c = pb.Shapes[i].Collider;
            DetachCollider(c, true);
            MarkDirty(c);
        }
        RemoveBody(pb);
        rb.m_body = null;
    }

    // A removed floor must not leave a sleeping ball hanging in the air.
    private static void WakeTouching(JBody body)
    {
        foreach (Arbiter a in body.Contacts)
        {
            JBody other = ReferenceEquals(a.Body1, body) ? a.Body2 : a.Body1;
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    private static void ApplyMaterial(PhysicsBody pb)
    {
        float friction = 0f;
        float restitution = 0f;
        bool any = false;
        foreach (ColliderShape s in pb.Shapes)
        {
            if (s.IsTrigger)
            {
                continue;
            }
            friction = MathF.Max(friction, s.Collider.Friction);
            restitution = MathF.Max(restitution, s.Collider.Bounciness);
            any = true;
        }
        pb.Body.Friction = any ? friction : 0.2f;
        pb.Body.Restitution = restitution;
    }

    // ----- transforms -----

    /// <summary>Applies transform moves made by code since the last step. Kinematic bodies are swept only inside a step.</summary>
    public static void SyncTransforms(bool forStep)
    {
        EnsureStructure();
        for (int i = 0; i < S.Moving.Count; i++)
        {
            SyncBody(S.Moving[i], forStep);
        }
        for (int i = 0; i < S.Static.Count; i++)
        {
            SyncBody(S.Static[i], forStep);
        }
        EnsureStructure();
    }

    private static void SyncBody(PhysicsBody pb, bool forStep)
    {
        Transform owner = pb.Owner.Transform;
        if (pb.Chain.Changed(owner, null))
        {
            RigidBody? rb = pb.Rigid;
            if (rb is not null && rb.IsKinematic && !forStep)
            {
                // Left for the step, which sweeps it and pushes what is in the way.
            }
            else
            {
                if (!EnsureFinitePose(owner, pb.Body.Position, pb.Body.Orientation))
                {
                    pb.Chain.Capture(owner, null);
                    return;
                }
                Vector3 pos = owner.Position;
                Quaternion rot = owner.Rotation;
                if (rb is not null && rb.IsKinematic
                    && Vector3.DistanceSquared(pos, pb.Body.Position) < k_maxKinematicSweep * k_maxKinematicSweep)
                {
                    rb.QueueKinematicMove(pos, rot);
                }
                else
                {
                    pb.Body.Position = pos;
                    pb.Body.Orientation = rot;
                }
                pb.Chain.Capture(owner, null);
                S.QueryStamp++;
                foreach (ColliderShape s in pb.Shapes)
                {
                    if (Vector3.Abs(s.Collider.Transform.LossyScale) != s.BuiltScale)
                    {
                        s.Collider.m_geometryDirty = true;
                        MarkDirty(s.Collider);
                    }
                }
            }
        }
        foreach (ColliderShape s in pb.Shapes)
        {
            Transform t = s.Collider.Transform;
            if (!ReferenceEquals(t, owner) && s.Chain.Changed(t, owner))
            {
                s.Collider.m_geometryDirty = true;
                MarkDirty(s.Collider);
            }
        }
    }

    /// <summary>
    /// A transform moved to NaN or infinity would poison the broad phase and make the step throw:
    /// it is put back to the given pose instead (logged). False when it had to be put back.
    /// </summary>
    private static bool EnsureFinitePose(Transform t, Vector3 fallbackPosition, Quaternion fallbackRotation)
    {
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        if (Physics.IsFinite(pos) && Physics.IsFinite(rot))
        {
            return true;
        }
        Log.Error($"{t.SceneObject.Name}-Physics: the transform was moved to {pos}, {rot}; put back at {fallbackPosition}");
        t.Position = fallbackPosition;
        t.Rotation = fallbackRotation;
        return false;
    }

    public static void AfterTeleport(PhysicsBody pb)
    {
        S.QueryStamp++;
        pb.Chain.Capture(pb.Owner.Transform, null);
        if (!pb.IsStatic)
        {
            pb.Body.SetActivationState(true);
        }
    }

    // ----- step -----

    public static void Simulate(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }
        SyncTransforms(true);

        for (int i = 0; i < S.Moving.Count; i++)
        {
            PhysicsBody pb = S.Moving[i];
            pb.Rigid!.BeforeStep(pb.Body, dt);
            pb.PreVelocity = pb.Body.Velocity;
            pb.PrePosition = pb.Body.Position;
            pb.PreOrientation = pb.Body.Orientation;
        }

        S.InStep = true;
        try
        {
            S.World.Step(dt, false);
        }
        finally
        {
            S.InStep = false;
        }
        PairTable.Trim(S.World);

        for (int i = 0; i < S.Moving.Count; i++)
        {
            PhysicsBody pb = S.Moving[i];
            RigidBody rb = pb.Rigid!;
            rb.AfterStep(pb.Body, dt);
            if (pb.Body.Position != pb.PrePosition || pb.Body.Orientation != pb.PreOrientation)
            {
                S.QueryStamp++;
            }
            if (pb.Body.IsActive)
            {
                Transform t = pb.Owner.Transform;
                Vector3 pos = pb.Body.Position;
                if (!Physics.IsFinite(pos))
                {
                    Log.Error($"{pb.Owner.Name}-Physics: the body's position became {pos}; body stopped and put back");
                    pb.Body.Position = t.Position;
                    pb.Body.Velocity = JVector.Zero;
                    pb.Body.AngularVelocity = JVector.Zero;
                    continue;
                }
                t.Position = pos;
                t.Rotation = pb.Body.Orientation;
                pb.Chain.Capture(t, null);
            }
        }

        UpdateTriggers();
        S.Pairs.Dispatch();
        EnsureStructure();
    }

    // ----- contacts -----

    public static void OnContactBegin(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!S.ShapesById.TryGetValue(cd.Key.Key1, out ColliderShape? s1) || !S.ShapesById.TryGetValue(cd.Key.Key2, out ColliderShape? s2))
        {
            return;
        }
        if (!ReferenceEquals(s1.Body.Body, arbiter.Body1))
        {
            (s1, s2) = (s2, s1);
        }
        S.Pairs.BeginContact(s1, s2, ref cd, arbiter.Body1, arbiter.Body2);
    }

    public static void OnContactEnd(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!S.ShapesById.TryGetValue(cd.Key.Key1, out ColliderShape? s1) || !S.ShapesById.TryGetValue(cd.Key.Key2, out ColliderShape? s2))
        {
            return;
        }
        S.Pairs.EndContact(s1.Collider, s2.Collider);
    }

    // ----- triggers -----

    private static void UpdateTriggers()
    {
        S.Pairs.BeginTriggerPass();
        DynamicTree tree = S.World.DynamicTree;
        for (int i = 0; i < S.Moving.Count; i++)
        {
            PhysicsBody pb = S.Moving[i];
            for (int j = 0; j < pb.Shapes.Count; j++)
            {
                ColliderShape s = pb.Shapes[j];
                JBoundingBox box = s.WorldBoundingBox;
                S.Query.Clear();
                tree.Query(S.Query, in box);
                // The tree's order depends on how it grew; trigger callbacks of one step come in shape order.
                S.Query.Sort(s_byShapeId);
                for (int k = 0; k < S.Query.Count; k++)
                {
                    if (S.Query[k] is not ColliderShape o || ReferenceEquals(o.Body, pb) || (!s.IsTrigger && !o.IsTrigger))
                    {
                        continue;
                    }
                    // Pairs of two moving bodies are found from both sides; keep one.
                    if (!o.Body.IsStatic && o.Collider.m_serial < s.Collider.m_serial)
                    {
                        continue;
                    }
                    if (Overlap(s, o))
                    {
                        S.Pairs.TouchTrigger(s.Collider, o.Collider);
                    }
                }
            }
        }
        S.Query.Clear();
        S.Pairs.EndTriggerPass();
    }

    /// <summary>
    /// The general overlap test counts shapes less than 0.1 mm apart as overlapping and settles the
    /// rest by searching for a separating direction, a few support-point steps a pair. A sphere and
    /// a box (the ball's ground sensor and the tiles, every step) that are a millimetre or more
    /// clear of touching, one way or the other, come out of that search as they do here: this says
    /// so at once, and gives null near the border, where the search decides.
    /// </summary>
    internal static bool? ClearSphereBox(Vector3 center, float radius, Vector3 boxCenter, Quaternion boxRotation, Vector3 halfSize)
    {
        Vector3 local = Vector3.Transform(center - boxCenter, Quaternion.Conjugate(boxRotation));
        float distance = (local - Vector3.Clamp(local, -halfSize, halfSize)).Length();
        if (distance > radius + k_clearOfTouching)
        {
            return false;
        }
        return distance < radius - k_clearOfTouching ? true : null;
    }

    private const float k_clearOfTouching = 1e-3f;

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Box
            && ClearSphereBox(a.WorldCenter, a.Extents.X, b.WorldCenter, b.WorldRotation, b.Extents) is bool ab)
        {
            return ab;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere
            && ClearSphereBox(b.WorldCenter, b.Extents.X, a.WorldCenter, a.WorldRotation, a.Extents) is bool ba2)
        {
            return ba2;
        }
        JBody ba = a.RigidBody;
        JBody bb = b.RigidBody;
        JQuaternion qa = ba.Orientation;
        JQuaternion qb = bb.Orientation;
        JVector pa = ba.Position;
        JVector pbp = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pbp);
    }
}
