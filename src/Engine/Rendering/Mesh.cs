using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions and optional normals, texture coordinates and colours.
/// A triangle's front is the side that Cross(b − a, c − a) points to; seen from the front it
/// runs clockwise on screen. Assigning an array (or calling <see cref="MarkModified"/> after
/// changing one in place) bumps <see cref="Version"/>, which tells the renderer to re-upload.
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[]? m_normals;
    private Vector2[]? m_uv;
    private Color[]? m_colors;
    private int[] m_triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Counts changes; the renderer keeps its GPU copy while this stays the same.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public Vector3[] Vertices
    {
        get => m_vertices;
        set
        {
            m_vertices = value ?? Array.Empty<Vector3>();
            MarkModified();
        }
    }

    /// <summary>One per vertex, or null for flat normals computed from each triangle.</summary>
    public Vector3[]? Normals
    {
        get => m_normals;
        set
        {
            m_normals = value;
            MarkModified();
        }
    }

    public Vector2[]? Uv
    {
        get => m_uv;
        set
        {
            m_uv = value;
            MarkModified();
        }
    }

    public Color[]? Colors
    {
        get => m_colors;
        set
        {
            m_colors = value;
            MarkModified();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => m_triangles;
        set
        {
            m_triangles = value ?? Array.Empty<int>();
            MarkModified();
        }
    }

    public int VertexCount => m_vertices.Length;

    public int TriangleCount => m_triangles.Length / 3;

    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = m_vertices[0];
        Vector3 max = min;
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        var b = default(Bounds);
        b.SetMinMax(min, max);
        Bounds = b;
    }

    /// <summary>Per-vertex normals averaged from the area-weighted faces that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
            {
                continue;
            }
            Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        Normals = n;
    }

    /// <summary>
    /// Checks the mesh can be drawn: triangles present, a multiple of three, indices in range,
    /// optional arrays one per vertex, finite positions.
    /// </summary>
    public bool Validate(out string problem)
    {
        if (m_triangles.Length == 0)
        {
            problem = "has no triangles";
            return false;
        }
        if (m_triangles.Length % 3 != 0)
        {
            problem = $"has {m_triangles.Length} triangle indices, not a multiple of 3";
            return false;
        }
        for (int i = 0; i < m_triangles.Length; i++)
        {
            if ((uint)m_triangles[i] >= (uint)m_vertices.Length)
            {
                problem = $"triangle index {m_triangles[i]} at {i} is outside {m_vertices.Length} vertices";
                return false;
            }
        }
        if ((m_normals is not null && m_normals.Length != m_vertices.Length)
            || (m_uv is not null && m_uv.Length != m_vertices.Length)
            || (m_colors is not null && m_colors.Length != m_vertices.Length))
        {
            problem = "has normals, uv or colours that are not one per vertex";
            return false;
        }
        for (int i = 0; i < m_vertices.Length; i++)
        {
            Vector3 v = m_vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                problem = $"vertex {i} is not finite";
                return false;
            }
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>A deep copy (a renderer's own mesh that can be changed without touching the original).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[]?)m_normals?.Clone(),
            m_uv = (Vector2[]?)m_uv?.Clone(),
            m_colors = (Color[]?)m_colors?.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
            Bounds = Bounds,
        };
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
