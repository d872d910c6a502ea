using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges the content of a built hierarchy that never moves into one mesh per material, drawn
/// by one renderer each under the root (so the whole hierarchy may still be moved, shown and
/// hidden as one). The merged renderers stay on their objects but leave the drawn set: a field
/// of a few hundred boxes costs a handful of draws, and the frame walks only what it draws.
/// <para>
/// Left out, and drawn as before: anything under an object that carries a script (a
/// <see cref="Behaviour"/> other than a renderer) or a <see cref="Physics.RigidBody"/>, since
/// those may move, hide or swap what is below them; transparent materials (sorted per object);
/// shadow casters; inactive or disabled renderers; meshes that cannot be drawn.
/// </para>
/// <para>
/// Blob shadows still land on the merged pieces one by one: each merged renderer keeps the boxes
/// of the receivers it took in (<see cref="MeshRenderer.ShadowReceiverBoxes"/>).
/// </para>
/// </summary>
public static class StaticBatch
{
    /// <summary>Name of the object under the root that holds the merged renderers.</summary>
    public const string k_ObjectName = "Static Batch";

    private readonly struct Key : IEquatable<Key>
    {
        public Key(Material material, int layer)
        {
            Material = material;
            Layer = layer;
        }

        public Material Material { get; }

        public int Layer { get; }

        public bool Equals(Key other) => ReferenceEquals(Material, other.Material) && Layer == other.Layer;

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Layer);
    }

    private sealed class Group
    {
        public readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Local)> Parts = new();
        public int Vertices;
        public int Indices;
    }

    /// <summary>
    /// What a merge made: the merged meshes with their shadow boxes. Handed to the next merge of
    /// the same content (the same field built again), it is taken as it is instead of merged anew,
    /// so a rebuild allocates no new meshes and the GPU keeps the copies it has.
    /// </summary>
    public sealed class Merged
    {
        internal readonly List<(string Material, int Parts, int Vertices, int Indices, Mesh Mesh, Bounds[] Receivers)> Groups = new();

        /// <summary>Renderers taken into the merged ones.</summary>
        public int PieceCount { get; internal set; }

        public IEnumerable<Mesh> Meshes => Groups.Select(g => g.Mesh);
    }

    /// <summary>
    /// Merges what can be merged under <paramref name="root"/>. Returns the number of renderers
    /// taken into the merged ones (0 when nothing qualified; nothing is created then). Calling it
    /// again on the same root merges nothing more.
    /// </summary>
    public static int Combine(SceneObject root) => Combine(root, null)?.PieceCount ?? 0;

    /// <summary>
    /// As <see cref="Combine(SceneObject)"/>; when <paramref name="previous"/> came from the same
    /// content (same materials, pieces and sizes, in the same order) its meshes are used again.
    /// Returns what the hierarchy now draws, or null when nothing was merged.
    /// </summary>
    public static Merged? Combine(SceneObject root, Merged? previous)
    {
        if (root.Transform.Find(k_ObjectName) is not null)
        {
            return null;
        }
        var groups = new Dictionary<Key, Group>();
        var order = new List<Key>();
        Collect(root.Transform, root.Transform, Matrix4x4.Identity, groups, order);
        if (order.Count == 0)
        {
            return null;
        }
        bool reuse = previous is not null && Matches(previous, groups, order);
        Merged made = reuse ? previous! : new Merged();
        var holder = new SceneObject(k_ObjectName, root.Transform);
        for (int i = 0; i < order.Count; i++)
        {
            Key key = order[i];
            Group group = groups[key];
            Mesh mesh;
            Bounds[] receivers;
            if (reuse)
            {
                (_, _, _, _, mesh, receivers) = made.Groups[i];
            }
            else
            {
                mesh = Merge(group, key.Material.Name, out receivers);
                made.Groups.Add((key.Material.Name, group.Parts.Count, group.Vertices, group.Indices, mesh, receivers));
                made.PieceCount += group.Parts.Count;
            }
            var obj = new SceneObject(k_ObjectName + " " + key.Material.Name, holder.Transform) { Layer = key.Layer };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = key.Material;
            renderer.ShadowReceiverBoxes = receivers;
            renderer.IsStaticBatch = true;
            foreach ((MeshRenderer part, _, _) in group.Parts)
            {
                part.LeaveDrawnSet();
            }
        }
        return made;
    }

    private static bool Matches(Merged previous, Dictionary<Key, Group> groups, List<Key> order)
    {
        if (previous.Groups.Count != order.Count)
        {
            return false;
        }
        for (int i = 0; i < order.Count; i++)
        {
            Group g = groups[order[i]];
            (string material, int parts, int vertices, int indices, _, _) = previous.Groups[i];
            if (material != order[i].Material.Name || parts != g.Parts.Count || vertices != g.Vertices || indices != g.Indices)
            {
                return false;
            }
        }
        return true;
    }

    private static void Collect(Transform root, Transform t, Matrix4x4 toRoot, Dictionary<Key, Group> groups, List<Key> order)
    {
        SceneObject obj = t.SceneObject;
        if (!ReferenceEquals(t, root))
        {
            if (!obj.ActiveSelf || Moves(obj))
            {
                return;
            }
            toRoot = t.LocalMatrix * toRoot;
            if (obj.GetComponent<MeshRenderer>() is { } r && Mergeable(r) is { } mesh)
            {
                var key = new Key(r.SharedMaterial!, obj.Layer);
                if (!groups.TryGetValue(key, out Group? group))
                {
                    group = new Group();
                    groups[key] = group;
                    order.Add(key);
                }
                group.Parts.Add((r, mesh, toRoot));
                group.Vertices += mesh.VertexCount;
                group.Indices += mesh.Triangles.Length;
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(root, children[i], toRoot, groups, order);
        }
    }

    /// <summary>True when something on the object may move, hide or change it (and what is below it).</summary>
    private static bool Moves(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Physics.RigidBody or ParticleSystem || (c is Behaviour && c is not Renderer))
            {
                return true;
            }
        }
        return false;
    }

    private static Mesh? Mergeable(MeshRenderer r)
    {
        if (!r.Enabled || r.CastShadow || r.SharedMaterial is not { } m || m.Transparent || m.FinalColor.A < 0.999f)
        {
            return null;
        }
        Mesh? mesh = r.DrawableMesh;
        // A mesh without normals is drawn with flat ones made per triangle; merged it would need them too.
        return mesh is null || mesh.Normals is null ? null : mesh;
    }

    private static Mesh Merge(Group group, string name, out Bounds[] receivers)
    {
        var vertices = new Vector3[group.Vertices];
        var normals = new Vector3[group.Vertices];
        var uv = new Vector2[group.Vertices];
        var colors = new Color[group.Vertices];
        var triangles = new int[group.Indices];
        var boxes = new List<Bounds>();
        int v = 0, t = 0;
        foreach ((MeshRenderer renderer, Mesh mesh, Matrix4x4 local) in group.Parts)
        {
            Matrix4x4.Invert(local, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            Vector3[] pv = mesh.Vertices;
            Vector3[] pn = mesh.Normals!;
            Vector2[]? pu = mesh.Uv;
            Color[]? pc = mesh.Colors;
            for (int i = 0; i < pv.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(pv[i], local);
                Vector3 n = Vector3.TransformNormal(pn[i], normalMatrix);
                float l = n.Length();
                normals[v + i] = l > 1e-12f ? n / l : Vector3.UnitY;
                uv[v + i] = pu is null ? Vector2.Zero : pu[i];
                colors[v + i] = pc is null ? Color.White : pc[i];
            }
            // A mirroring transform turns the triangles' fronts inside out: keep them facing out.
            bool mirrored = local.GetDeterminant() < 0f;
            int[] pt = mesh.Triangles;
            for (int i = 0; i + 2 < pt.Length; i += 3)
            {
                triangles[t++] = v + pt[i];
                triangles[t++] = v + (mirrored ? pt[i + 2] : pt[i + 1]);
                triangles[t++] = v + (mirrored ? pt[i + 1] : pt[i + 2]);
            }
            v += pv.Length;
            if (renderer.ReceiveShadows)
            {
                boxes.Add(mesh.Bounds.Transformed(local));
            }
        }
        receivers = boxes.ToArray();
        var merged = new Mesh(k_ObjectName + " " + name)
        {
            Vertices = vertices,
            Normals = normals,
            Uv = uv,
            Colors = colors,
            Triangles = triangles,
        };
        merged.RecalculateBounds();
        return merged;
    }
}
