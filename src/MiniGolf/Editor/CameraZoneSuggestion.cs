using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Editor;

/// <summary>
/// Camera zones read from the course's turns: the shortest way over the tiles from the tee to
/// the hole, cut where it turns into straight legs; each leg gets a zone over its cells (a cell
/// wider on both sides) that follows the ball along it ("vertical" up or down the screen, "right"
/// or "left" across). The zones are pieces like any other afterwards: moved, changed or erased.
/// </summary>
public static class CameraZoneSuggestion
{
    /// <summary>One zone: the rectangle's corners in metres and the axis word.</summary>
    public readonly record struct Zone(float X1, float Z1, float X2, float Z2, string Axis);

    public static IReadOnlyList<Zone> Suggest(FieldDocument i_Document)
    {
        List<(int Row, int Column)>? path = PathToHole(i_Document);
        int rows = i_Document.Rows, columns = i_Document.Columns;
        var zones = new List<Zone>();
        if (path is null || path.Count < 2)
        {
            // No way to the hole (yet): one zone over every tile.
            (int r0, int c0, int r1, int c1) = TileBox(i_Document);
            if (r0 <= r1)
            {
                zones.Add(ZoneOver(i_Document, r0, c0, r1, c1, "vertical"));
            }
            return zones;
        }
        var legs = new List<(int Start, int End, string Axis)>();
        for (int i = 1; i < path.Count; i++)
        {
            string axis = path[i].Row != path[i - 1].Row ? "vertical" : path[i].Column > path[i - 1].Column ? "right" : "left";
            if (legs.Count > 0 && legs[^1].Axis == axis)
            {
                legs[^1] = (legs[^1].Start, i, axis);
            }
            else
            {
                legs.Add((i - 1, i, axis));
            }
        }
        // A one-step jog is part of the leg before it, not a turn of its own.
        for (int i = legs.Count - 2; i >= 1; i--)
        {
            if (legs[i].End - legs[i].Start < 2)
            {
                legs[i - 1] = (legs[i - 1].Start, legs[i].End, legs[i - 1].Axis);
                legs.RemoveAt(i);
            }
        }
        foreach ((int start, int end, string axis) in legs)
        {
            int r0 = int.MaxValue, c0 = int.MaxValue, r1 = int.MinValue, c1 = int.MinValue;
            for (int i = start; i <= end; i++)
            {
                r0 = Math.Min(r0, path[i].Row);
                r1 = Math.Max(r1, path[i].Row);
                c0 = Math.Min(c0, path[i].Column);
                c1 = Math.Max(c1, path[i].Column);
            }
            if (axis == "vertical")
            {
                c0 = Math.Max(0, c0 - 1);
                c1 = Math.Min(columns - 1, c1 + 1);
            }
            else
            {
                r0 = Math.Max(0, r0 - 1);
                r1 = Math.Min(rows - 1, r1 + 1);
            }
            zones.Add(ZoneOver(i_Document, r0, c0, r1, c1, axis));
        }
        return zones;
    }

    /// <summary>Writes the suggested zones in place of the field's zones, as one step.</summary>
    public static int Apply(FieldDocument i_Document)
    {
        IReadOnlyList<Zone> zones = Suggest(i_Document);
        i_Document.BeginStroke();
        foreach (FieldPiece old in i_Document.WrittenPieces().Where(p => p is CameraZoneData).OrderByDescending(p => p.Line).ToList())
        {
            i_Document.RemoveLine(old.Line);
        }
        foreach (Zone zone in zones)
        {
            i_Document.AddPiece(CameraPiece.Instance, new[] { zone.X1, zone.Z1, zone.X2, zone.Z2 }, ("state", "follow"), ("axis", zone.Axis));
        }
        i_Document.EndStroke();
        return zones.Count;
    }

    private static Zone ZoneOver(FieldDocument i_Document, int i_Row0, int i_Column0, int i_Row1, int i_Column1, string i_Axis)
    {
        float half = i_Document.TileSize / 2f;
        (float xa, float za) = i_Document.CellCentre(i_Row1, i_Column0);
        (float xb, float zb) = i_Document.CellCentre(i_Row0, i_Column1);
        return new Zone(xa - half, za - half, xb + half, zb + half, i_Axis);
    }

    private static (int, int, int, int) TileBox(FieldDocument i_Document)
    {
        int r0 = int.MaxValue, c0 = int.MaxValue, r1 = int.MinValue, c1 = int.MinValue;
        for (int r = 0; r < i_Document.Rows; r++)
        {
            for (int c = 0; c < i_Document.Columns; c++)
            {
                if (i_Document.CellAt(r, c) != '.')
                {
                    r0 = Math.Min(r0, r);
                    r1 = Math.Max(r1, r);
                    c0 = Math.Min(c0, c);
                    c1 = Math.Max(c1, c);
                }
            }
        }
        return (r0, c0, r1, c1);
    }

    /// <summary>The fewest cells over tiles (water too: the camera follows the ball over it) from the tee to the hole.</summary>
    private static List<(int Row, int Column)>? PathToHole(FieldDocument i_Document)
    {
        HoleData? hole = i_Document.WrittenPieces().OfType<HoleData>().FirstOrDefault();
        (int teeRow, int teeColumn) = i_Document.Tee();
        if (hole is null || i_Document.CellAt(teeRow, teeColumn) != 'S')
        {
            return null;
        }
        (int holeRow, int holeColumn) = i_Document.CellOf(hole.Position.X, hole.Position.Z);
        int rows = i_Document.Rows, columns = i_Document.Columns;
        var from = new (int, int)?[rows, columns];
        var queue = new Queue<(int Row, int Column)>();
        queue.Enqueue((teeRow, teeColumn));
        from[teeRow, teeColumn] = (teeRow, teeColumn);
        ReadOnlySpan<(int, int)> steps = stackalloc (int, int)[] { (-1, 0), (1, 0), (0, 1), (0, -1) };
        while (queue.Count > 0)
        {
            (int r, int c) = queue.Dequeue();
            if ((r, c) == (holeRow, holeColumn))
            {
                var path = new List<(int, int)>();
                for ((int, int) at = (r, c); ; at = from[at.Item1, at.Item2]!.Value)
                {
                    path.Add(at);
                    if (at == (teeRow, teeColumn))
                    {
                        break;
                    }
                }
                path.Reverse();
                return path;
            }
            foreach ((int dr, int dc) in steps)
            {
                int nr = r + dr, nc = c + dc;
                if (nr >= 0 && nc >= 0 && nr < rows && nc < columns && from[nr, nc] is null && i_Document.CellAt(nr, nc) != '.')
                {
                    from[nr, nc] = (r, c);
                    queue.Enqueue((nr, nc));
                }
            }
        }
        return null;
    }
}
