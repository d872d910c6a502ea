/*
 * Builds ready-made triangle meshes for simple solids and flat shapes. Get hands out one cached
 * mesh per kind, made on first request by calling the shape methods with unit-sized arguments,
 * while calling a shape method directly gives a newly built mesh. Each shape method works alike:
 * it raises too small segment counts, walks the surface patch by patch, and feeds a local
 * MeshBuilder corners, texture coordinates and a vector pointing out of the surface. That vector
 * matters because corners are not listed in one consistent turn, so a new face needs a correct
 * one.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Low-poly meshes built in code. Faces carry flat normals (the faceted look) unless asked to
/// be smooth. Every mesh is closed where the shape is (box, sphere, cylinder, wedge, torus) with
/// its fronts facing out.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Keyed by kind alone, so a cached mesh has the size and segment counts that Get picks for it.
    /// </summary>
    private static readonly WorldLocal<Dictionary<PrimitiveType, Mesh>> s_shared = new(static () => new Dictionary<PrimitiveType, Mesh>());

    /// <summary>One shared unit mesh per kind; treat it as read-only (clone it to edit).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        // A hit returns the same instance to each caller, so editing it in place changes it for
        // all of them.
        if (!s_shared.Value.TryGetValue(type, out Mesh? mesh))
        {
            // Sizes make each shape span one unit at its widest: the torus reaches 0.4 + 0.1 = 0.5
            // from the axis, like the sphere and the ring. A value without its own case gets a
            // box, cached under that value.
            mesh = type switch
            {
                PrimitiveType.Box => Box(Vector3.One),
                PrimitiveType.Sphere => Sphere(0.5f),
                PrimitiveType.Cylinder => Cylinder(0.5f, 1f),
                PrimitiveType.Wedge => Wedge(Vector3.One),
                PrimitiveType.Quad => Quad(Vector2.One),
                PrimitiveType.Torus => Torus(0.4f, 0.1f),
                PrimitiveType.Ring => Ring(0.3f, 0.5f),
                PrimitiveType.Disc => Ring(0f, 0.5f),
                _ => Box(Vector3.One),
            };
            s_shared.Value[type] = mesh;
        }
        return mesh;
    }

    /// <summary>A box of the given size centred on the origin (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets its own four corners, which lets neighbouring faces keep different
        // normals along a shared edge.
        foreach (Vector3 n in normals)
        {
            // Any axis perpendicular to the normal will do; Y serves except on the top and bottom
            // faces, where it would be parallel to n and the cross product would vanish.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            // Component-wise products pick the half extent along each axis. For size (2, 4, 6) and
            // n = +X, c is (1, 0, 0), du is (0, 2, 0) and dv is (0, 0, 3), giving corners (1, ±2,
            // ±3).
            Vector3 c = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv,
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), n);
        }
        return b.Build("Box");
    }

    /// <summary>A latitude/longitude sphere; the defaults give a faceted low-poly ball.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, bool smooth = false)
    {
        segments = Math.Max(3, segments);
        // Two rings are the least that work, since the first becomes the top cap and the last the
        // bottom cap.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings;
            float t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments;
                float p1 = 2f * MathF.PI * (s + 1) / segments;
                // These points lie on the unit sphere, so they double as smooth normals; only
                // positions are scaled by the radius. a and bb are on the upper edge, d and c
                // below them.
                Vector3 a = SpherePoint(t0, p0), bb = SpherePoint(t0, p1), c = SpherePoint(t1, p1), d = SpherePoint(t1, p0);
                var ua = new Vector2((float)s / segments, 1f - (float)r / rings);
                var ub = new Vector2((float)(s + 1) / segments, ua.Y);
                var uc = new Vector2(ub.X, 1f - (float)(r + 1) / rings);
                var ud = new Vector2(ua.X, uc.Y);
                Vector3 outward = a + bb + c + d;
                // At the top pole a and bb coincide, so one triangle replaces the quad and no
                // zero-area face is made. At the bottom c and d meet instead. The defaults give 2
                // · 16 caps plus 16 · 8 · 2 = 288 triangles.
                if (r == 0)
                {
                    Add(b, smooth, a * radius, c * radius, d * radius, a, c, d, ua, uc, ud, outward);
                }
                else if (r == rings - 1)
                {
                    Add(b, smooth, a * radius, bb * radius, d * radius, a, bb, d, ua, ub, ud, outward);
                }
                else if (smooth)
                {
                    b.SmoothTriangle(a * radius, bb * radius, c * radius, a, bb, c, ua, ub, uc, outward);
                    b.SmoothTriangle(a * radius, c * radius, d * radius, a, c, d, ua, uc, ud, outward);
                }
                else
                {
                    b.Quad(a * radius, bb * radius, c * radius, d * radius, ua, ub, uc, ud, outward);
                }
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>
    /// The three normals are used only when smooth; the flat path drops them.
    /// </summary>
    private static void Add(MeshBuilder b, bool smooth, Vector3 a, Vector3 c, Vector3 d, Vector3 na, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 uc, Vector2 ud, Vector3 outward)
    {
        if (smooth)
        {
            b.SmoothTriangle(a, c, d, na, nc, nd, ua, uc, ud, outward);
        }
        else
        {
            b.Triangle(a, c, d, ua, uc, ud, outward);
        }
    }

    /// <summary>
    /// theta runs down from +y and phi turns from +z towards +x, so (0, any) is the top pole and
    /// (90°, 0) is +z.
    /// </summary>
    private static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));

    /// <summary>An upright cylinder (axis y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool smoothSides = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            // The last segment ends at a full turn instead of wrapping to 0, so u1 reaches 1 and
            // the texture does not run backwards across the seam.
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 p0 = d0 * radius, p1 = d1 * radius;
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            if (smoothSides)
            {
                // Side normals stay horizontal and the caps have their own vertices, so the rim
                // remains a hard edge even with smooth sides.
                b.SmoothTriangle(p0 + bottom, p1 + bottom, p1 + top, d0, d1, d1, new(u0, 0), new(u1, 0), new(u1, 1), d0 + d1);
                b.SmoothTriangle(p0 + bottom, p1 + top, p0 + top, d0, d1, d0, new(u0, 0), new(u1, 1), new(u0, 1), d0 + d1);
            }
            else
            {
                b.Quad(p0 + bottom, p1 + bottom, p1 + top, p0 + top, new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1), d0 + d1);
            }
            var c = new Vector2(0.5f, 0.5f);
            // Maps the unit circle into the texture square: direction (1, 0) lands on (1, 0.5),
            // whatever the radius.
            b.Triangle(top, p0 + top, p1 + top, c, c + new Vector2(d0.X, d0.Z) * 0.5f, c + new Vector2(d1.X, d1.Z) * 0.5f, Vector3.UnitY);
            b.Triangle(bottom, p0 + bottom, p1 + bottom, c, c + new Vector2(d0.X, d0.Z) * 0.5f, c + new Vector2(d1.X, d1.Z) * 0.5f, -Vector3.UnitY);
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A ramp filling half of a box of the given size: flat bottom, full-height back at +z,
    /// the slope rising from the front-bottom edge (−z) to the back-top edge (+z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        var fl = new Vector3(-h.X, -h.Y, -h.Z);
        var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z);
        var br = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z);
        var tr = new Vector3(h.X, h.Y, h.Z);
        // The mean corner lies inside the wedge at (0, −h.Y/3, h.Z/3). The slope's own mean is the
        // origin, so the difference (0, h.Y/3, −h.Z/3) points up and forward, out of the solid.
        Vector3 centre = (fl + fr + bl + br + tl + tr) / 6f;
        b.Quad(fl, fr, br, bl, new(0, 0), new(1, 0), new(1, 1), new(0, 1), -Vector3.UnitY);
        b.Quad(bl, br, tr, tl, new(0, 0), new(1, 0), new(1, 1), new(0, 1), Vector3.UnitZ);
        b.Quad(fl, fr, tr, tl, new(0, 0), new(1, 0), new(1, 1), new(0, 1), (fl + fr + tr + tl) / 4f - centre);
        b.Triangle(fl, bl, tl, new(0, 0), new(1, 0), new(1, 1), -Vector3.UnitX);
        b.Triangle(fr, br, tr, new(0, 0), new(1, 0), new(1, 1), Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>A flat rectangle in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad(Vector2 size)
    {
        var b = new MeshBuilder();
        float x = size.X * 0.5f, y = size.Y * 0.5f;
        b.Quad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>A ring tube lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 24, int sides = 8)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                Vector3 a = TorusPoint(majorRadius, minorRadius, s, k, segments, sides);
                Vector3 bb = TorusPoint(majorRadius, minorRadius, s + 1, k, segments, sides);
                Vector3 c = TorusPoint(majorRadius, minorRadius, s + 1, k + 1, segments, sides);
                Vector3 d = TorusPoint(majorRadius, minorRadius, s, k + 1, segments, sides);
                float mid = 2f * MathF.PI * (s + 0.5f) / segments;
                // Outward is measured from the tube's centre line at mid-segment, not from the
                // origin, which would point the wrong way on the inner half of the tube.
                Vector3 ringCentre = new Vector3(MathF.Sin(mid), 0, MathF.Cos(mid)) * majorRadius;
                b.Quad(a, bb, c, d, new((float)s / segments, (float)k / sides), new((float)(s + 1) / segments, (float)k / sides),
                    new((float)(s + 1) / segments, (float)(k + 1) / sides), new((float)s / segments, (float)(k + 1) / sides),
                    (a + bb + c + d) / 4f - ringCentre);
            }
        }
        return b.Build("Torus");
    }

    /// <summary>
    /// u turns around the y axis and v around the tube: v = 0 is the outer rim at major + minor,
    /// 180° the inner one at major − minor.
    /// </summary>
    private static Vector3 TorusPoint(float major, float minor, int s, int k, int segments, int sides)
    {
        float u = 2f * MathF.PI * s / segments;
        float v = 2f * MathF.PI * k / sides;
        var dir = new Vector3(MathF.Sin(u), 0, MathF.Cos(u));
        return dir * (major + minor * MathF.Cos(v)) + new Vector3(0, minor * MathF.Sin(v), 0);
    }

    /// <summary>A flat annulus (a disc when the inner radius is 0) in the xz plane facing +y.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var c = new Vector2(0.5f, 0.5f);
            Vector2 o0 = c + new Vector2(d0.X, d0.Z) * 0.5f, o1 = c + new Vector2(d1.X, d1.Z) * 0.5f;
            // With no hole the two inner corners would coincide, so each slice is a single
            // triangle; a negative inner radius also gives a disc.
            if (innerRadius <= 0f)
            {
                b.Triangle(Vector3.Zero, d0 * outerRadius, d1 * outerRadius, c, o0, o1, Vector3.UnitY);
            }
            else
            {
                // Keeps the texture undistorted across the ring: radii 0.3 and 0.5 give k = 0.6,
                // so an outer coordinate (0.5, 1) pairs with an inner (0.5, 0.8).
                float k = innerRadius / outerRadius;
                b.Quad(d0 * innerRadius, d0 * outerRadius, d1 * outerRadius, d1 * innerRadius,
                    c + (o0 - c) * k, o0, o1, c + (o1 - c) * k, Vector3.UnitY);
            }
        }
        return b.Build(innerRadius <= 0f ? "Disc" : "Ring");
    }
}
