using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The convex hull of a set of points in the object's local space: wedges, ramps and other solid
/// pieces the ball rolls on. Concave meshes are not supported (a flat triangle floor lets a small
/// fast ball through); build those from boxes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = [];
    private Vector3 m_center;

    /// <summary>Always true: every mesh collider is the convex hull of its points.</summary>
    public bool Convex => true;

    /// <summary>The points; the collider keeps its own copy.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set => SetVertices(value);
    }

    public int VertexCount => m_vertices.Length;

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (Vector3 v in vertices)
        {
            if (!Physics.IsFinite(v))
            {
                Log.Error($"{Name}-SetVertices: a vertex is not a finite point; mesh ignored");
                return;
            }
        }
        m_vertices = vertices.ToArray();
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in m_vertices)
        {
            sum += v;
        }
        m_center = m_vertices.Length > 0 ? sum / m_vertices.Length : Vector3.Zero;
        GeometryChanged();
    }

    public override Vector3 WorldCenter => Transform.TransformPoint(m_center);

    // The hull is built around the origin of the object; its points carry their own offsets.
    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out ShapeKind kind, out Vector3 extents)
    {
        kind = ShapeKind.Convex;
        extents = Vector3.Zero;
        if (m_vertices.Length < 4)
        {
            Log.Error($"{Name}-MeshCollider: the mesh has {m_vertices.Length} points, a solid needs at least 4; no collider built");
            return null;
        }
        var points = new JVector[m_vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = m_vertices[i] * scale;
        }
        if (!HasVolume(points))
        {
            Log.Error($"{Name}-MeshCollider: the mesh is flat (no volume); no collider built");
            return null;
        }
        var shape = new PointCloudShape(points);
        // The cloud would otherwise be re-centred on its own centre of mass.
        shape.Shift = JVector.Zero;
        return shape;
    }

    private static bool HasVolume(JVector[] points)
    {
        Vector3 a = points[0];
        int ib = -1;
        float best = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(a, points[i]);
            if (d > best)
            {
                best = d;
                ib = i;
            }
        }
        if (ib < 0 || best < 1e-12f)
        {
            return false;
        }
        Vector3 ab = (Vector3)points[ib] - a;
        Vector3 n = Vector3.Zero;
        best = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            Vector3 c = Vector3.Cross(ab, (Vector3)points[i] - a);
            if (c.LengthSquared() > best)
            {
                best = c.LengthSquared();
                n = c;
            }
        }
        if (best < 1e-16f)
        {
            return false;
        }
        n = Vector3.Normalize(n);
        float scaleLen = MathF.Sqrt(Vector3.DistanceSquared(a, points[ib]));
        for (int i = 1; i < points.Length; i++)
        {
            if (MathF.Abs(Vector3.Dot(n, (Vector3)points[i] - a)) > 1e-5f * MathF.Max(scaleLen, 1f))
            {
                return true;
            }
        }
        return false;
    }
}
