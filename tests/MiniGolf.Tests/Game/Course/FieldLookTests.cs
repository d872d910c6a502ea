/*
 * Builds every field in the default folder and measures what gets drawn around and on its green.
 * The field list is read once, FieldNames turns it into one case per file, and each test calls
 * Build for a fresh scene object tree, so no test sees another's objects. The tests find pictures
 * by object name ("Underside", "Clouds", "Rail Shadows", "Riser" and so on), which makes those
 * names part of the contract with FieldBuilder. Geometry is then checked triangle by triangle or
 * vertex by vertex, with heights compared to the floor that Build returns or to the surface of the
 * tile underneath.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Course;

/// <summary>
/// What every shipped field is drawn with beyond its green: the rock it floats on, the clouds
/// below it, rounded rails over their colliders and soft shadows at the rails' feet.
/// </summary>
public class FieldLookTests : CourseTestBase
{
    /// <summary>
    /// Loaded once for the class, because both the case list and Build read it. It must keep its
    /// static initialiser, as FieldNames runs without an instance of the class.
    /// </summary>
    private static readonly IReadOnlyList<FieldData> s_Fields = FieldLibrary.Load(FieldLibrary.DefaultFolder).Fields;

    /// <summary>
    /// Cases carry only the file name, and Build looks the field up again by it, so file names have
    /// to be unique in the set.
    /// </summary>
    public static TheoryData<string> FieldNames()
    {
        var names = new TheoryData<string>();
        foreach (FieldData field in s_Fields)
        {
            names.Add(field.FileName);
        }
        return names;
    }

    /// <summary>
    /// Builds the named field under a new "Fields" object and fails at once if the builder reports
    /// a problem. Floor is the bottom of the lowest base: the lowest tile corner minus the ground
    /// thickness. A ramp counts with its lower side, hence the Min over LowY and HighY.
    /// </summary>
    private (FieldData Field, SceneObject Root, float Floor) Build(string i_File)
    {
        FieldData field = s_Fields.Single(f => f.FileName == i_File);
        var problems = new List<FieldProblem>();
        SceneObject root = new FieldBuilder().Build(field, new SceneObject("Fields", Scene).Transform, problems)!;
        Assert.True(root is not null && problems.Count == 0, string.Join("; ", problems));
        float floor = field.Tiles.Min(t => MathF.Min(t.LowY, t.HighY)) - FieldBuilder.k_GroundThickness;
        return (field, root!, floor);
    }

    /// <summary>
    /// Fails when no picture or more than one has the name, so it only suits parts drawn as a
    /// single mesh per field.
    /// </summary>
    private static MeshRenderer Picture(SceneObject i_Root, string i_Name) =>
        Assert.Single(i_Root.GetComponentsInChildren<MeshRenderer>(true), r => r.SceneObject.Name == i_Name);

    /// <summary>The highest point of the mesh's triangles straight below (x, z), in the mesh's frame; null where none is.</summary>
    private static float? HeightAt(Mesh i_Mesh, float i_X, float i_Z)
    {
        // Stays null until a triangle covers the point. Callers rely on that: a comparison such as
        // null < floor is false, so a hole in the mesh fails their assertion.
        float? best = null;
        Vector3[] v = i_Mesh.Vertices;
        int[] t = i_Mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Twice the signed area of the triangle seen from above. Near zero means a vertical or
            // collapsed face, which has no single height at (x, z) and would make the divisions
            // below blow up.
            float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(d) < 1e-9f)
            {
                continue;
            }
            // Barycentric weights of a and b in the XZ plane; c gets the rest. With a at (0, 0), b
            // at (1, 0), c at (0, 1) and the point (0.25, 0.25), d is 1, u is 0.5 and w is 0.25,
            // so y is half of a's height plus a quarter each of b's and c's.
            float u = (((b.Z - c.Z) * (i_X - c.X)) + ((c.X - b.X) * (i_Z - c.Z))) / d;
            float w = (((c.Z - a.Z) * (i_X - c.X)) + ((a.X - c.X) * (i_Z - c.Z))) / d;
            // The small tolerance keeps points that lie right on an edge or corner. The outline
            // test samples such points, and rounding would otherwise drop them.
            if (u < -1e-4f || w < -1e-4f || u + w > 1f + 1e-4f)
            {
                continue;
            }
            float y = (u * a.Y) + (w * b.Y) + ((1f - u - w) * c.Y);
            best = best is null ? y : MathF.Max(best.Value, y);
        }
        return best;
    }

    /// <summary>
    /// Yields the corners in index order, so the cross product of B - A and C - A tells the callers
    /// which way a face is wound.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh i_Mesh)
    {
        for (int i = 0; i < i_Mesh.Triangles.Length; i += 3)
        {
            yield return (i_Mesh.Vertices[i_Mesh.Triangles[i]], i_Mesh.Vertices[i_Mesh.Triangles[i + 1]], i_Mesh.Vertices[i_Mesh.Triangles[i + 2]]);
        }
    }

    /// <summary>
    /// Takes the rock under each tile centre, then at the middle of each of the tile's four edges,
    /// and last under the pits. Only edges with nothing solid beyond them have to meet the floor;
    /// inner edges may lie at another depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldNames))]
    public void The_field_stands_on_rock_that_meets_the_bases_at_its_outline_and_tapers_down_under_every_square(string i_File)
    {
        (FieldData field, SceneObject root, float floor) = Build(i_File);
        Mesh rock = Picture(root, "Underside").Mesh!;
        float ts = field.TileSize;
        // Pits are known by the column and row of their square, found by dividing the position by
        // the tile size and rounding, so tiny position errors do not matter when Solid looks them
        // up.
        var pits = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SceneObject.Name == "Pit")
            .Select(r => (MathF.Round(r.Transform.LocalPosition.X / ts), MathF.Round(r.Transform.LocalPosition.Z / ts))).ToHashSet();
        // A pit counts as solid although the field may have no tile there: the rock runs on
        // beneath it, so the edge beside a pit is not part of the outline.
        bool Solid(float i_X, float i_Z) => field.TileAt(i_X, i_Z) is not null || pits.Contains((MathF.Round(i_X / ts), MathF.Round(i_Z / ts)));

        // Seen from below, never from above: every face looks down, and nothing rises over the bases' bottom.
        Assert.All(Triangles(rock), f => Assert.True(Vector3.Cross(f.B - f.A, f.C - f.A).Y < 0f, $"a face of {i_File} looks up"));
        Assert.True(rock.Bounds.Max.Y <= floor + 1e-4f, $"{i_File}: the rock rises to {rock.Bounds.Max.Y} over the floor {floor}");
        Assert.True(rock.Bounds.Min.Y < floor - 1f, $"{i_File}: the rock reaches only {floor - rock.Bounds.Min.Y} m down");
        foreach (TileData tile in field.Tiles)
        {
            Vector3 p = tile.Position;
            float? under = HeightAt(rock, p.X, p.Z);
            // Ten centimetres below the floor at least, so a sheet lying flat against the bases
            // does not pass as rock.
            Assert.True(under < floor - 0.1f, $"{i_File}: no rock under the square at {p.X}, {p.Z} ({under})");
            // The directions are two-dimensional, so Y here stands for the field's Z axis.
            foreach (Vector2 dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            {
                float x = p.X + (dir.X * ts / 2f), z = p.Z + (dir.Y * ts / 2f);
                float? edge = HeightAt(rock, x, z);
                if (Solid(p.X + (dir.X * ts), p.Z + (dir.Y * ts)))
                {
                    continue;
                }
                // The outline: the rock starts at the bases' bottom, so no gap shows under the earth band.
                Assert.True(edge is { } y && MathF.Abs(y - floor) < 0.005f, $"{i_File}: the rock at the edge {x}, {z} is at {edge}, the bases end at {floor}");
            }
        }
        foreach ((float i, float j) in pits)
        {
            Assert.True(HeightAt(rock, i * ts, j * ts) < floor - 0.1f, $"{i_File}: the rock has a hole under the pit at {i * ts}, {j * ts}");
        }
    }

    /// <summary>
    /// The checks ask for at least one cloud vertex beyond the left, right and far sides, by
    /// margins of 1, 1 and 2 metres. The near side is not checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Clouds_lie_below_the_field_on_both_sides_and_beyond_the_far_end(string i_File)
    {
        (FieldData field, SceneObject root, float floor) = Build(i_File);
        Mesh clouds = Picture(root, "Clouds").Mesh!;
        FieldBounds b = field.Bounds;
        Assert.True(clouds.Bounds.Max.Y < floor - 1f, $"{i_File}: a cloud rises to {clouds.Bounds.Max.Y}, the floor is {floor}");
        Assert.Contains(clouds.Vertices, v => v.X < b.MinX - 1f);
        Assert.Contains(clouds.Vertices, v => v.X > b.MaxX + 1f);
        Assert.Contains(clouds.Vertices, v => v.Z > b.MaxZ + 2f);
        // A zero cross product would mean a triangle without area, whose facing cannot be told.
        Assert.All(Triangles(clouds), f => Assert.True(Vector3.Cross(f.B - f.A, f.C - f.A).LengthSquared() > 0f));
    }

    /// <summary>
    /// Ties the picture to the physics: the mesh must fill the collider's box, so the ball does not
    /// bounce off empty air or sink into a rail. The later checks pin the shape inside that box and
    /// the direction of normals and faces.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Each_rail_is_drawn_rounded_over_exactly_the_box_the_ball_bounces_off(string i_File)
    {
        (_, SceneObject root, _) = Build(i_File);
        BoxCollider[] rails = root.GetComponentsInChildren<BoxCollider>(true).Where(c => c.CompareTag("Cushion")).ToArray();
        Assert.NotEmpty(rails);
        foreach (BoxCollider rail in rails)
        {
            Mesh model = rail.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.SceneObject.Name == "Model").Mesh!;
            // Box and mesh bounds are compared as they stand, without a transform, so the model
            // has to share the collider's local frame.
            Vector3 half = rail.Size / 2f;
            Assert.True(Vector3.Distance(model.Bounds.Min, rail.Center - half) < 1e-3f && Vector3.Distance(model.Bounds.Max, rail.Center + half) < 1e-3f,
                $"{i_File}: the rail is drawn over {model.Bounds.Min}..{model.Bounds.Max}, its box is {rail.Center - half}..{rail.Center + half}");
            // Rounded: the top is a ridge along the middle, the sides' tops lie lower, the plan's ends are half-round.
            float top = model.Bounds.Max.Y;
            Assert.All(model.Vertices.Where(v => v.Y > top - 1e-4f), v => Assert.True(MathF.Abs(v.X) < 1e-3f, $"{i_File}: a rail's top reaches out to x {v.X}"));
            // The sides must end below the ridge by nearly the rounding radius, the smaller of
            // half the width and 0.6 of the height. A rail 0.1 wide and 0.1 high has a radius of
            // 0.05, so its side vertices must lie more than 0.0495 below the top.
            Assert.All(model.Vertices.Where(v => MathF.Abs(v.X) > half.X - 1e-4f), v => Assert.True(v.Y < top - (MathF.Min(half.X, rail.Size.Y * 0.6f) * 0.99f)));
            Assert.All(model.Vertices.Where(v => MathF.Abs(v.Z) > half.Z - 1e-4f), v => Assert.True(MathF.Abs(v.X) < 1e-3f, $"{i_File}: a rail's end is square"));
            // Smooth normals point out of the bar, and every face is wound to its normals' side (culling would hide it otherwise).
            for (int i = 0; i < model.Triangles.Length; i += 3)
            {
                int a = model.Triangles[i], b = model.Triangles[i + 1], c = model.Triangles[i + 2];
                Vector3 face = Vector3.Cross(model.Vertices[b] - model.Vertices[a], model.Vertices[c] - model.Vertices[a]);
                Vector3 normals = model.Normals![a] + model.Normals[b] + model.Normals[c];
                Assert.True(Vector3.Dot(face, normals) > 0f, $"{i_File}: a rail face is wound inwards");
            }
            // Half the length of the spine between the centres of the two round ends. It may not
            // be negative, as Math.Clamp throws when its lower limit is above its upper one, so a
            // rail must be at least as long as it is wide.
            float straight = half.Z - half.X;
            for (int i = 0; i < model.VertexCount; i++)
            {
                Vector3 v = model.Vertices[i];
                // The flat vector from the nearest spine point to the vertex, which is the outward
                // direction. With half sizes 0.1 and 1 the spine ends at 0.9, so the tip at z = 1
                // gives (0, 0, 0.1). Vertices on the spine have no such direction and are passed
                // over.
                var fromSpine = new Vector3(v.X, 0f, v.Z - Math.Clamp(v.Z, -straight, straight));
                Assert.True(fromSpine.LengthSquared() < 1e-10f || Vector3.Dot(model.Normals![i], fromSpine) > 0f, $"{i_File}: a rail normal points inwards at {v}");
            }
        }
    }

    /// <summary>
    /// Checks the corners of the shadow mesh against the tile below each of them. Over green they
    /// must float between 1 and 20 mm, high enough not to fight the surface for depth and low
    /// enough not to look detached.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Rail_shadows_lie_just_over_the_green_and_never_reach_off_it(string i_File)
    {
        (FieldData field, SceneObject root, _) = Build(i_File);
        MeshRenderer shadows = Picture(root, "Rail Shadows");
        Mesh mesh = shadows.Mesh!;
        Assert.True(shadows.SharedMaterial!.Transparent);
        RailData[] rails = field.All<RailData>().ToArray();
        bool UnderRail(Vector3 i_P) => rails.Any(r =>
        {
            Vector2 a = new(r.Position.X, r.Position.Z), b = new(r.End.X, r.End.Z), p = new(i_P.X, i_P.Z);
            Vector2 ab = b - a;
            // The nearest point on the rail's centre line, held between its two ends.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            // Inside the bar's footprint (to its corners where it runs on past its ends).
            return Vector2.Distance(p, a + (ab * t)) < (r.Thickness / 2f * 1.42f) + 0.001f;
        });
        // Goes by the indices, so shared vertices are tested once and vertices that no triangle
        // uses are left out.
        foreach (int i in mesh.Triangles.Distinct())
        {
            Vector3 v = mesh.Vertices[i];
            TileData? tile = field.TileAt(v.X, v.Z);
            if (tile is { IsGreen: true })
            {
                float above = v.Y - tile.SurfaceAt(v.X, v.Z);
                Assert.True(above is > 0.001f and < 0.02f, $"{i_File}: a rail shadow at {v} floats {above} m over the green");
            }
            else
            {
                // Off the green (over a pool or the sky) only the band under a rail may reach, where the rail hides it.
                Assert.True(UnderRail(v), $"{i_File}: a rail shadow reaches off the green at {v}");
            }
        }
        Assert.All(Triangles(mesh), f => Assert.True(Vector3.Cross(f.B - f.A, f.C - f.A).Y > 0f, $"{i_File}: a rail shadow faces down"));
        // Some vertices must be clearly dark and some fully clear, which is what makes the edge of
        // the shadow fade out softly.
        Assert.Contains(mesh.Colors!, c => c.A > 0.2f);
        Assert.Contains(mesh.Colors!, c => c.A == 0f);
    }

    /// <summary>
    /// A plain mean of the channels, enough for comparing tones with each other.
    /// </summary>
    private static float Brightness(Color i_Color) => (i_Color.R + i_Color.G + i_Color.B) / 3f;

    /// <summary>
    /// Walks the four sides of each flat green tile for a drop, then counts the slope marks, then
    /// compares greens at the lowest and highest level. Ramps are not taken as the upper side of a
    /// step but may be the lower one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Every_step_down_has_a_dark_riser_and_a_light_lip_every_ramp_its_slope_marks_and_higher_green_reads_lighter(string i_File)
    {
        (FieldData field, SceneObject root, _) = Build(i_File);
        MeshRenderer[] pictures = root.GetComponentsInChildren<MeshRenderer>(true);
        float baseTone = Brightness(pictures.First(r => r.SceneObject.Name == "Base").SharedMaterial!.Color);

        // Every step down from a flat tile to a lower green tile beside it.
        int steps = 0;
        foreach (TileData tile in field.Tiles.Where(t => t.IsGreen && t.Kind != eTileKind.Ramp))
        {
            foreach (Vector3 dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // One centimetre past the edge, so TileAt finds the neighbour and SurfaceAt gives
                // its height right at the shared side, which matters when the neighbour is a ramp.
                Vector3 beyond = tile.Position with { Y = 0f } + (dir * ((tile.Size * 0.5f) + 0.01f));
                TileData? next = field.TileAt(beyond.X, beyond.Z);
                // Differences under 15 mm, and neighbours that are higher, do not count as a step
                // down.
                if (next is null || !next.IsGreen || tile.LowY - next.SurfaceAt(beyond.X, beyond.Z) < 0.015f)
                {
                    continue;
                }
                steps++;
                // The middle of the vertical face. A tile at 0.2 beside one at 0 puts it at height
                // 0.1, on the shared edge; the lip is looked for on the same edge at the full 0.2.
                Vector3 face = tile.Position with { Y = (tile.LowY + next.SurfaceAt(beyond.X, beyond.Z)) * 0.5f } + (dir * (tile.Size * 0.5f));
                Assert.Contains(pictures, r => r.SceneObject.Name == "Riser" && Near(r, face, tile.Size * 0.25f) && Brightness(r.SharedMaterial!.Color) < baseTone * 0.8f);
                Vector3 lip = tile.Position with { Y = tile.LowY } + (dir * (tile.Size * 0.5f));
                Assert.Contains(pictures, r => r.SceneObject.Name == "Lip" && Near(r, lip, tile.Size * 0.25f));
            }
        }
        int ramps = field.Tiles.Count(t => t.Kind == eTileKind.Ramp);
        Assert.Equal(ramps * 4, pictures.Count(r => r.SceneObject.Name == "Slope Mark"));

        // Of two flat tiles at different heights, the higher one's green is the lighter (same tone of the checker).
        TileData[] flat = field.Tiles.Where(t => t.IsGreen && t.Kind != eTileKind.Ramp).ToArray();
        // Min and Max throw on an empty array, so each field needs at least one flat green tile.
        float low = flat.Min(t => t.LowY), high = flat.Max(t => t.LowY);
        if (high - low > 0.05f)
        {
            int compared = 0;
            // The checker alternates by row plus column, and its two tones differ in brightness by
            // themselves. Comparing only tiles of equal parity leaves the height as the cause of
            // the difference.
            for (int parity = 0; parity < 2; parity++)
            {
                // Exact equality works here because high is one of these very LowY values and not
                // a computed one.
                TileData? top = flat.FirstOrDefault(t => t.LowY == high && ((t.Row + t.Column) & 1) == parity);
                TileData? bottom = flat.FirstOrDefault(t => t.LowY == low && ((t.Row + t.Column) & 1) == parity);
                if (top is null || bottom is null)
                {
                    continue;
                }
                compared++;
                Assert.True(GreenOf(root, top) > GreenOf(root, bottom) * 1.02f, $"{i_File}: the green at {high} does not read lighter than at {low}");
            }
            // Guards against passing without a comparison when the top and the bottom level share
            // no tone.
            Assert.True(compared > 0, $"{i_File}: no two tiles of one tone to compare");
        }
    }

    /// <summary>
    /// Accepts either the object's position or that position plus the mesh's centre, so it finds
    /// pictures modelled around their origin as well as those whose vertices carry the offset. The
    /// centre is added without rotation or scale.
    /// </summary>
    private static bool Near(MeshRenderer i_Picture, Vector3 i_At, float i_Within)
        => Vector3.Distance(i_Picture.Transform.Position + (i_Picture.Mesh?.Bounds.Center ?? Vector3.Zero), i_At) <= i_Within
            || Vector3.Distance(i_Picture.Transform.Position, i_At) <= i_Within;

    private static float GreenOf(SceneObject i_Root, TileData i_Tile)
    {
        // Relies on the builder naming tiles "Tile row,column"; Single throws if that name is
        // missing or used twice.
        SceneObject tile = i_Root.GetComponentsInChildren<Transform>(true).Single(t => t.SceneObject.Name == $"Tile {i_Tile.Row},{i_Tile.Column}").SceneObject;
        MeshRenderer green = tile.GetComponentsInChildren<MeshRenderer>(true).First(r => r.SceneObject.Name == "Green");
        return Brightness(green.SharedMaterial!.Color);
    }
}
