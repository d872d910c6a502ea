using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// Where a rolling ball can get to from the tee: a flood over points a ball's width apart on the
/// green. A ball rolls across flat green of one level, up and down ramps along their slope, and
/// drops off a step but never climbs one; it cannot cross water or the grid's empty cells, and
/// rails (grown by the ball's radius) stop it. Breakable walls, elevators, boosters, pads and
/// magnets are no barrier: the ball gets past them with timing or power.
/// </summary>
public sealed class FieldReach
{
    private const float k_StepSlack = 0.01f;

    private readonly FieldData m_Field;
    private readonly float m_Spacing;
    private readonly float m_MinX, m_MinZ;
    private readonly int m_Columns, m_Rows;
    private readonly TileData?[] m_Tiles;
    private readonly bool[] m_Reached;

    private FieldReach(FieldData i_Field, bool i_WithRails)
    {
        m_Field = i_Field;
        m_Spacing = MathF.Min(0.1f, i_Field.TileSize / 5f);
        FieldBounds bounds = i_Field.Bounds;
        float half = i_Field.TileSize / 2f;
        m_MinX = bounds.MinX - half + (m_Spacing / 2f);
        m_MinZ = bounds.MinZ - half + (m_Spacing / 2f);
        m_Columns = Math.Max(1, (int)MathF.Round((bounds.SizeX + i_Field.TileSize) / m_Spacing));
        m_Rows = Math.Max(1, (int)MathF.Round((bounds.SizeZ + i_Field.TileSize) / m_Spacing));
        m_Tiles = new TileData?[m_Columns * m_Rows];
        m_Reached = new bool[m_Columns * m_Rows];
        for (int r = 0; r < m_Rows; r++)
        {
            for (int c = 0; c < m_Columns; c++)
            {
                Vector2 p = PointOf(c, r);
                TileData? tile = i_Field.TileAt(p.X, p.Y);
                m_Tiles[(r * m_Columns) + c] = tile is { IsGreen: true } ? tile : null;
            }
        }
        if (i_WithRails)
        {
            foreach (RailData rail in i_Field.All<RailData>())
            {
                BlockRail(rail);
            }
        }
        Flood();
    }

    /// <summary>The points reached from the tee with the rails standing (<paramref name="i_WithRails"/>) or taken away.</summary>
    public static FieldReach From(FieldData i_Field, bool i_WithRails) => new(i_Field, i_WithRails);

    /// <summary>Whether the ball can get within reach of a point (a ball's width around it).</summary>
    public bool Reaches(float i_X, float i_Z)
    {
        int c0 = (int)MathF.Floor((i_X - m_MinX) / m_Spacing), r0 = (int)MathF.Floor((i_Z - m_MinZ) / m_Spacing);
        for (int r = r0 - 1; r <= r0 + 2; r++)
        {
            for (int c = c0 - 1; c <= c0 + 2; c++)
            {
                if (c < 0 || r < 0 || c >= m_Columns || r >= m_Rows || !m_Reached[(r * m_Columns) + c])
                {
                    continue;
                }
                Vector2 p = PointOf(c, r);
                if (Vector2.Distance(p, new Vector2(i_X, i_Z)) <= m_Spacing * 1.5f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private Vector2 PointOf(int i_Column, int i_Row) => new(m_MinX + (i_Column * m_Spacing), m_MinZ + (i_Row * m_Spacing));

    // Every point closer to the rail's centre line than half its thickness and the ball's radius is closed.
    private void BlockRail(RailData i_Rail)
    {
        float reach = (i_Rail.Thickness / 2f) + (FieldData.k_BallRadius * 0.9f);
        var a = new Vector2(i_Rail.Position.X, i_Rail.Position.Z);
        var b = new Vector2(i_Rail.End.X, i_Rail.End.Z);
        int c0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - m_MinX) / m_Spacing));
        int c1 = Math.Min(m_Columns - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach - m_MinX) / m_Spacing));
        int r0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach - m_MinZ) / m_Spacing));
        int r1 = Math.Min(m_Rows - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach - m_MinZ) / m_Spacing));
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                if (DistanceToSegment(PointOf(c, r), a, b) < reach)
                {
                    m_Tiles[(r * m_Columns) + c] = null;
                }
            }
        }
    }

    private static float DistanceToSegment(Vector2 i_P, Vector2 i_A, Vector2 i_B)
    {
        Vector2 ab = i_B - i_A;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(i_P - i_A, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(i_P, i_A + (ab * t));
    }

    private void Flood()
    {
        var queue = new Queue<int>();
        int start = Nearest(0f, 0f);
        if (start < 0)
        {
            return;
        }
        m_Reached[start] = true;
        queue.Enqueue(start);
        ReadOnlySpan<(int Dc, int Dr)> steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (queue.Count > 0)
        {
            int at = queue.Dequeue();
            int c = at % m_Columns, r = at / m_Columns;
            foreach ((int dc, int dr) in steps)
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= m_Columns || nr >= m_Rows)
                {
                    continue;
                }
                int next = (nr * m_Columns) + nc;
                if (m_Reached[next] || m_Tiles[next] is null || !CanRoll(at, next))
                {
                    continue;
                }
                m_Reached[next] = true;
                queue.Enqueue(next);
            }
        }
    }

    // Within a tile the ball rolls anywhere; across a tile edge it may go level or down, never up a step.
    private bool CanRoll(int i_From, int i_To)
    {
        TileData from = m_Tiles[i_From]!, to = m_Tiles[i_To]!;
        if (ReferenceEquals(from, to))
        {
            return true;
        }
        Vector2 mid = (PointOf(i_From % m_Columns, i_From / m_Columns) + PointOf(i_To % m_Columns, i_To / m_Columns)) / 2f;
        return to.SurfaceAt(mid.X, mid.Y) <= from.SurfaceAt(mid.X, mid.Y) + k_StepSlack;
    }

    // The tee's point, or the closest open point to it when a rail grazes the tee.
    private int Nearest(float i_X, float i_Z)
    {
        int best = -1;
        float bestDistance = m_Field.TileSize;
        for (int i = 0; i < m_Tiles.Length; i++)
        {
            if (m_Tiles[i] is null)
            {
                continue;
            }
            float distance = Vector2.Distance(PointOf(i % m_Columns, i / m_Columns), new Vector2(i_X, i_Z));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }
}
