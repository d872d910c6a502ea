/*
 * Gives a renderer a mesh with one chosen fault, runs two host frames and then checks that it
 * yields nothing to draw and that the log holds one error with the reason.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Meshes built in code that cannot be drawn are skipped with one logged reason.</summary>
public class BadMeshInputTests : EngineTestBase
{
    [Theory]
    [InlineData("empty", "has no triangles")]
    [InlineData("nan", "vertex 1 is not finite")]
    [InlineData("infinite", "vertex 2 is not finite")]
    public void An_undrawable_mesh_is_logged_once_and_skipped(string fault, string reason)
    {
        var mesh = new Mesh("bad");
        if (fault != "empty")
        {
            // One vertex is bad in each case, at index 1 or 2, and the logged reason must name
            // that index.
            mesh.Vertices = fault == "nan"
                ? new[] { Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitY }
                : new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0f, float.PositiveInfinity, 0f) };
            mesh.Triangles = new[] { 0, 1, 2 };
        }
        var so = new SceneObject("holder");
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;

        Host.Run(2);

        // Two frames and two direct reads all ask for the same bad mesh, yet the log may hold one
        // error for it.
        Assert.Null(r.DrawableMesh);
        Assert.Null(r.DrawableMesh);
        Assert.Single(Logged.Lines, e => e.Type == LogType.Error && e.Message.StartsWith("holder-MeshRenderer: mesh bad", StringComparison.Ordinal));
        Assert.Contains(Logged.Lines, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }
}
