using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// The rules of a playable field, checked on a read <see cref="FieldData"/>: a name, one tee, one
/// hole, and each piece's own rule (<see cref="PieceKind.Validate"/>: on the green, on flat green
/// where it must stand level, nothing solid on the tee). Each problem names the file and the
/// line of the piece.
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
        var check = new PieceCheck(i_Field, o_Problems);
        foreach (PieceKind kind in PieceKinds.All)
        {
            foreach (FieldPiece piece in i_Field.Of(kind))
            {
                kind.Validate(check, piece);
            }
        }
        return o_Problems.Count == before;
    }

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
