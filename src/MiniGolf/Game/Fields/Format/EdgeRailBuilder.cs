/*
 * Turns the open sides of green tiles into as few edge rails as possible, appending them to the
 * caller's list. AddEdgeRails first indexes the tiles by row and column, then collects one segment
 * per open side, grouped by side and by the line it lies on. Each group is then sorted along its
 * line and walked once, with Slope deciding whether a segment continues the current run and Edge
 * turning each finished run into a rail.
 */
using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// Makes the rails that run along every green edge with nothing beside it; edges facing water
/// or another tile stay open. Touching edges on one line and slope become one rail.
/// </summary>
internal static class EdgeRailBuilder
{
    internal static void AddEdgeRails(FieldData i_Field, List<RailData> o_Rails)
    {
        var cells = new Dictionary<(int, int), TileData>();
        foreach (TileData tile in i_Field.Tiles)
        {
            cells[(tile.Row, tile.Column)] = tile;
        }
        const float k_Thick = RailPiece.k_EdgeRailThickness;
        // Side: 0 = +z, 1 = -z, 2 = +x, 3 = -x.
        var groups = new SortedDictionary<(int Side, int Line), List<(Vector3 A, Vector3 B)>>();
        foreach (TileData tile in i_Field.Tiles)
        {
            if (!tile.IsGreen)
            {
                continue;
            }
            float h = tile.Size / 2f, x = tile.Position.X, z = tile.Position.Z;
            for (int side = 0; side < 4; side++)
            {
                (int dr, int dc) = side switch { 0 => (-1, 0), 1 => (1, 0), 2 => (0, 1), _ => (0, -1) };
                // A tile of whatever kind in the next square keeps this side open; row - 1 lies
                // towards +z and column + 1 towards +x.
                if (cells.ContainsKey((tile.Row + dr, tile.Column + dc)))
                {
                    continue;
                }
                (float ax, float az, float bx, float bz) = side switch
                {
                    0 => (x - h, z + h, x + h, z + h),
                    1 => (x - h, z - h, x + h, z - h),
                    2 => (x + h, z - h, x + h, z + h),
                    _ => (x - h, z - h, x - h, z + h),
                };
                var outward = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
                // Moving out by half the thickness puts the rail's inner face on the tile's edge,
                // so the rail takes no room from the green.
                Vector3 shift = outward * (k_Thick / 2f);
                var a = new Vector3(ax, tile.SurfaceAt(ax, az), az) + shift;
                var b = new Vector3(bx, tile.SurfaceAt(bx, bz), bz) + shift;
                float line = side < 2 ? a.Z : a.X;
                // Rounding to whole millimetres lets float noise share a key: 2.5001 and 2.4999
                // both give 2500.
                var key = (side, (int)MathF.Round(line * 1000f));
                if (!groups.TryGetValue(key, out List<(Vector3 A, Vector3 B)>? list))
                {
                    list = new List<(Vector3 A, Vector3 B)>();
                    groups[key] = list;
                }
                list.Add((a, b));
            }
        }
        foreach (KeyValuePair<(int Side, int Line), List<(Vector3 A, Vector3 B)>> group in groups)
        {
            bool alongX = group.Key.Side < 2;
            List<(Vector3 A, Vector3 B)> list = group.Value;
            // Every segment runs from its lower to its higher coordinate, so after sorting, a
            // neighbour's A meets the previous B.
            list.Sort((p, q) => (alongX ? p.A.X : p.A.Z).CompareTo(alongX ? q.A.X : q.A.Z));
            Vector3 start = list[0].A, end = list[0].B;
            for (int i = 1; i < list.Count; i++)
            {
                (Vector3 a, Vector3 b) = list[i];
                // Ends must meet within 0.1 mm (the distance is squared), so a gap or a height
                // step starts a new rail, as does a change of slope. Flat segments from 0 to 1 and
                // 1 to 2 become one from 0 to 2.
                if (Vector3.DistanceSquared(end, a) < 1e-8f && MathF.Abs(Slope(start, end) - Slope(a, b)) < 1e-4f)
                {
                    end = b;
                    continue;
                }
                o_Rails.Add(Edge(start, end, alongX));
                start = a;
                end = b;
            }
            // The loop only adds a run when the next one starts, so the last is added here.
            o_Rails.Add(Edge(start, end, alongX));
        }
    }

    private static float Slope(Vector3 i_A, Vector3 i_B)
    {
        float run = MathF.Sqrt(((i_B.X - i_A.X) * (i_B.X - i_A.X)) + ((i_B.Z - i_A.Z) * (i_B.Z - i_A.Z)));
        return run <= 0f ? 0f : (i_B.Y - i_A.Y) / run;
    }

    private static RailData Edge(Vector3 i_Start, Vector3 i_End, bool i_AlongX) => new()
    {
        Position = i_Start,
        End = i_End,
        Yaw = i_AlongX ? 90f : 0f,
        Height = RailPiece.k_EdgeRailHeight,
        Thickness = RailPiece.k_EdgeRailThickness,
        IsEdge = true,
    };
}
