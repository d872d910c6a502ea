/*
 * Stores a corner and a size, and derives the other edges and the centre from them on request.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: minimum corner and size (y up).</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Size)
{
    public float XMin => Min.X;
    public float YMin => Min.Y;
    public float XMax => Min.X + Size.X;
    public float YMax => Min.Y + Size.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;

    /// <summary>
    /// Edges count as inside; a negative size contains no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>
    /// Corners aren't sorted: swapped ones give a negative size.
    /// </summary>
    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);
}
