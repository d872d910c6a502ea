using System.Numerics;
using Engine;
using Engine.Rendering;

namespace MiniGolf.Game;

/// <summary>Scrolls the texture of its own copy of a mesh (water, clouds).</summary>
public class UVPanner : Behaviour
{
    public float AnimationSpeed;
    public Vector2 UVPanDirection;
    public Vector2 UVScale = Vector2.One;
    public MeshFilter? MeshFilter;

    private Mesh? m_Mesh;
    private Vector2[]? m_Uv;

    protected override void Start()
    {
        MeshFilter ??= SceneObject.GetComponent<MeshFilter>();
        Mesh? shared = MeshFilter?.SharedMesh;
        if (MeshFilter is null || shared is null)
        {
            Log.Error($"{Name}-Start: no mesh to scroll on {SceneObject.Name}");
            return;
        }
        // A copy, so that other objects with the same mesh do not scroll along.
        m_Mesh = shared.Clone();
        MeshFilter.SharedMesh = m_Mesh;
        Vector2[] uv = m_Mesh.Uv ?? new Vector2[m_Mesh.VertexCount];
        for (int i = 0; i < uv.Length; i++)
        {
            uv[i] *= UVScale;
        }
        m_Uv = uv;
        m_Mesh.Uv = uv;
    }

    protected override void Update()
    {
        if (m_Mesh is null || m_Uv is null)
        {
            return;
        }
        Vector2 step = UVPanDirection * (AnimationSpeed * Time.DeltaTime);
        for (int i = 0; i < m_Uv.Length; i++)
        {
            m_Uv[i] += step;
        }
        m_Mesh.Uv = m_Uv;
    }
}
