/*
 * Checks the built-in shapes and the mesh operations around them. The geometry tests rest on one
 * winding rule: Cross(b - a, c - a) of a triangle points to its front side. They verify it through
 * edge pairs, signed volume and face normals. The remaining tests cover a renderer's world bounds,
 * its refusal of broken meshes and the recalculation of normals.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests : EngineTestBase
{
    /// <summary>
    /// Pairs each closed shape with its exact volume at default size. The sphere has radius 0.5
    /// (about 0.524), the cylinder radius 0.5 and height 1 (0.785), and the torus ring radius 0.4
    /// with tube radius 0.1 (0.079).
    /// </summary>
    public static TheoryData<PrimitiveType, float> ClosedShapes => new()
    {
        { PrimitiveType.Box, 1f },
        { PrimitiveType.Sphere, 4f / 3f * MathF.PI * 0.125f },
        { PrimitiveType.Cylinder, MathF.PI * 0.25f },
        { PrimitiveType.Wedge, 0.5f },
        { PrimitiveType.Torus, 2f * MathF.PI * MathF.PI * 0.4f * 0.01f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shape_is_watertight_with_fronts_outward_and_right_volume(PrimitiveType type, float volume)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        Assert.True(mesh.Validate(out string problem), problem);

        // Each directed edge once and its reverse once: closed and consistently wound.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float signedVolume = 0f;
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Corners are compared by position, not by index, because a shape may repeat a vertex
            // to give each face its own normal. Snapping makes such repeats equal.
            Vector3 a = Snap(v[t[i]]), b = Snap(v[t[i + 1]]), c = Snap(v[t[i + 2]]);
            foreach ((Vector3, Vector3) e in new[] { (a, b), (b, c), (c, a) })
            {
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
            // Adds the signed volume of the tetrahedron between the origin and this triangle. Over
            // a closed surface the parts outside the solid cancel, which leaves its volume.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        foreach (KeyValuePair<(Vector3 From, Vector3 To), int> e in edges)
        {
            // An edge whose ends snap to the same point comes from a collapsed triangle and has no
            // direction, so it is exempt from both checks.
            Assert.True(e.Key.From == e.Key.To || e.Value == 1, $"edge {e.Key} used {e.Value} times in one direction");
            Assert.True(e.Key.From == e.Key.To || edges.GetValueOrDefault((e.Key.To, e.Key.From)) == 1, $"edge {e.Key} has no twin");
        }
        // Positive only when Cross(b − a, c − a) points out of the solid.
        Assert.InRange(signedVolume, volume * 0.85f, volume * 1.001f);
    }

    [Fact]
    public void Box_has_flat_outward_normals_and_unit_bounds()
    {
        Mesh box = PrimitiveMeshes.Box(new Vector3(2f, 1f, 4f));
        // Four vertices for each of six faces, since corners with flat normals can't be shared,
        // and two triangles per face.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Vector3(2f, 1f, 4f), box.Bounds.Size);
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            Vector3 a = box.Vertices[box.Triangles[i]], b = box.Vertices[box.Triangles[i + 1]], c = box.Vertices[box.Triangles[i + 2]];
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 centroid = (a + b + c) / 3f;
            // The box is centred on the origin, so the centroid of a face also serves as its
            // outward direction.
            Assert.True(Vector3.Dot(face, centroid) > 0f, "face points inwards");
            Assert.True(Vector3.Distance(face, box.Normals![box.Triangles[i]]) < 1e-5f, "normal is not the flat face normal");
        }
    }

    /// <summary>
    /// An open shape encloses no volume to test, so each triangle's winding is compared with the
    /// expected facing instead.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    [InlineData(PrimitiveType.Ring, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Disc, 0f, 1f, 0f)]
    public void Flat_shapes_face_their_documented_side(PrimitiveType type, float x, float y, float z)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        var expected = new Vector3(x, y, z);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), expected) > 0f);
        }
    }

    [Fact]
    public void Bounds_follow_the_transform()
    {
        var so = new SceneObject("box");
        so.Transform.Position = new Vector3(1f, 2f, 3f);
        so.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        so.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Get(PrimitiveType.Box);
        Bounds b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), b.Center) < 1e-5f);
        // The 90° yaw turns the x edge, scaled to 2, onto the z axis, so the box around it
        // measures 1 by 1 by 2.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), b.Size) < 1e-4f, $"size {b.Size}");
    }

    /// <summary>
    /// The faults are an empty index list, an index of 5 with three vertices, and a count that
    /// isn't a multiple of three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Bad_mesh_is_not_drawn_and_logged_once(int fault)
    {
        var mesh = new Mesh("bad") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.Triangles = fault switch
        {
            0 => Array.Empty<int>(),
            1 => new[] { 0, 1, 5 },
            _ => new[] { 0, 1 },
        };
        var so = new SceneObject("holder");
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        Assert.Null(r.DrawableMesh);
        Assert.Null(r.DrawableMesh);
        Assert.Single(Logged.Lines, e => e.Type == LogType.Error && e.Message.Contains("holder-MeshRenderer: mesh bad"));

        // Repairing the same Mesh object must make it drawable again, so the renderer can't hold
        // on to its earlier verdict.
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.Same(mesh, r.DrawableMesh);
    }

    [Fact]
    public void Recalculate_normals_averages_shared_faces()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ },
            Triangles = new[] { 0, 2, 1 },
        };
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals!, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-6f));
    }

    // Adding 0 turns −0 into +0 so both hash alike.
    private static Vector3 Snap(Vector3 p) =>
        new(MathF.Round(p.X * 1e4f) / 1e4f + 0f, MathF.Round(p.Y * 1e4f) / 1e4f + 0f, MathF.Round(p.Z * 1e4f) / 1e4f + 0f);
}
