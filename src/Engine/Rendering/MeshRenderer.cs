using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material; the mesh is its own or the one of a <see cref="MeshFilter"/> beside it.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? m_mesh;
    private MeshFilter? m_filter;
    private Mesh? m_checkedMesh;
    private int m_checkedVersion;
    private bool m_checkedOk;

    public Mesh? Mesh
    {
        get
        {
            if (m_mesh is not null)
            {
                return m_mesh;
            }
            m_filter ??= GetComponent<MeshFilter>();
            return m_filter?.SharedMesh;
        }
        set => m_mesh = value;
    }

    /// <summary>Draws a soft dark disc on the surface below (so a rolling or flying object's height reads).</summary>
    public bool CastShadow { get; set; }

    /// <summary>The blob's radius at ground contact; 0 takes it from the object's size.</summary>
    public float ShadowRadius { get; set; }

    /// <summary>Whether other objects' blob shadows may land on this one.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Boxes in this object's space that blob shadows land on instead of <see cref="Bounds"/>
    /// (a merged renderer keeps the boxes of the pieces it took in); null for its own bounds.
    /// </summary>
    public Bounds[]? ShadowReceiverBoxes { get; set; }

    /// <summary>Made by a <see cref="StaticBatch"/>: it moves only with the hierarchy it was merged under.</summary>
    public bool IsStaticBatch { get; internal set; }

    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(m);
        }
    }

    /// <summary>
    /// The mesh if it can be drawn; otherwise null, after logging once per mesh change what is
    /// wrong with it, so a bad mesh is skipped rather than drawn as garbage.
    /// </summary>
    public Mesh? DrawableMesh
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh is null)
            {
                return null;
            }
            if (!ReferenceEquals(mesh, m_checkedMesh) || mesh.Version != m_checkedVersion)
            {
                m_checkedMesh = mesh;
                m_checkedVersion = mesh.Version;
                m_checkedOk = mesh.Validate(out string problem);
                if (!m_checkedOk)
                {
                    Log.Error($"{Name}-MeshRenderer: mesh {mesh.Name} {problem}; not drawn");
                }
            }
            return m_checkedOk ? mesh : null;
        }
    }

    protected override Material CreateDefaultMaterial() => new(new Color(0.85f, 0.85f, 0.85f), "Default-Lit");
}
