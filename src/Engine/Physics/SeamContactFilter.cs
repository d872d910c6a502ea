using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Ball contacts with boxes. The general narrow phase gives tilted normals near box edges, so a
/// ball rolling over the seam between two floor tiles hops. Sphere–box contacts are replaced by
/// the exact closest point, and an edge contact is dropped when the ball is over a coplanar face
/// of a neighbouring box (which gives the proper face contact). Real edges keep their contacts.
/// </summary>
internal sealed class SeamContactFilter : INarrowPhaseFilter
{
    private const float k_probe = 5e-4f;

    private readonly INarrowPhaseFilter m_next;

    public SeamContactFilter(INarrowPhaseFilter next) => m_next = next;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!m_next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Box)
        {
            return SphereBox(a, b, true, ref pointA, ref pointB, ref normal, ref penetration);
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere)
        {
            return SphereBox(b, a, false, ref pointA, ref pointB, ref normal, ref penetration);
        }
        return true;
    }

    private static bool SphereBox(ColliderShape sphere, ColliderShape box, bool sphereIsA, ref JVector pointA,
        ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Vector3 c = sphere.WorldCenter;
        float r = sphere.Extents.X;
        Vector3 bc = box.WorldCenter;
        Quaternion bq = box.WorldRotation;
        Quaternion inv = Quaternion.Conjugate(bq);
        Vector3 h = box.Extents;
        Vector3 cl = Vector3.Transform(c - bc, inv);
        Vector3 q = Vector3.Clamp(cl, -h, h);
        Vector3 d = cl - q;
        float dist = d.Length();
        if (dist < 1e-6f)
        {
            // Centre inside the box: the general result is as good as any.
            return true;
        }
        int outside = (MathF.Abs(cl.X) > h.X ? 1 : 0) + (MathF.Abs(cl.Y) > h.Y ? 1 : 0) + (MathF.Abs(cl.Z) > h.Z ? 1 : 0);
        if (outside >= 2 && OverNeighbourFace(box, cl, h, bc, bq))
        {
            return false;
        }
        Vector3 n = Vector3.Transform(d / dist, bq);
        Vector3 onBox = bc + Vector3.Transform(q, bq);
        Vector3 onSphere = c - n * r;
        if (sphereIsA)
        {
            pointA = onSphere;
            pointB = onBox;
            normal = -n;
        }
        else
        {
            pointA = onBox;
            pointB = onSphere;
            normal = n;
        }
        penetration = r - dist;
        return true;
    }

    /// <summary>Whether the ball centre, projected onto one of the box's faces it is beyond, lies on a coplanar face of another box.</summary>
    private static bool OverNeighbourFace(ColliderShape box, Vector3 cl, Vector3 h, Vector3 bc, Quaternion bq)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float ci = Mathx.GetAxis(cl, axis);
            float hi = Mathx.GetAxis(h, axis);
            if (MathF.Abs(ci) <= hi)
            {
                continue;
            }
            float sign = MathF.Sign(ci);
            Vector3 probeLocal = Mathx.WithAxis(cl, axis, sign * (hi - k_probe));
            Vector3 faceNormal = Vector3.Transform(Mathx.WithAxis(Vector3.Zero, axis, sign), bq);
            Vector3 probe = bc + Vector3.Transform(probeLocal, bq);
            if (NeighbourHas(box, probe, faceNormal))
            {
                return true;
            }
        }
        return false;
    }

    private static bool NeighbourHas(ColliderShape self, Vector3 probe, Vector3 faceNormal)
    {
        var box = new JBoundingBox(probe - new Vector3(k_probe), probe + new Vector3(k_probe));
        List<Jitter2.Collision.IDynamicTreeProxy> hits = PhysicsWorld.QueryBuffer;
        int start = hits.Count;
        PhysicsWorld.World.DynamicTree.Query(hits, in box);
        bool found = false;
        for (int i = start; i < hits.Count && !found; i++)
        {
            if (hits[i] is not ColliderShape o || ReferenceEquals(o, self) || o.Kind != ShapeKind.Box || o.IsTrigger)
            {
                continue;
            }
            found = Inside(o, probe, 0f) && !Inside(o, probe + faceNormal * (3f * k_probe), 0f);
        }
        hits.RemoveRange(start, hits.Count - start);
        return found;
    }

    private static bool Inside(ColliderShape box, Vector3 p, float margin)
    {
        Vector3 l = Vector3.Transform(p - box.WorldCenter, Quaternion.Conjugate(box.WorldRotation));
        Vector3 h = box.Extents + new Vector3(margin);
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;
    }
}
