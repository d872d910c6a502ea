using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The rails' pictures: a bar with a rounded top and rounded ends (smooth-shaded, so the light runs
/// over the top), and one soft shadow mesh for all the rails of a field, dark at each rail's foot
/// and fading out over the green.
/// </summary>
internal static class RailMeshes
{
    /// <summary>Segments of each rounded end (half a turn) and of the top's quarter turn.</summary>
    private const int k_EndSegments = 4;
    private const int k_TopSegments = 3;

    /// <summary>How far the shadow fades out beyond a rail's foot, metres.</summary>
    internal const float k_ShadowReach = 0.09f;

    /// <summary>The shadow's darkness right at a rail's foot.</summary>
    internal const float k_ShadowAlpha = 0.5f;

    private static readonly ConcurrentDictionary<(int, int, int, int), Mesh> s_Bars = new();

    /// <summary>
    /// A bar <paramref name="i_Thickness"/> wide (x), standing from <paramref name="i_Bottom"/> to
    /// <paramref name="i_Top"/> (y) and <paramref name="i_Length"/> long (z) overall, centred on its
    /// origin in x and z: in plan a rectangle with half-round ends, its top rounded across with
    /// the bar's half thickness (less on a low bar). Meshes are shared by size.
    /// </summary>
    // The rail's colour at its foot, as a share of the colour at its top.
    private const float k_FootShade = 0.68f;

    internal static Mesh RoundedBar(float i_Thickness, float i_Bottom, float i_Top, float i_Length)
    {
        static int Mm10(float i_V) => (int)MathF.Round(i_V * 1e4f);
        return s_Bars.GetOrAdd((Mm10(i_Thickness), Mm10(i_Bottom), Mm10(i_Top), Mm10(i_Length)), _ => Bar(i_Thickness, i_Bottom, i_Top, i_Length));
    }

    private static Mesh Bar(float i_Thickness, float i_Bottom, float i_Top, float i_Length)
    {
        float r = i_Thickness / 2f;
        float height = i_Top - i_Bottom;
        float capHeight = MathF.Min(r, height * 0.6f);
        float wallTop = i_Top - capHeight;
        float straight = MathF.Max(0f, (i_Length / 2f) - r);

        // The plan's outline, counter-clockwise seen from above: the far end's half turn, then the near end's.
        int around = 2 * (k_EndSegments + 1);
        var spine = new Vector3[around];
        var outward = new Vector3[around];
        for (int k = 0; k < around; k++)
        {
            int end = k / (k_EndSegments + 1);
            float a = MathF.PI * ((end == 0 ? 0f : 1f) + ((k % (k_EndSegments + 1)) / (float)k_EndSegments));
            outward[k] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            spine[k] = new Vector3(0f, 0f, end == 0 ? straight : -straight);
        }

        // Rows up the side: the foot, the wall's top, then the rounded top up to the ridge.
        int rows = k_TopSegments + 2;
        var vertices = new Vector3[around * rows];
        var normals = new Vector3[around * rows];
        for (int k = 0; k < around; k++)
        {
            vertices[k] = spine[k] + (outward[k] * r) + new Vector3(0f, i_Bottom, 0f);
            normals[k] = outward[k];
            for (int j = 0; j <= k_TopSegments; j++)
            {
                float phi = MathF.PI / 2f * j / k_TopSegments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                int i = ((j + 1) * around) + k;
                vertices[i] = spine[k] + (outward[k] * (r * c)) + new Vector3(0f, wallTop + (capHeight * s), 0f);
                // The normal of the elliptical section: across by 1/r, up by 1/capHeight.
                normals[i] = Vector3.Normalize((outward[k] * (c / r)) + new Vector3(0f, s / capHeight, 0f));
            }
        }
        var triangles = new List<int>(around * (rows - 1) * 6);
        for (int row = 0; row < rows - 1; row++)
        {
            for (int k = 0; k < around; k++)
            {
                int a = (row * around) + k, b = (row * around) + ((k + 1) % around);
                int c = a + around, d = b + around;
                AddFront(vertices, triangles, a, c, b, normals[a] + normals[c] + normals[b]);
                AddFront(vertices, triangles, b, c, d, normals[b] + normals[c] + normals[d]);
            }
        }
        // A stone-like wall: the foot darker, rising to the full colour where the rounded top catches the light.
        var colors = new Color[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            float up = height > 1e-5f ? Math.Clamp((vertices[i].Y - i_Bottom) / height, 0f, 1f) : 1f;
            float shade = k_FootShade + ((1f - k_FootShade) * up * up);
            colors[i] = new Color(shade, shade, shade, 1f);
        }
        var mesh = new Mesh("Rounded Rail") { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// One mesh of soft shadows for <paramref name="i_Rails"/>, in the field's frame: under each rail a
    /// dark band (slid a little away from the sun) with a rim that fades to nothing, on the green
    /// just above the surface. A side or end with no green next to it (the outer side of an edge
    /// rail, an end at a pool) gets no rim and the band stays under the rail, so no shadow hangs
    /// in the air. Null when there is nothing to shade.
    /// </summary>
    internal static Mesh? Shadows(FieldData i_Field, IEnumerable<RailData> i_Rails, Vector3 i_SunDirection)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var sun = new Vector2(i_SunDirection.X, i_SunDirection.Z);
        sun = sun.LengthSquared() > 1e-8f ? Vector2.Normalize(sun) : Vector2.Zero;
        foreach (RailData rail in i_Rails)
        {
            Vector3 along3 = rail.End - rail.Position;
            var along = new Vector2(along3.X, along3.Z);
            float length = along.Length();
            if (length < 1e-3f || rail.Height <= 0f || rail.Thickness <= 0f)
            {
                continue;
            }
            along /= length;
            var side = new Vector2(along.Y, -along.X);
            float half = rail.Thickness / 2f;
            Vector2 a = new(rail.Position.X, rail.Position.Z), b = new(rail.End.X, rail.End.Z);
            bool greenLeft = GreenBeside(i_Field, rail, side, half), greenRight = GreenBeside(i_Field, rail, -side, half);
            // The band slides across the rail away from the sun (farther for a taller rail), but never
            // out past a side with no green beside it; it runs on past an end only onto green.
            float slide = Vector2.Dot(sun, side) * MathF.Min(rail.Height * 0.3f, 0.04f);
            float left = half + (slide > 0f && !greenLeft ? 0f : slide);
            float right = half - (slide < 0f && !greenRight ? 0f : slide);
            Vector2 start = a - (along * (GreenAt(i_Field, a - (along * (half + 0.002f))) ? half : 0f));
            Vector2 end = b + (along * (GreenAt(i_Field, b + (along * (half + 0.002f))) ? half : 0f));
            float reachLeft = greenLeft ? k_ShadowReach : 0f, reachRight = greenRight ? k_ShadowReach : 0f;
            // An end fades out only on a rail with green on both sides (a free-standing one): where one
            // side has none, an end rim would run off into a point at the corner.
            bool free = greenLeft && greenRight;
            float reachStart = free && GreenAt(i_Field, start - (along * k_ShadowReach)) ? k_ShadowReach : 0f;
            float reachEnd = free && GreenAt(i_Field, end + (along * k_ShadowReach)) ? k_ShadowReach : 0f;
            int o = vertices.Count;
            // Just over the green where it lies (a ramp beside a rail included), else at the rail's foot.
            Vector3 P(Vector2 i_P, float i_Y)
            {
                TileData? tile = i_Field.TileAt(i_P.X, i_P.Y);
                float y = tile is { IsGreen: true } ? tile.SurfaceAt(i_P.X, i_P.Y) : i_Y;
                return new Vector3(i_P.X, y + 0.004f, i_P.Y);
            }
            float startY = rail.Position.Y, endY = rail.End.Y;
            // Inner (dark) ring: 0 start-left, 1 end-left, 2 end-right, 3 start-right.
            vertices.Add(P(start + (side * left), startY));
            vertices.Add(P(end + (side * left), endY));
            vertices.Add(P(end - (side * right), endY));
            vertices.Add(P(start - (side * right), startY));
            // Outer (clear) ring in the same order.
            vertices.Add(P(start + (side * (left + reachLeft)) - (along * reachStart), startY));
            vertices.Add(P(end + (side * (left + reachLeft)) + (along * reachEnd), endY));
            vertices.Add(P(end - (side * (right + reachRight)) + (along * reachEnd), endY));
            vertices.Add(P(start - (side * (right + reachRight)) - (along * reachStart), startY));
            for (int i = 0; i < 8; i++)
            {
                colors.Add(new Color(1f, 1f, 1f, i < 4 ? k_ShadowAlpha : 0f));
            }
            Quad(vertices, triangles, o, o + 1, o + 2, o + 3);
            for (int k = 0; k < 4; k++)
            {
                int n = (k + 1) % 4;
                Quad(vertices, triangles, o + k, o + 4 + k, o + 4 + n, o + n);
            }
        }
        if (triangles.Count == 0)
        {
            return null;
        }
        var mesh = new Mesh("Rail Shadows") { Vertices = vertices.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray() };
        var up = new Vector3[vertices.Count];
        Array.Fill(up, Vector3.UnitY);
        mesh.Normals = up;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Whether green lies just beyond the rail's side <paramref name="i_Side"/> along most of its length.</summary>
    private static bool GreenBeside(FieldData i_Field, RailData i_Rail, Vector2 i_Side, float i_Half)
    {
        var a = new Vector2(i_Rail.Position.X, i_Rail.Position.Z);
        var b = new Vector2(i_Rail.End.X, i_Rail.End.Z);
        int green = 0;
        const int k_Samples = 5;
        for (int i = 0; i < k_Samples; i++)
        {
            Vector2 p = Vector2.Lerp(a, b, (i + 0.5f) / k_Samples) + (i_Side * (i_Half + (k_ShadowReach * 0.5f)));
            green += GreenAt(i_Field, p) ? 1 : 0;
        }
        return green * 2 > k_Samples;
    }

    private static bool GreenAt(FieldData i_Field, Vector2 i_P) => i_Field.TileAt(i_P.X, i_P.Y) is { IsGreen: true };

    /// <summary>Two triangles facing up over a quad given round its edge; one that is a sliver seen from above is left out.</summary>
    private static void Quad(List<Vector3> i_Vertices, List<int> o_Triangles, int i_A, int i_B, int i_C, int i_D)
    {
        Triangle(i_A, i_B, i_C);
        Triangle(i_A, i_C, i_D);

        void Triangle(int i_P, int i_Q, int i_R)
        {
            Vector3 p = i_Vertices[i_P], q = i_Vertices[i_Q], r = i_Vertices[i_R];
            float up = ((q.Z - p.Z) * (r.X - p.X)) - ((q.X - p.X) * (r.Z - p.Z));
            if (MathF.Abs(up) < 1e-8f)
            {
                return;
            }
            o_Triangles.Add(i_P);
            o_Triangles.Add(up > 0f ? i_Q : i_R);
            o_Triangles.Add(up > 0f ? i_R : i_Q);
        }
    }

    /// <summary>Adds a triangle wound so its front faces <paramref name="i_Towards"/>; a sliver is left out.</summary>
    private static void AddFront(Vector3[] i_Vertices, List<int> o_Triangles, int i_A, int i_B, int i_C, Vector3 i_Towards)
    {
        Vector3 n = Vector3.Cross(i_Vertices[i_B] - i_Vertices[i_A], i_Vertices[i_C] - i_Vertices[i_A]);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }
        o_Triangles.Add(i_A);
        if (Vector3.Dot(n, i_Towards) >= 0f)
        {
            o_Triangles.Add(i_B);
            o_Triangles.Add(i_C);
        }
        else
        {
            o_Triangles.Add(i_C);
            o_Triangles.Add(i_B);
        }
    }
}
