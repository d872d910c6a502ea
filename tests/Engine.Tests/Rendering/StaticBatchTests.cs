/*
 * Checks which renderers under a root StaticBatch.Combine merges, what geometry results and when
 * an earlier merge is reused. A test builds a small hierarchy with Box, calls Combine on the root,
 * then reads the return value, the IsMerged flags, Renderer.AllRenderers and the batch object
 * found under the root by StaticBatch.k_ObjectName. WorldCorners puts pieces and batches into the
 * same world space so that their vertices can be compared. One overload of Combine returns the
 * number of pieces merged, the other a Merged result that can be handed to a later call.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A built hierarchy's content that never moves is drawn as one merged mesh per material.</summary>
public class StaticBatchTests : EngineTestBase
{
    /// <summary>
    /// Has no behaviour of its own: its mere presence on an object is what keeps the renderers
    /// below it out of a batch.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
    }

    private static MeshRenderer Box(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var so = new SceneObject(name, parent.Transform);
        so.Transform.LocalPosition = position;
        so.Transform.LocalScale = scale;
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Get(PrimitiveType.Box);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Keeps the mesh's vertex order, which lets the merge test compare lists index by index.
    /// </summary>
    private static List<Vector3> WorldCorners(MeshRenderer r)
    {
        Matrix4x4 m = r.Transform.LocalToWorldMatrix;
        return r.Mesh!.Vertices.Select(v => Vector3.Transform(v, m)).ToList();
    }

    [Fact]
    public void Static_pieces_merge_per_material_in_place_and_leave_the_drawn_set()
    {
        var root = new SceneObject("Field");
        // An offset and turned root makes a merge that mixes up local and world space show as
        // misplaced vertices.
        root.Transform.Position = new Vector3(3f, 1f, -2f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var green = new Material(new Color(0.3f, 0.8f, 0.3f), "Green");
        var rail = new Material(Color.White, "Rail");
        var tiles = new SceneObject("Tiles", root.Transform);
        tiles.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        MeshRenderer[] parts =
        {
            Box(tiles, "A", new Vector3(0f, 0f, 0f), new Vector3(1f, 0.2f, 1f), green),
            Box(tiles, "B", new Vector3(1f, 0f, 0f), new Vector3(1f, 0.2f, 1f), green),
            Box(root, "Rail", new Vector3(0.5f, 0.3f, 0.6f), new Vector3(2f, 0.2f, 0.1f), rail),
            // Mirrored: its triangles must still face outwards once merged.
            Box(root, "Mirror", new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0.5f, 1f), rail),
        };
        // Taken before the merge. The green pieces come first in parts and the green batch comes
        // first below, so both lists run in the same order.
        List<Vector3> expected = parts.SelectMany(WorldCorners).ToList();

        int merged = StaticBatch.Combine(root);

        Assert.Equal(4, merged);
        Assert.All(parts, p => Assert.True(p.IsMerged));
        // A merged piece keeps its component but leaves the drawn set; otherwise it would be drawn
        // twice, once alone and once in its batch.
        Assert.All(parts, p => Assert.DoesNotContain(p, Renderer.AllRenderers));
        MeshRenderer[] batches = root.Transform.Find(StaticBatch.k_ObjectName)!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(new[] { "Green", "Rail" }, batches.Select(b => b.SharedMaterial!.Name));
        Assert.All(batches, b => Assert.Contains(b, Renderer.AllRenderers));
        List<Vector3> actual = batches.SelectMany(WorldCorners).ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {actual[i]} instead of {expected[i]}");
        }
        // Every merged triangle faces the way its normals point (out of its box).
        foreach (MeshRenderer b in batches)
        {
            Mesh m = b.Mesh!;
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Triangles[t]], bb = m.Vertices[m.Triangles[t + 1]], c = m.Vertices[m.Triangles[t + 2]];
                // The cross product gives the side that the winding faces, and a positive dot
                // product means it agrees with the stored normal. A negative scale on one axis
                // reverses the winding, so the Mirror box fails here unless its index order is
                // swapped in the merge.
                Vector3 face = Vector3.Cross(bb - a, c - a);
                Assert.True(Vector3.Dot(face, m.Normals![m.Triangles[t]]) > 0f, $"{b.Name} triangle {t / 3} faces inwards");
            }
        }
        // Blob shadows still see each receiving piece: four boxes, not one around them all.
        Assert.Equal(new[] { 2, 2 }, batches.Select(b => b.ShadowReceiverBoxes!.Length));
        // A second call finds nothing new: neither the merged pieces nor the batches themselves
        // are taken again.
        Assert.Equal(0, StaticBatch.Combine(root));
    }

    [Fact]
    public void What_may_move_hide_or_blend_is_left_to_draw_on_its_own()
    {
        var root = new SceneObject("Field");
        var m = new Material(Color.White, "Wood");
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f), "Glass");
        var scripted = new SceneObject("Elevator", root.Transform);
        scripted.AddComponent<Spinner>();
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent<RigidBody>();
        // The parent is deactivated before its box is added, so that renderer is inactive through
        // its hierarchy and not through its own Enabled flag.
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        MeshRenderer[] left =
        {
            Box(scripted, "Under a script", Vector3.Zero, Vector3.One, m),
            Box(body, "Under a body", Vector3.Zero, Vector3.One, m),
            Box(hidden, "Inactive", Vector3.Zero, Vector3.One, m),
            Box(root, "Transparent", Vector3.Zero, Vector3.One, glass),
        };
        // This box and the next differ from the one named Static by a single renderer flag, so the
        // flag alone must exclude them.
        MeshRenderer caster = Box(root, "Caster", Vector3.Zero, Vector3.One, m);
        caster.CastShadow = true;
        MeshRenderer off = Box(root, "Disabled", Vector3.Zero, Vector3.One, m);
        off.Enabled = false;
        MeshRenderer kept = Box(root, "Static", Vector3.Zero, Vector3.One, m);

        // One eligible piece is enough to form a batch.
        Assert.Equal(1, StaticBatch.Combine(root));

        Assert.True(kept.IsMerged);
        Assert.All(left.Append(caster).Append(off), r => Assert.False(r.IsMerged, r.Name));
        // The set also holds the renderer under the inactive parent. The disabled one is left out
        // of this check and is tested for IsMerged alone.
        Assert.All(left.Append(caster), r => Assert.Contains(r, Renderer.AllRenderers));
    }

    [Fact]
    public void A_hierarchy_with_nothing_static_gets_no_batch()
    {
        var root = new SceneObject("Field");
        var scripted = new SceneObject("Wall", root.Transform);
        scripted.AddComponent<Spinner>();
        Box(scripted, "Mesh", Vector3.Zero, Vector3.One, new Material(Color.White));

        Assert.Equal(0, StaticBatch.Combine(root));
        // With zero pieces merged, no empty batch object may be left under the root.
        Assert.Null(root.Transform.Find(StaticBatch.k_ObjectName));
    }
    [Fact]
    public void The_same_content_built_again_takes_the_meshes_of_its_last_merge()
    {
        // One material instance serves the separate builds, so builds with the same tile count
        // match in material as well as in shape and position.
        var green = new Material(Color.White, "Green");
        SceneObject Build(int tiles)
        {
            var root = new SceneObject("Field");
            for (int i = 0; i < tiles; i++)
            {
                Box(root, "Tile", new Vector3(i, 0f, 0f), Vector3.One, green);
            }
            return root;
        }
        static Mesh[] Drawn(SceneObject root) =>
            root.Transform.Find(StaticBatch.k_ObjectName)!.SceneObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToArray();

        // Null means there is no earlier merge to reuse.
        StaticBatch.Merged first = StaticBatch.Combine(Build(3), null)!;
        SceneObject again = Build(3);
        // Three equal tiles match the earlier result, so that same instance comes back and the new
        // root draws with its meshes.
        StaticBatch.Merged second = StaticBatch.Combine(again, first)!;
        SceneObject other = Build(4);
        // Four tiles do not match a merge of three, so a new result is made. Its single mesh has
        // 24 vertices per box, 96 in total.
        StaticBatch.Merged third = StaticBatch.Combine(other, first)!;

        Assert.Same(first, second);
        Assert.Equal(first.Meshes, Drawn(again));
        Assert.NotSame(first, third);
        Assert.Equal(4 * 24, Drawn(other).Single().VertexCount);
        Assert.Equal(4, third.PieceCount);
    }
}
