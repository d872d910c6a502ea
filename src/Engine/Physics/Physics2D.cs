/*
 * Casts rays at a list of box colliders by testing them one after another, without the 3D physics
 * world. Register and Unregister keep that list in the state of the current engine world, so a box
 * can be hit only while it is listed there. Raycast rejects unusable input, skips boxes that are
 * not queryable or not in the layer mask, and keeps the nearest hit that Intersect reports.
 * Intersect reads the box's transform at the time of the call, so a moved box needs no sync first.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Ray casts against <see cref="BoxCollider2D"/> rectangles in the XY plane. A ray that starts
/// inside a rectangle hits it at distance 0.
/// </summary>
public static class Physics2D
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<BoxCollider2D> Colliders = new();
    }

    private static State S => EngineWorld.Current.Physics2D;

    public const int DefaultRaycastLayers = Physics.DefaultRaycastLayers;

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)
            || float.IsNaN(distance))
        {
            Log.Error($"Physics2D-Raycast: the ray ({origin}, {direction}) is not finite; nothing hit");
            return default;
        }
        float len = direction.Length();
        // A zero distance passes: it can still hit a rectangle that contains the origin, where t
        // is 0.
        if (len < 1e-9f || distance < 0f)
        {
            return default;
        }
        Vector2 dir = direction / len;
        RaycastHit2D best = default;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < S.Colliders.Count; i++)
        {
            BoxCollider2D box = S.Colliders[i];
            if (!box.IsQueryable)
            {
                continue;
            }
            int layer = box.SceneObject.Layer;
            // The unsigned cast turns a negative layer into a huge number, so one comparison
            // rejects both ends; otherwise the shift would wrap and layer 33 would test bit 1.
            if ((uint)layer >= LayerMask.LayerCount || (layerMask & (1 << layer)) == 0)
            {
                continue;
            }
            // The strict comparison with bestT leaves a tie with the box registered first.
            if (Intersect(box, origin, dir, out float t, out Vector2 normal) && t <= distance && t < bestT)
            {
                bestT = t;
                // Fraction is t / distance, so a hit at 2 on a ray of 8 gives 0.25; an endless or
                // zero-length ray gets 0, which avoids 0 / 0.
                best = new RaycastHit2D
                {
                    Collider = box,
                    Point = origin + dir * t,
                    Normal = normal,
                    Distance = t,
                    Fraction = float.IsPositiveInfinity(distance) || distance == 0f ? 0f : t / distance,
                };
            }
        }
        return best;
    }

    internal static void Register(BoxCollider2D box) => S.Colliders.Add(box);

    internal static void Unregister(BoxCollider2D box) => S.Colliders.Remove(box);

    private static bool Intersect(BoxCollider2D box, Vector2 origin, Vector2 dir, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = Vector2.Zero;
        Transform tr = box.Transform;
        Vector3 c3 = tr.TransformPoint(new Vector3(box.Offset, 0f));
        Vector3 r3 = tr.Right;
        Vector3 u3 = tr.Up;
        var center = new Vector2(c3.X, c3.Y);
        // Unit axes keep the ray's local coordinates in world units, so t is a world distance.
        var ax = Vector2.Normalize(new Vector2(r3.X, r3.Y));
        var ay = new Vector2(-ax.Y, ax.X);
        if (u3.X * ay.X + u3.Y * ay.Y < 0f)
        {
            ay = -ay;
        }
        Vector3 scale = Vector3.Abs(tr.LossyScale);
        Vector2 h = box.Size * 0.5f * new Vector2(scale.X, scale.Y);
        Vector2 rel = origin - center;
        Span<float> o = [Vector2.Dot(rel, ax), Vector2.Dot(rel, ay)];
        Span<float> d = [Vector2.Dot(dir, ax), Vector2.Dot(dir, ay)];
        Span<float> e = [h.X, h.Y];
        if (MathF.Abs(o[0]) <= e[0] && MathF.Abs(o[1]) <= e[1])
        {
            normal = -dir;
            return true;
        }
        // Starting at 0 discards entries behind the origin. With half size (1, 1), local origin
        // (-5, 0) and direction (1, 0), the X slab spans 4 to 6: hit at 4, normal -ax. From (5, 0)
        // it spans -6 to -4, tMax falls below tMin, and the ray misses.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 2; i++)
        {
            // A ray parallel to this slab cannot be divided by d; it misses if outside the slab,
            // else the other axis decides.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > e[i])
                {
                    return false;
                }
                continue;
            }
            float t1 = (-e[i] - o[i]) / d[i];
            float t2 = (e[i] - o[i]) / d[i];
            float sign = -1f;
            // A ray running against the axis enters by the positive face, so the normal's sign
            // flips with the swap.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = i;
                hitSign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (hitAxis < 0)
        {
            return false;
        }
        t = tMin;
        normal = (hitAxis == 0 ? ax : ay) * hitSign;
        return true;
    }
}
