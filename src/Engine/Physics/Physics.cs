using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics world stepped by the loop at the fixed step (single-threaded, deterministic), and
/// its queries.
/// </summary>
public static partial class Physics
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<IDynamicTreeProxy> RayCandidates = new();
        internal readonly List<RaycastHit> RayHits = new();
        internal int RayMask;
        internal bool RayTriggers;
        internal bool QueriesHitTriggers = true;
        internal bool AutoSyncTransforms = true;
    }

    private static State S => EngineWorld.Current.Physics;

    /// <summary>
    /// A mask with bit 2 set (value 4), not a layer index; the default mask is its complement, so
    /// objects on layer 2 are skipped unless the caller passes a mask including them.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly DynamicTree.RayCastFilterPre s_rayPre = RayPre;
    private static readonly DynamicTree.RayCastFilterPost s_rayPost = RayPost;

    /// <summary>Gravity in metres per second squared; (0, -9.81, 0) after a reset.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Gravity;
        set
        {
            // A NaN or infinite component would spread into body velocities and positions, so the
            // previous gravity stays.
            if (!IsFinite(value))
            {
                Log.Error($"Physics-Gravity: {value} is not an acceleration; kept {PhysicsWorld.Gravity}");
                return;
            }
            PhysicsWorld.Gravity = value;
        }
    }

    /// <summary>Whether queries report triggers when they are told to follow this setting.</summary>
    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    /// <summary>Whether queries first apply transform moves made since the last step.</summary>
    public static bool AutoSyncTransforms
    {
        get => S.AutoSyncTransforms;
        set => S.AutoSyncTransforms = value;
    }

    internal static void Simulate(float dt) => PhysicsWorld.Simulate(dt);

    /// <summary>Applies transform moves and collider changes made by code to the world now.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncTransforms(false);

    /// <summary>
    /// Changes whenever what a query can find may have changed (bodies, colliders, poses, layers,
    /// tags). Two equal readings taken after <see cref="SyncTransforms"/> mean every query between
    /// them gives the same answer: a caller may keep its results.
    /// </summary>
    public static long QueryStamp => PhysicsWorld.QueryStamp;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray. Colliders that contain the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Also scales direction to unit length through the ref, which is what makes lambda below a
        // distance in world units.
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, queryTriggerInteraction, "Raycast"))
        {
            return false;
        }
        // Gives the tree a finite length even for an unlimited ray.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!PhysicsWorld.World.DynamicTree.RayCast(origin, direction, max, s_rayPre, s_rayPost,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || !PhysicsWorld.TryGetShape(proxy!, out ColliderShape shape))
        {
            return false;
        }
        hitInfo = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = shape.Collider,
        };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first. Allocates the result.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return S.RayHits.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's buffer; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(results.Length, S.RayHits.Count);
        for (int i = 0; i < n; i++)
        {
            results[i] = S.RayHits[i];
        }
        return n;
    }

    private static void CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction)
    {
        S.RayHits.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance, layerMask, queryTriggerInteraction, "RaycastAll"))
        {
            return;
        }
        JVector o = origin;
        JVector d = direction;
        S.RayCandidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(S.RayCandidates, in o, in d);
        foreach (IDynamicTreeProxy proxy in S.RayCandidates)
        {
            if (!RayPre(proxy) || !PhysicsWorld.TryGetShape(proxy, out ColliderShape shape))
            {
                continue;
            }
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance
                || (normal.X == 0f && normal.Y == 0f && normal.Z == 0f))
            {
                continue;
            }
            S.RayHits.Add(new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = shape.Collider });
        }
        S.RayCandidates.Clear();
        S.RayHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction qti, string caller)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Error($"Physics-{caller}: the ray ({origin}, {direction}) is not finite; nothing hit");
            return false;
        }
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f)
        {
            return false;
        }
        direction /= len;
        if (AutoSyncTransforms)
        {
            PhysicsWorld.SyncTransforms(false);
        }
        else
        {
            PhysicsWorld.EnsureStructure();
        }
        S.RayMask = layerMask;
        S.RayTriggers = qti == QueryTriggerInteraction.Collide || (qti == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    private static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || (shape.IsTrigger && !S.RayTriggers))
        {
            return false;
        }
        int layer = shape.Collider.SceneObject.Layer;
        return (uint)layer < LayerMask.LayerCount && (S.RayMask & (1 << layer)) != 0;
    }

    // A ray that starts inside a shape reports it with a zero normal: such shapes are not hit.
    private static bool RayPost(DynamicTree.RayCastResult result)
        => result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
