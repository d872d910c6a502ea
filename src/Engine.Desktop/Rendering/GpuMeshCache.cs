/*
 * Keeps one GPU copy per engine mesh, looked up by object identity and stamped with the version it
 * was filled from. Get uploads on first sight, rewrites the buffers in place when the version
 * changed but the vertex count did not, and otherwise replaces the copy. Both paths fill temporary
 * native arrays that are freed once the GL has the data. Get also stamps the frame of use, which
 * Evict compares with the current frame, so both need the same frame counter. Everything here
 * needs a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded once and refreshed only when a mesh's version changes.
/// Triangles are expanded to unindexed vertices (no 16-bit index limit; flat normals per face
/// when the mesh has none). Copies unused for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Compared with a strict greater-than: a mesh last used at frame 100 can go from frame 701 on,
    /// at the next Evict call.
    /// </summary>
    private const int k_evictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Handle;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list reused between Evict calls; it is emptied each time so that it keeps no mesh
    /// alive.
    /// </summary>
    private readonly List<EngineMesh> m_evict = new();

    public RlMesh Get(EngineMesh mesh, int frame)
    {
        if (!m_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry { Handle = Upload(mesh), Version = mesh.Version };
            m_entries[mesh] = e;
        }
        else if (e.Version != mesh.Version)
        {
            // The GL buffers have a fixed size, so they can be rewritten only if the new triangles
            // need exactly as many vertices.
            if (e.Handle.VertexCount == mesh.TriangleCount * 3)
            {
                int n = e.Handle.VertexCount;
                AllocateArrays(ref e.Handle, n);
                Fill(mesh, ref e.Handle);
                // The second argument is raylib's buffer slot (0 positions, 1 texture coordinates,
                // 2 normals, 3 colours), the fourth a size in bytes: three floats take 12, two
                // floats 8, four colour bytes 4.
                Raylib.UpdateMeshBuffer(e.Handle, 0, e.Handle.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(e.Handle, 1, e.Handle.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(e.Handle, 2, e.Handle.Normals, n * 12, 0);
                Raylib.UpdateMeshBuffer(e.Handle, 3, e.Handle.Colors, n * 4, 0);
                FreeArrays(ref e.Handle);
            }
            else
            {
                Raylib.UnloadMesh(e.Handle);
                e.Handle = Upload(mesh);
            }
            e.Version = mesh.Version;
        }
        // Stamped on every request, so a caller can keep a mesh from eviction by asking for it
        // without drawing it.
        e.LastUsed = frame;
        return e.Handle;
    }

    /// <summary>Releases copies of meshes not drawn for a while (destroyed or hidden objects).</summary>
    public void Evict(int frame)
    {
        foreach (KeyValuePair<EngineMesh, Entry> kv in m_entries)
        {
            if (frame - kv.Value.LastUsed > k_evictAfterFrames)
            {
                m_evict.Add(kv.Key);
            }
        }
        // Removal waits until the enumeration is over, and the GPU copy is unloaded while its
        // entry can still be looked up.
        for (int i = 0; i < m_evict.Count; i++)
        {
            Raylib.UnloadMesh(m_entries[m_evict[i]].Handle);
            m_entries.Remove(m_evict[i]);
        }
        m_evict.Clear();
    }

    public int Count => m_entries.Count;

    private static RlMesh Upload(EngineMesh mesh)
    {
        int n = mesh.TriangleCount * 3;
        var rm = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
        };
        AllocateArrays(ref rm, n);
        Fill(mesh, ref rm);
        // Writes the new buffer ids into rm, so it must run before rm is returned; false asks for
        // static buffers.
        Raylib.UploadMesh(ref rm, false);
        // The GL keeps its own copy: the staging arrays go (36 bytes a vertex), and come back only for a refill.
        FreeArrays(ref rm);
        return rm;
    }

    private static void AllocateArrays(ref RlMesh rm, int n)
    {
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
    }

    private static void FreeArrays(ref RlMesh rm)
    {
        Raylib.MemFree(rm.Vertices);
        Raylib.MemFree(rm.TexCoords);
        Raylib.MemFree(rm.Normals);
        Raylib.MemFree(rm.Colors);
        // UnloadMesh also frees these pointers; left dangling, they would be freed a second time
        // there.
        rm.Vertices = null;
        rm.TexCoords = null;
        rm.Normals = null;
        rm.Colors = null;
    }

    /// <summary>
    /// Writes three separate vertices per triangle, reading attributes through the index. The
    /// arrays must already hold TriangleCount * 3 vertices, and normals, texture coordinates and
    /// colours, where present, need an element for each index used.
    /// </summary>
    private static void Fill(EngineMesh mesh, ref RlMesh rm)
    {
        Vector3[] pos = mesh.Vertices;
        Vector3[]? nrm = mesh.Normals;
        Vector2[]? uv = mesh.Uv;
        Color[]? col = mesh.Colors;
        int[] tri = mesh.Triangles;
        // An incomplete triangle at the end of the index list is ignored.
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            Vector3 a = pos[tri[t]], b = pos[tri[t + 1]], c = pos[tri[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            float len = face.Length();
            // A triangle with almost no area has no usable direction, so it gets straight up
            // instead of a division by nearly zero.
            face = len > 1e-12f ? face / len : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = tri[t + k];
                // Output follows index order: for t = 6 and k = 1, dst is 7, filling position
                // floats 21 to 23 and colour bytes 28 to 31.
                int dst = t + k;
                Vector3 p = pos[src];
                Vector3 n = nrm is null ? face : nrm[src];
                rm.Vertices[dst * 3] = p.X;
                rm.Vertices[dst * 3 + 1] = p.Y;
                rm.Vertices[dst * 3 + 2] = p.Z;
                rm.Normals[dst * 3] = n.X;
                rm.Normals[dst * 3 + 1] = n.Y;
                rm.Normals[dst * 3 + 2] = n.Z;
                Vector2 u = uv is null ? Vector2.Zero : uv[src];
                rm.TexCoords[dst * 2] = u.X;
                rm.TexCoords[dst * 2 + 1] = u.Y;
                Color cc = col is null ? Color.White : col[src];
                rm.Colors[dst * 4] = ToByte(cc.R);
                rm.Colors[dst * 4 + 1] = ToByte(cc.G);
                rm.Colors[dst * 4 + 2] = ToByte(cc.B);
                rm.Colors[dst * 4 + 3] = ToByte(cc.A);
            }
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, as the cast truncates: 0.5 gives 127.5 + 0.5 = 128. Clamping
    /// first keeps out-of-range colours from wrapping.
    /// </summary>
    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (KeyValuePair<EngineMesh, Entry> kv in m_entries)
        {
            Raylib.UnloadMesh(kv.Value.Handle);
        }
        m_entries.Clear();
    }
}
