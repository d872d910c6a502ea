using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Editor;

/// <summary>What a press on the grid does.</summary>
public enum eEditorTool
{
    Green,
    Void,
    RampUp,
    RampDown,
    RampRight,
    RampLeft,
    Water,
    Tee,
    Piece,
    Select,
    Erase,
}

/// <summary>
/// The tools of the editor as steps on a <see cref="FieldDocument"/>: a press (and a drag) on
/// cells writes tiles, places a piece at the cell's centre (a rail or a camera zone from the
/// pressed cell to the released one), erases, or picks and moves a piece. Kept apart from the
/// screen so that the steps are the same whatever presses them.
/// </summary>
public sealed class EditorTool
{
    public eEditorTool Tool { get; set; } = eEditorTool.Green;

    /// <summary>The kind the piece tool places.</summary>
    public PieceKind Kind { get; set; } = HolePiece.Instance;

    /// <summary>The level the green tool lays, 0 to 9.</summary>
    public int Level { get; set; }

    /// <summary>The line of the piece picked with the select tool (0 for none).</summary>
    public int Selected { get; set; }

    private (int Row, int Column) m_Pressed;
    private (int Row, int Column) m_Last;

    /// <summary>The grid cell a tile tool writes.</summary>
    public char Cell => Tool switch
    {
        eEditorTool.Green => (char)('0' + Math.Clamp(Level, 0, 9)),
        eEditorTool.Void => '.',
        eEditorTool.RampUp => '^',
        eEditorTool.RampDown => 'v',
        eEditorTool.RampRight => '>',
        eEditorTool.RampLeft => '<',
        eEditorTool.Water => '~',
        eEditorTool.Tee => 'S',
        _ => '\0',
    };

    private bool IsTileTool => Cell != '\0';

    /// <summary>A press on a cell; one stroke (press, drag, release) is one step to undo.</summary>
    public void Press(FieldDocument i_Document, int i_Row, int i_Column)
    {
        m_Pressed = (i_Row, i_Column);
        m_Last = m_Pressed;
        i_Document.BeginStroke();
        if (IsTileTool)
        {
            i_Document.SetCell(i_Row, i_Column, Cell);
        }
        else if (Tool == eEditorTool.Select)
        {
            Selected = PieceOn(i_Document, i_Row, i_Column);
        }
        else if (Tool == eEditorTool.Erase)
        {
            int line = PieceOn(i_Document, i_Row, i_Column);
            if (line > 0)
            {
                i_Document.RemoveLine(line);
            }
            else
            {
                i_Document.SetCell(i_Row, i_Column, '.');
            }
        }
    }

    /// <summary>The pointer moved onto another cell while pressed.</summary>
    public void Drag(FieldDocument i_Document, int i_Row, int i_Column)
    {
        if ((i_Row, i_Column) == m_Last)
        {
            return;
        }
        if (IsTileTool && Tool != eEditorTool.Tee)
        {
            i_Document.SetCell(i_Row, i_Column, Cell);
        }
        else if (Tool == eEditorTool.Select && Selected > 0)
        {
            float size = i_Document.TileSize;
            i_Document.MovePiece(Selected, (i_Column - m_Last.Column) * size, (m_Last.Row - i_Row) * size);
        }
        else if (Tool == eEditorTool.Erase && i_Document.CellAt(i_Row, i_Column) != '.')
        {
            i_Document.SetCell(i_Row, i_Column, '.');
        }
        m_Last = (i_Row, i_Column);
    }

    /// <summary>The press ends on a cell: a piece is placed now (a two-point piece spans the press and here).</summary>
    public void Release(FieldDocument i_Document, int i_Row, int i_Column)
    {
        if (Tool == eEditorTool.Piece)
        {
            Selected = Place(i_Document, Kind, m_Pressed, (i_Row, i_Column));
        }
        i_Document.EndStroke();
    }

    /// <summary>Places a piece of the kind; a new hole takes the place of the old one. Its line.</summary>
    public static int Place(FieldDocument i_Document, PieceKind i_Kind, (int Row, int Column) i_From, (int Row, int Column) i_To)
    {
        if (i_Kind == HolePiece.Instance || i_Kind == FlatHolePiece.Instance)
        {
            // A field has one hole: placing it again moves it.
            foreach (FieldPiece old in i_Document.WrittenPieces().Where(p => p is HoleData).OrderByDescending(p => p.Line).ToList())
            {
                i_Document.RemoveLine(old.Line);
            }
        }
        (float x1, float z1) = i_Document.CellCentre(i_From.Row, i_From.Column);
        (float x2, float z2) = i_Document.CellCentre(i_To.Row, i_To.Column);
        if (i_Kind.PositionValues == 2)
        {
            return i_Document.AddPiece(i_Kind, new[] { x2, z2 });
        }
        if (i_Kind == CameraPiece.Instance)
        {
            // A zone covers the cells from the press to the release, edge to edge.
            float half = i_Document.TileSize / 2f;
            return i_Document.AddPiece(i_Kind, new[] { MathF.Min(x1, x2) - half, MathF.Min(z1, z2) - half, MathF.Max(x1, x2) + half, MathF.Max(z1, z2) + half });
        }
        if (x1 == x2 && z1 == z2)
        {
            // A rail needs a length: a tap lays one along the near edge of the cell.
            float half = i_Document.TileSize / 2f;
            return i_Document.AddPiece(i_Kind, new[] { x1 - half, z1 - half, x1 + half, z1 - half });
        }
        return i_Document.AddPiece(i_Kind, new[] { x1, z1, x2, z2 });
    }

    /// <summary>The line of the last written piece whose position lies on the cell (0 for none).</summary>
    public static int PieceOn(FieldDocument i_Document, int i_Row, int i_Column)
    {
        int found = 0;
        foreach (FieldPiece piece in i_Document.WrittenPieces())
        {
            if (piece is CameraZoneData)
            {
                continue; // zones are picked by their corner cells below
            }
            (float x, float z) = Anchor(piece);
            if (i_Document.CellOf(x, z) == (i_Row, i_Column))
            {
                found = Math.Max(found, piece.Line);
            }
        }
        if (found > 0)
        {
            return found;
        }
        float half = i_Document.TileSize / 2f;
        foreach (CameraZoneData zone in i_Document.WrittenPieces().OfType<CameraZoneData>())
        {
            if (i_Document.CellOf(zone.Position.X - (zone.SizeX / 2f) + half, zone.Position.Z - (zone.SizeZ / 2f) + half) == (i_Row, i_Column))
            {
                found = Math.Max(found, zone.Line);
            }
        }
        return found;
    }

    /// <summary>Where a piece is drawn and picked: its position, or the middle of a rail.</summary>
    public static (float X, float Z) Anchor(FieldPiece i_Piece) => i_Piece switch
    {
        RailData rail => ((rail.Position.X + rail.End.X) / 2f, (rail.Position.Z + rail.End.Z) / 2f),
        _ => (i_Piece.Position.X, i_Piece.Position.Z),
    };
}
