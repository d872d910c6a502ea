namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_shared;
    private Mesh? m_instance;

    public Mesh? SharedMesh
    {
        get => m_shared;
        set
        {
            m_shared = value;
            m_instance = null;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first read.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_instance is null && m_shared is not null)
            {
                m_instance = m_shared.Clone();
                m_shared = m_instance;
            }
            return m_instance;
        }
        set
        {
            m_shared = value;
            m_instance = value;
        }
    }
}
