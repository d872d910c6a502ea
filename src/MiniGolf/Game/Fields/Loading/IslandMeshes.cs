using System.Numerics;
using Engine;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The land under a field and the sky around it, built once per field as plain static meshes: the
/// underside, a lump of rock that tapers down from the field's outline so the course reads as an
/// island floating in the sky, and a few soft puffs of cloud below and around it. Both are
/// seeded from the field, so a field looks the same every time it is built.
/// </summary>
internal static class IslandMeshes
{
    /// <summary>Lattice squares per tile side under the field.</summary>
    private const int k_Sub = 2;

    /// <summary>Tints (times the base colour) where the rock leaves the earth band and at its lowest point.</summary>
    private static readonly Color s_RockTop = new(0.66f, 0.62f, 0.64f);
    private static readonly Color s_RockDeep = new(0.40f, 0.38f, 0.44f);

    /// <summary>How deep the underside reaches below the floor for a field whose widest inner point is <paramref name="i_Reach"/> metres from its edge.</summary>
    internal static float Depth(float i_Reach) => Math.Clamp(0.9f + (1.3f * i_Reach), 1.1f, 4f);

    /// <summary>
    /// The underside: a flat-shaded, faceted surface under every square of the grid (pits and
    /// pools included, so the island is whole), meeting the bases' bottom at <paramref name="i_Floor"/>
    /// along the outline and dropping steeply, then more gently, to the middle. Faces look down
    /// and out; colours run from weathered rock at the rim to dark rock at the tip. Null for a
    /// field without tiles.
    /// </summary>
    internal static Mesh? Underside(FieldData i_Field, float i_Floor, int i_Seed)
    {
        float ts = i_Field.TileSize;
        if (i_Field.Tiles.Count == 0 || !(ts > 0f))
        {
            return null;
        }
        HashSet<(int, int)> cells = SolidCells(i_Field, out int minI, out int minJ, out int maxI, out int maxJ);
        int nx = (maxI - minI + 1) * k_Sub, nz = (maxJ - minJ + 1) * k_Sub;
        float step = ts / k_Sub;
        float x0 = (minI - 0.5f) * ts, z0 = (minJ - 0.5f) * ts;
        bool Inside(int a, int b) => a >= 0 && b >= 0 && a < nx && b < nz && cells.Contains((minI + (a / k_Sub), minJ + (b / k_Sub)));

        // Lattice corners: used where a solid square touches them, on the rim where an open one does too.
        int w = nx + 1;
        var used = new bool[w * (nz + 1)];
        var rim = new List<Vector2>();
        for (int b = 0; b <= nz; b++)
        {
            for (int a = 0; a <= nx; a++)
            {
                int solid = 0;
                for (int k = 0; k < 4; k++)
                {
                    solid += Inside(a - (k & 1), b - (k >> 1)) ? 1 : 0;
                }
                used[a + (b * w)] = solid > 0;
                if (solid is > 0 and < 4)
                {
                    rim.Add(new Vector2(x0 + (a * step), z0 + (b * step)));
                }
            }
        }

        // Distance of each corner from the outline, then the drop: steep at the rim, rounding off to the tip.
        var reach = new float[used.Length];
        float widest = step;
        for (int b = 0; b <= nz; b++)
        {
            for (int a = 0; a <= nx; a++)
            {
                int i = a + (b * w);
                if (!used[i])
                {
                    continue;
                }
                var p = new Vector2(x0 + (a * step), z0 + (b * step));
                float d = float.MaxValue;
                foreach (Vector2 r in rim)
                {
                    d = MathF.Min(d, Vector2.DistanceSquared(p, r));
                }
                reach[i] = MathF.Sqrt(d);
                widest = MathF.Max(widest, reach[i]);
            }
        }
        float depth = Depth(widest);
        var corners = new Vector3[used.Length];
        for (int b = 0; b <= nz; b++)
        {
            for (int a = 0; a <= nx; a++)
            {
                int i = a + (b * w);
                if (!used[i])
                {
                    continue;
                }
                float t = reach[i] / widest;
                float drop = 0f;
                float jx = 0f, jz = 0f;
                if (reach[i] > 1e-4f)
                {
                    // A little unevenness so the rock is not a smooth funnel; the rim stays on the outline.
                    drop = depth * MathF.Pow(t, 0.55f) * (0.85f + (0.3f * Hash(a, b, i_Seed)));
                    jx = (Hash(a, b, i_Seed + 1) - 0.5f) * step * 0.5f;
                    jz = (Hash(a, b, i_Seed + 2) - 0.5f) * step * 0.5f;
                }
                corners[i] = new Vector3(x0 + (a * step) + jx, i_Floor - drop, z0 + (b * step) + jz);
            }
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        void Face(Vector3 i_A, Vector3 i_B, Vector3 i_C, float i_Shade)
        {
            Vector3 n = Vector3.Cross(i_B - i_A, i_C - i_A);
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }
            // The underside is seen from below: fronts face down.
            if (n.Y > 0f)
            {
                (i_B, i_C) = (i_C, i_B);
                n = -n;
            }
            n = Vector3.Normalize(n);
            float low = (i_Floor - ((i_A.Y + i_B.Y + i_C.Y) / 3f)) / depth;
            Color tint = Mix(s_RockTop, s_RockDeep, MathF.Pow(Math.Clamp(low, 0f, 1f), 0.8f));
            // Soft strata and a little variety between facets.
            float k = 1f + (0.05f * MathF.Sin(low * 17f)) + ((i_Shade - 0.5f) * 0.12f);
            var c = new Color(Math.Clamp(tint.R * k, 0f, 1f), Math.Clamp(tint.G * k, 0f, 1f), Math.Clamp(tint.B * k, 0f, 1f), 1f);
            int start = vertices.Count;
            vertices.Add(i_A);
            vertices.Add(i_B);
            vertices.Add(i_C);
            for (int v = 0; v < 3; v++)
            {
                normals.Add(n);
                colors.Add(c);
                triangles.Add(start + v);
            }
        }
        for (int b = 0; b < nz; b++)
        {
            for (int a = 0; a < nx; a++)
            {
                if (!Inside(a, b))
                {
                    continue;
                }
                Vector3 p00 = corners[a + (b * w)], p10 = corners[a + 1 + (b * w)];
                Vector3 p01 = corners[a + ((b + 1) * w)], p11 = corners[a + 1 + ((b + 1) * w)];
                if (((a + b) & 1) == 0)
                {
                    Face(p00, p10, p11, Hash(a, b, i_Seed + 3));
                    Face(p00, p11, p01, Hash(a, b, i_Seed + 4));
                }
                else
                {
                    Face(p00, p10, p01, Hash(a, b, i_Seed + 3));
                    Face(p10, p11, p01, Hash(a, b, i_Seed + 4));
                }
            }
        }
        return Build("Island Underside", vertices, normals, colors, triangles);
    }

    /// <summary>
    /// A few cloud puffs (each a lumpy dome) in the sky below and around the field, none over it:
    /// white towards the sun <paramref name="i_Sun"/> (the light's direction), taking the sky's
    /// colours away from it, at the rim and with distance. Drawn unlit, so the colours are the light.
    /// </summary>
    internal static Mesh Clouds(FieldData i_Field, float i_Floor, Color i_SkyTop, Color i_SkyBottom, Vector3 i_Sun, int i_Seed)
    {
        FieldBounds bounds = i_Field.Bounds;
        float half = i_Field.TileSize / 2f;
        float minX = bounds.MinX - half, maxX = bounds.MaxX + half, minZ = bounds.MinZ - half, maxZ = bounds.MaxZ + half;
        int draws = 0;
        float R(float i_Lo, float i_Hi) => i_Lo + (Hash(draws++, 7, i_Seed) * (i_Hi - i_Lo));
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        float length = maxZ - minZ;
        // Both sides along the field, then a bank beyond the far end.
        int perSide = Math.Clamp((int)MathF.Ceiling(length / 4f), 2, 4);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < perSide; k++)
            {
                float z = minZ - 1f + ((length + 4f) * (k + R(0.2f, 0.8f)) / perSide);
                float x = side < 0 ? minX - R(2f, 4.5f) : maxX + R(2f, 4.5f);
                Puff(new Vector3(x, i_Floor - R(2.2f, 4.5f), z), R(0.6f, 0.95f));
            }
        }
        for (int k = 0; k < 2; k++)
        {
            float x = ((minX + maxX) / 2f) + (((2 * k) - 1) * R(1.5f, 3.5f));
            Puff(new Vector3(x, i_Floor - R(3f, 5.5f), maxZ + R(3f, 7f)), R(0.8f, 1.2f));
        }
        // Normals too, though unlit: a mesh with them is merged with the field's other still meshes.
        return Build("Clouds", vertices, normals, colors, triangles);

        // One puff: a single lumpy dome (a few round bumps on the rim, taller where they are), so no
        // part of a puff covers another and each pixel of cloud is drawn once. Only its top is ever
        // seen: the camera stays above the clouds. Lit in its colours: bright towards the sun, the
        // sky's tint away from it and at the rim.
        void Puff(Vector3 i_Centre, float i_Size)
        {
            const int k_Around = 20, k_Rings = 3;
            int bumps = 3 + (int)R(0f, 2.99f);
            float phase = R(0f, MathF.Tau);
            float stretch = R(1.3f, 1.7f);
            float height = i_Size * R(0.5f, 0.65f);
            float fade = Math.Clamp((i_Floor - i_Centre.Y - 2f) / 6f, 0f, 0.5f);
            Color lit = Mix(Color.White, i_SkyBottom, fade * 0.6f);
            Color shade = Mix(Mix(i_SkyTop, Color.White, 0.62f), i_SkyBottom, fade);
            int start = vertices.Count;
            Vertex(new Vector3(0f, height * 1.1f, 0f), new Vector3(0f, 1f, 0f));
            for (int ring = 1; ring <= k_Rings; ring++)
            {
                float t = ring / (float)k_Rings;
                for (int k = 0; k < k_Around; k++)
                {
                    float a = (MathF.Tau * k / k_Around) + phase;
                    // Round lobes with notches between them: a cumulus outline.
                    float lobe = 0.72f + (0.36f * MathF.Sqrt(MathF.Abs(MathF.Cos(bumps * a * 0.5f))));
                    float r = i_Size * lobe * MathF.Sin(t * MathF.PI / 2f);
                    float y = height * (0.55f + (0.55f * lobe)) * MathF.Cos(t * MathF.PI / 2f);
                    var dir = new Vector3(MathF.Cos(a) / stretch, 0f, MathF.Sin(a));
                    Vertex(new Vector3(MathF.Cos(a) * r * stretch, y, MathF.Sin(a) * r), Vector3.Normalize((dir * MathF.Sin(t * MathF.PI / 2f)) + new Vector3(0f, MathF.Cos(t * MathF.PI / 2f) * 1.2f, 0f)));
                }
            }
            for (int ring = 0; ring < k_Rings; ring++)
            {
                for (int k = 0; k < k_Around; k++)
                {
                    int n = (k + 1) % k_Around;
                    int i0 = ring == 0 ? start : start + 1 + ((ring - 1) * k_Around) + k;
                    int i1 = ring == 0 ? start : start + 1 + ((ring - 1) * k_Around) + n;
                    int j0 = start + 1 + (ring * k_Around) + k, j1 = start + 1 + (ring * k_Around) + n;
                    Front(i0, j0, j1, true);
                    if (ring > 0)
                    {
                        Front(i0, j1, i1, true);
                    }
                }
            }

            void Vertex(Vector3 i_Offset, Vector3 i_Normal)
            {
                vertices.Add(i_Centre + i_Offset);
                normals.Add(i_Normal);
                float toSun = Math.Clamp((Vector3.Dot(i_Normal, -i_Sun) * 0.6f) + 0.45f, 0f, 1f);
                float rim = 1f - i_Normal.Y;
                colors.Add(Mix(shade, lit, Math.Clamp(toSun - (rim * rim * 0.35f), 0f, 1f)));
            }
        }

        // A triangle facing up or down.
        void Front(int i_A, int i_B, int i_C, bool i_Up)
        {
            Vector3 n = Vector3.Cross(vertices[i_B] - vertices[i_A], vertices[i_C] - vertices[i_A]);
            bool up = n.Y > 0f;
            triangles.Add(i_A);
            triangles.Add(up == i_Up ? i_B : i_C);
            triangles.Add(up == i_Up ? i_C : i_B);
        }
    }

    /// <summary>
    /// The grid squares of the field (pools included) plus the empty squares the field closes in
    /// (pits), as tile indices from the tee, and their extent.
    /// </summary>
    private static HashSet<(int, int)> SolidCells(FieldData i_Field, out int o_MinI, out int o_MinJ, out int o_MaxI, out int o_MaxJ)
    {
        float ts = i_Field.TileSize;
        var cells = new HashSet<(int, int)>();
        o_MinI = o_MinJ = int.MaxValue;
        o_MaxI = o_MaxJ = int.MinValue;
        foreach (TileData tile in i_Field.Tiles)
        {
            int i = (int)MathF.Round(tile.Position.X / ts), j = (int)MathF.Round(tile.Position.Z / ts);
            cells.Add((i, j));
            o_MinI = Math.Min(o_MinI, i);
            o_MaxI = Math.Max(o_MaxI, i);
            o_MinJ = Math.Min(o_MinJ, j);
            o_MaxJ = Math.Max(o_MaxJ, j);
        }
        // Flood the open squares from outside the grid; those it cannot reach are closed in.
        int lo = o_MinI - 1, hi = o_MaxI + 1, loJ = o_MinJ - 1, hiJ = o_MaxJ + 1;
        var open = new HashSet<(int, int)>();
        var todo = new Stack<(int, int)>();
        todo.Push((lo, loJ));
        while (todo.Count > 0)
        {
            (int i, int j) = todo.Pop();
            if (i < lo || i > hi || j < loJ || j > hiJ || cells.Contains((i, j)) || !open.Add((i, j)))
            {
                continue;
            }
            todo.Push((i + 1, j));
            todo.Push((i - 1, j));
            todo.Push((i, j + 1));
            todo.Push((i, j - 1));
        }
        for (int i = o_MinI; i <= o_MaxI; i++)
        {
            for (int j = o_MinJ; j <= o_MaxJ; j++)
            {
                if (!open.Contains((i, j)))
                {
                    cells.Add((i, j));
                }
            }
        }
        return cells;
    }

    private static Mesh Build(string i_Name, List<Vector3> i_Vertices, List<Vector3>? i_Normals, List<Color> i_Colors, List<int> i_Triangles)
    {
        var mesh = new Mesh(i_Name)
        {
            Vertices = i_Vertices.ToArray(),
            Normals = i_Normals?.ToArray(),
            Colors = i_Colors.ToArray(),
            Triangles = i_Triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A repeatable number in [0, 1) for a lattice corner.</summary>
    private static float Hash(int i_A, int i_B, int i_Seed)
    {
        uint h = unchecked(((uint)i_A * 73856093u) ^ ((uint)i_B * 19349663u) ^ ((uint)i_Seed * 83492791u));
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static Color Mix(Color i_A, Color i_B, float i_T) =>
        new(i_A.R + ((i_B.R - i_A.R) * i_T), i_A.G + ((i_B.G - i_A.G) * i_T), i_A.B + ((i_B.B - i_A.B) * i_T), 1f);
}
