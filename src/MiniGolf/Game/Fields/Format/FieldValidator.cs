using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// The rules of a playable field, checked on a read <see cref="FieldData"/>: a name, one tee, one
/// hole, and each piece's own rule (<see cref="PieceKind.Validate"/>: on the green, on flat green
/// where it must stand level, nothing solid on the tee). Each problem names the file and the
/// line of the piece. A field sound in form must also be playable: the hole and every diamond
/// reachable by rolling from the tee (<see cref="FieldReach"/>), and camera zones, where the file
/// writes any, over the tee and the hole.
/// </summary>
public static class FieldValidator
{
    /// <summary>Adds the field's problems to <paramref name="o_Problems"/>; true when there were none.</summary>
    public static bool Validate(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        int before = o_Problems.Count;
        string file = i_Field.FileName;
        if (i_Field.Name.Length == 0)
        {
            o_Problems.Add(new FieldProblem(file, 0, "no name"));
        }
        CheckStart(i_Field, o_Problems);
        CheckHoles(i_Field, o_Problems);
        CheckCrowding(i_Field, o_Problems);
        var check = new PieceCheck(i_Field, o_Problems);
        foreach (PieceKind kind in PieceKinds.All)
        {
            foreach (FieldPiece piece in i_Field.Of(kind))
            {
                kind.Validate(check, piece);
            }
        }
        if (o_Problems.Count == before)
        {
            // Only a field sound in form is worth walking: reach needs one tee and one hole on the green.
            CheckReach(i_Field, o_Problems);
            CheckCameraZones(i_Field, o_Problems);
        }
        return o_Problems.Count == before;
    }

    /// <summary>Pieces a course cell may hold: far above any course, far below what makes play crawl (256 elevators on one spot).</summary>
    public const int k_MaxPiecesPerCell = 32;

    private static void CheckCrowding(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        var counts = new Dictionary<(int X, int Z), (int Count, int Line)>();
        foreach (FieldPiece piece in i_Field.WrittenPieces())
        {
            if (piece is TileData || !float.IsFinite(piece.Position.X) || !float.IsFinite(piece.Position.Z))
            {
                continue;
            }
            (int, int) cell = ((int)MathF.Round(Math.Clamp(piece.Position.X, -1e6f, 1e6f)), (int)MathF.Round(Math.Clamp(piece.Position.Z, -1e6f, 1e6f)));
            (int count, int line) = counts.TryGetValue(cell, out var seen) ? seen : (0, piece.Line);
            counts[cell] = (count + 1, line);
        }
        foreach (KeyValuePair<(int X, int Z), (int Count, int Line)> cell in counts)
        {
            if (cell.Value.Count > k_MaxPiecesPerCell)
            {
                o_Problems.Add(new FieldProblem(i_Field.FileName, cell.Value.Line,
                    string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{cell.Value.Count} pieces on the cell at ({cell.Key.X}, {cell.Key.Z}); a cell holds at most {k_MaxPiecesPerCell}")));
            }
        }
    }

    /// <summary>The hole and every diamond must be reachable by rolling from the tee.</summary>
    private static void CheckReach(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        HoleData hole = i_Field.Hole!;
        FieldReach open = FieldReach.From(i_Field, false);
        FieldReach railed = FieldReach.From(i_Field, true);
        string file = i_Field.FileName;
        if (!open.Reaches(hole.Position.X, hole.Position.Z))
        {
            o_Problems.Add(new FieldProblem(file, hole.Line, $"hole at {PieceCheck.At(hole.Position)} is cut off from the tee"));
        }
        else if (!railed.Reaches(hole.Position.X, hole.Position.Z))
        {
            o_Problems.Add(new FieldProblem(file, hole.Line, $"hole at {PieceCheck.At(hole.Position)} is sealed off by rails"));
        }
        foreach (DiamondData diamond in i_Field.All<DiamondData>())
        {
            if (!railed.Reaches(diamond.Position.X, diamond.Position.Z))
            {
                o_Problems.Add(new FieldProblem(file, diamond.Line, $"diamond at {PieceCheck.At(diamond.Position)} cannot be reached from the tee"));
            }
        }
    }

    /// <summary>A field that writes camera zones must have one over the tee and one over the hole.</summary>
    private static void CheckCameraZones(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        IReadOnlyList<CameraZoneData> zones = i_Field.All<CameraZoneData>();
        if (zones.Count == 0)
        {
            return;
        }
        HoleData hole = i_Field.Hole!;
        if (!zones.Any(z => Covers(z, Vector3.Zero)))
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, zones[0].Line, "no camera zone covers the tee"));
        }
        if (!zones.Any(z => Covers(z, hole.Position)))
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, hole.Line, $"no camera zone covers the hole at {PieceCheck.At(hole.Position)}"));
        }
    }

    private static bool Covers(CameraZoneData i_Zone, Vector3 i_Point)
        => MathF.Abs(i_Point.X - i_Zone.Position.X) <= i_Zone.SizeX / 2f && MathF.Abs(i_Point.Z - i_Zone.Position.Z) <= i_Zone.SizeZ / 2f;

    private static void CheckStart(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        int starts = 0;
        foreach (TileData tile in i_Field.Tiles)
        {
            if (!tile.IsStart)
            {
                continue;
            }
            starts++;
            if (starts == 2)
            {
                o_Problems.Add(new FieldProblem(i_Field.FileName, tile.Line, "two start tiles"));
            }
        }
        if (starts == 0)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, 0, "no start tile"));
        }
    }

    private static void CheckHoles(FieldData i_Field, List<FieldProblem> o_Problems)
    {
        IReadOnlyList<HoleData> holes = i_Field.Holes;
        if (holes.Count == 0)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, 0, "no hole"));
        }
        for (int i = 1; i < holes.Count; i++)
        {
            o_Problems.Add(new FieldProblem(i_Field.FileName, holes[i].Line, "two holes"));
        }
    }
}
