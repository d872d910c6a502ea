/*
 * Builds meshes for convex solids from a list of corner points and a table of faces that index
 * into it. Hexahedron and Prism pair the caller's corners with a fixed table, Gem makes both
 * itself, and all three end in Faces, which triangulates, orients and shades. The tables only need
 * each face's corners in order around its edge, because Faces settles which way a triangle turns.
 */
using System.Numerics;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>Flat-shaded meshes for the solid pieces whose shape is not a built-in primitive.</summary>
internal static class FieldMeshes
{
    // Corner order of a hexahedron: bottom (-x-z, +x-z, +x+z, -x+z), then top in the same order.
    private static readonly int[][] s_HexFaces =
    {
        new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7 }, new[] { 0, 1, 5, 4 },
        new[] { 1, 2, 6, 5 }, new[] { 2, 3, 7, 6 }, new[] { 3, 0, 4, 7 },
    };

    private static readonly int[][] s_PrismFaces =
    {
        new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 0, 1, 4, 3 }, new[] { 1, 2, 5, 4 }, new[] { 2, 0, 3, 5 },
    };

    internal static Mesh Hexahedron(ReadOnlySpan<Vector3> i_Corners, string i_Name) => Faces(i_Corners, s_HexFaces, i_Name);

    /// <summary>A triangular prism: three bottom corners, then the three top corners above them.</summary>
    internal static Mesh Prism(ReadOnlySpan<Vector3> i_Corners, string i_Name) => Faces(i_Corners, s_PrismFaces, i_Name);

    /// <summary>A diamond: an octahedron stretched upwards.</summary>
    internal static Mesh Gem(float i_Radius, string i_Name)
    {
        float r = i_Radius;
        Vector3[] p =
        {
            new(r, 0f, 0f), new(0f, 0f, r), new(-r, 0f, 0f), new(0f, 0f, -r), new(0f, r * 1.3f, 0f), new(0f, -r * 1.3f, 0f),
        };
        var faces = new int[8][];
        for (int i = 0; i < 4; i++)
        {
            // The modulo closes the ring: i = 3 gives 3, 0, 4, joining the last side corner back
            // to the first under the top point.
            faces[i] = new[] { i, (i + 1) % 4, 4 };
            faces[i + 4] = new[] { i, (i + 1) % 4, 5 };
        }
        return Faces(p, faces, i_Name);
    }

    /// <summary>
    /// Orientation is judged from the average of the corners, so the solid must be convex; on a
    /// dented shape a face could be turned inwards.
    /// </summary>
    private static Mesh Faces(ReadOnlySpan<Vector3> i_Points, int[][] i_Faces, string i_Name)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in i_Points)
        {
            centre += p;
        }
        centre /= i_Points.Length;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (int[] face in i_Faces)
        {
            Vector3 faceCentre = Vector3.Zero;
            foreach (int i in face)
            {
                faceCentre += i_Points[i];
            }
            faceCentre /= face.Length;
            Vector3 outward = faceCentre - centre;
            // Fans out from the face's first corner: a quad 0, 1, 2, 3 becomes 0, 1, 2 and 0, 2,
            // 3.
            for (int k = 1; k + 1 < face.Length; k++)
            {
                Vector3 a = i_Points[face[0]], b = i_Points[face[k]], c = i_Points[face[k + 1]];
                Vector3 n = Vector3.Cross(b - a, c - a);
                // Corners that coincide or lie in line give a cross product near zero, which
                // Normalize would turn into NaN.
                if (n.LengthSquared() < 1e-14f)
                {
                    continue;
                }
                // Swapping b and c reverses the winding, so the normal is negated with it to keep
                // the two in agreement.
                if (Vector3.Dot(n, outward) < 0f)
                {
                    (b, c) = (c, b);
                    n = -n;
                }
                n = Vector3.Normalize(n);
                // Corners are repeated per triangle, never shared, so each keeps its own flat
                // normal; a full hexahedron has 12 triangles and 36 vertices.
                int start = vertices.Count;
                vertices.Add(a);
                vertices.Add(b);
                vertices.Add(c);
                normals.Add(n);
                normals.Add(n);
                normals.Add(n);
                triangles.Add(start);
                triangles.Add(start + 1);
                triangles.Add(start + 2);
            }
        }
        var mesh = new Mesh(i_Name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
