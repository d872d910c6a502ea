using System.Numerics;
using Engine.Rendering;

namespace MiniGolf.Game.Fields.Loading;

/// <summary>
/// The round cup drawn into the square gap the colliders leave: a collar of green that turns the
/// square into a circle, a white rim, the dark inner wall going down and the floor. Shapes are in
/// the hole's local frame, y up, centred on the cup's axis.
/// </summary>
internal static class CupMeshes
{
    private const int k_Segments = 32;

    /// <summary>The flat ring between a rectangle (half extents) and a circle inside it, facing up.</summary>
    internal static Mesh Collar(float i_HalfX, float i_HalfZ, float i_Radius, string i_Name)
    {
        var b = new Builder();
        for (int i = 0; i < k_Segments; i++)
        {
            Vector3 c0 = Circle(i, i_Radius, 0f), c1 = Circle(i + 1, i_Radius, 0f);
            Vector3 s0 = ToRectangle(Circle(i, 1f, 0f), i_HalfX, i_HalfZ);
            Vector3 s1 = ToRectangle(Circle(i + 1, 1f, 0f), i_HalfX, i_HalfZ);
            b.Quad(c0, s0, s1, c1, Vector3.UnitY);
        }
        return b.Build(i_Name);
    }

    /// <summary>A flat ring from <paramref name="i_Inner"/> to <paramref name="i_Outer"/>, facing up.</summary>
    internal static Mesh Ring(float i_Inner, float i_Outer, string i_Name)
    {
        var b = new Builder();
        for (int i = 0; i < k_Segments; i++)
        {
            b.Quad(Circle(i, i_Inner, 0f), Circle(i, i_Outer, 0f), Circle(i + 1, i_Outer, 0f), Circle(i + 1, i_Inner, 0f), Vector3.UnitY);
        }
        return b.Build(i_Name);
    }

    /// <summary>The inside of a cylinder from <paramref name="i_Top"/> down to <paramref name="i_Bottom"/>, seen from the axis.</summary>
    internal static Mesh Wall(float i_Radius, float i_Top, float i_Bottom, string i_Name)
    {
        var b = new Builder();
        for (int i = 0; i < k_Segments; i++)
        {
            Vector3 inward = -Vector3.Normalize(Circle(i, 1f, 0f) + Circle(i + 1, 1f, 0f));
            b.Quad(Circle(i, i_Radius, i_Top), Circle(i + 1, i_Radius, i_Top), Circle(i + 1, i_Radius, i_Bottom), Circle(i, i_Radius, i_Bottom), inward);
        }
        return b.Build(i_Name);
    }

    /// <summary>A flat disc facing up.</summary>
    internal static Mesh Disc(float i_Radius, string i_Name)
    {
        var b = new Builder();
        for (int i = 0; i < k_Segments; i++)
        {
            b.Triangle(Vector3.Zero, Circle(i, i_Radius, 0f), Circle(i + 1, i_Radius, 0f), Vector3.UnitY);
        }
        return b.Build(i_Name);
    }

    private static Vector3 Circle(int i_Step, float i_Radius, float i_Y)
    {
        float a = i_Step * MathF.Tau / k_Segments;
        return new Vector3(MathF.Cos(a) * i_Radius, i_Y, MathF.Sin(a) * i_Radius);
    }

    /// <summary>Where the ray from the centre along <paramref name="i_Direction"/> leaves the rectangle.</summary>
    private static Vector3 ToRectangle(Vector3 i_Direction, float i_HalfX, float i_HalfZ)
    {
        float tx = MathF.Abs(i_Direction.X) > 1e-6f ? i_HalfX / MathF.Abs(i_Direction.X) : float.MaxValue;
        float tz = MathF.Abs(i_Direction.Z) > 1e-6f ? i_HalfZ / MathF.Abs(i_Direction.Z) : float.MaxValue;
        return i_Direction * MathF.Min(tx, tz);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> m_Vertices = new();
        private readonly List<Vector3> m_Normals = new();
        private readonly List<int> m_Triangles = new();

        public void Quad(Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_D, Vector3 i_Normal)
        {
            Triangle(i_A, i_B, i_C, i_Normal);
            Triangle(i_A, i_C, i_D, i_Normal);
        }

        public void Triangle(Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_Normal)
        {
            Vector3 n = Vector3.Cross(i_B - i_A, i_C - i_A);
            if (n.LengthSquared() < 1e-16f)
            {
                return;
            }
            if (Vector3.Dot(n, i_Normal) < 0f)
            {
                (i_B, i_C) = (i_C, i_B);
            }
            int start = m_Vertices.Count;
            m_Vertices.Add(i_A);
            m_Vertices.Add(i_B);
            m_Vertices.Add(i_C);
            m_Normals.Add(i_Normal);
            m_Normals.Add(i_Normal);
            m_Normals.Add(i_Normal);
            m_Triangles.Add(start);
            m_Triangles.Add(start + 1);
            m_Triangles.Add(start + 2);
        }

        public Mesh Build(string i_Name)
        {
            var mesh = new Mesh(i_Name)
            {
                Vertices = m_Vertices.ToArray(),
                Normals = m_Normals.ToArray(),
                Triangles = m_Triangles.ToArray(),
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
