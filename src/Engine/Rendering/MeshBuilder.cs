/*
 * Gathers faces into parallel vertex lists plus an index list, which Build copies into a new Mesh.
 * The face methods compare a cross-product normal with the caller's outward hint and reorder the
 * corners when the two oppose. Faces share no vertices, so neighbours can keep different normals
 * along a common edge. Build leaves the lists filled, so faces added later join the earlier ones.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects faces for the built-in meshes; each face is oriented so its front faces a hint.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_pos = new();
    private readonly List<Vector3> m_nrm = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<int> m_tri = new();

    /// <summary>A flat triangle whose front points along <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        n = SafeNormalize(n);
        Add(a, n, ua);
        Add(b, n, ub);
        Add(c, n, uc);
    }

    /// <summary>A triangle with given per-corner normals (smooth shading); front faces <paramref name="outward"/>.</summary>
    public void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 outward)
    {
        // Decides only the winding; the corner normals are stored as given, neither flipped nor
        // normalised.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (ub, uc) = (uc, ub);
        }
        Add(a, na, ua);
        Add(b, nb, ub);
        Add(c, nc, uc);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 outward)
    {
        // Summing both halves still gives a normal when one collapses, for example when a equals
        // b.
        Vector3 n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-20f)
        {
            return;
        }
        // Swapping b and d turns a-b-c-d into a-d-c-b, which reverses the winding but keeps the
        // a-c diagonal.
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
            n = -n;
        }
        n = SafeNormalize(n);
        // Read before the corners are appended: with 8 vertices stored, the triangles become 8, 9,
        // 10 and 8, 10, 11.
        int i = m_pos.Count;
        Vertex(a, n, ua);
        Vertex(b, n, ub);
        Vertex(c, n, uc);
        Vertex(d, n, ud);
        m_tri.Add(i);
        m_tri.Add(i + 1);
        m_tri.Add(i + 2);
        m_tri.Add(i);
        m_tri.Add(i + 2);
        m_tri.Add(i + 3);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        m_tri.Add(m_pos.Count);
        Vertex(p, n, uv);
    }

    private void Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        m_pos.Add(p);
        m_nrm.Add(n);
        m_uv.Add(uv);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        // A degenerate triangle gets an upward normal instead of NaN from dividing by zero.
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = m_pos.ToArray(),
            Normals = m_nrm.ToArray(),
            Uv = m_uv.ToArray(),
            Triangles = m_tri.ToArray(),
        };
        // Assigning Vertices does not update Bounds, so they are computed here.
        mesh.RecalculateBounds();
        return mesh;
    }
}
