/*
 * Draws a FieldDocument as coloured UI boxes under its own RectTransform and turns pointer events
 * back into grid cells for the EditorTool. Redraw throws the old boxes away, measures the grid,
 * maps the document's problems to cells, then makes the cells, the pieces and the problem frames
 * in that order, so that later ones lie on top. Drawing and pointer reading share m_Rows,
 * m_Columns and m_Cell, which Redraw sets, so a press is read against the last drawing. A press on
 * a cell, its drags and its release make one stroke, and Stroked then tells the listeners; nothing
 * here redraws by itself.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Editor;

/// <summary>
/// The field seen from above on the editor's canvas: one square per grid cell coloured by its
/// tile (green darker with each level, ramps with their arrow, water, the tee), the pieces as
/// marks at their places, camera zones as frames, and the cells a problem concerns in red. The
/// pointer goes to the <see cref="EditorTool"/> as cell presses. Everything is made again only when
/// the field changes.
/// </summary>
public sealed class EditorGridView : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private static readonly Color s_Void = new(0.16f, 0.19f, 0.22f);
    private static readonly Color s_Water = new(0.25f, 0.55f, 0.85f);
    private static readonly Color s_Ramp = new(0.78f, 0.66f, 0.42f);
    /// <summary>
    /// See-through, so the tile's colour still shows under the tint; s_ProblemFrame is opaque
    /// because it marks the same cell again above the pieces.
    /// </summary>
    private static readonly Color s_Problem = new(0.95f, 0.15f, 0.15f, 0.55f);
    private static readonly Color s_Zone = new(0.35f, 0.6f, 1f, 0.12f);
    private static readonly Color s_ZoneEdge = new(0.45f, 0.7f, 1f, 0.9f);
    private static readonly Color s_ProblemFrame = new(1f, 0.2f, 0.15f, 1f);

    /// <summary>
    /// The objects Box made, kept so that Redraw can destroy them. Labels are not listed, as they
    /// are children of a box.
    /// </summary>
    private readonly List<SceneObject> m_Made = new();
    private int m_Rows;
    private int m_Columns;
    /// <summary>
    /// Side of one square in canvas units. It stays 0 until a grid was first drawn, which CellAt
    /// takes as "no cell to hit".
    /// </summary>
    private float m_Cell;
    /// <summary>
    /// True from a press that hit a cell until its release, so a drag that began off the grid does
    /// nothing.
    /// </summary>
    private bool m_Pressed;

    /// <summary>
    /// Setting it draws nothing; call Redraw afterwards.
    /// </summary>
    public FieldDocument? Document { get; set; }

    public EditorTool Tool { get; set; } = new();

    /// <summary>Cells (row, column) a problem concerns, with the problems.</summary>
    public Dictionary<(int Row, int Column), List<FieldProblem>> ProblemCells { get; } = new();

    /// <summary>The last cell pressed, for the problem text under the grid.</summary>
    public (int Row, int Column) LastCell { get; private set; } = (-1, -1);

    /// <summary>Raised after a stroke ended (the screen refreshes its texts).</summary>
    public event Action? Stroked;

    /// <summary>
    /// The cast throws unless the object carries a RectTransform, so this component belongs on a UI
    /// object.
    /// </summary>
    private RectTransform Area => (RectTransform)Transform;

    /// <summary>Draws the document again: the cells, the pieces, the problem marks.</summary>
    public void Redraw()
    {
        // The old boxes go before either early return, so a null document or an empty grid leaves
        // the area blank.
        foreach (SceneObject made in m_Made)
        {
            SceneObject.Destroy(made);
        }
        m_Made.Clear();
        FieldDocument? document = Document;
        if (document is null)
        {
            return;
        }
        m_Rows = document.Rows;
        m_Columns = document.Columns;
        // The cell size below divides by both counts.
        if (m_Rows == 0 || m_Columns == 0)
        {
            return;
        }
        // The smaller quotient keeps the cells square and the whole grid inside the area. In an
        // area of 1040 × 1160, 10 columns and 20 rows give min(104, 58) = 58.
        Vector2 size = Area.SizeDelta;
        m_Cell = MathF.Floor(MathF.Min(size.X / m_Columns, size.Y / m_Rows));
        // Must come before the cells are drawn: DrawCell looks in ProblemCells to decide on the
        // red tint.
        MapProblems(document);
        IReadOnlyList<string> rows = document.GridRows();
        for (int r = 0; r < m_Rows; r++)
        {
            // A row may be shorter than the grid is wide; its missing cells are not drawn.
            for (int c = 0; c < rows[r].Length && c < m_Columns; c++)
            {
                DrawCell(r, c, rows[r][c]);
            }
        }
        foreach (FieldPiece piece in document.WrittenPieces())
        {
            DrawPiece(document, piece);
        }
        // Over the pieces, so that a piece's problem shows on its cell.
        foreach ((int r, int c) in ProblemCells.Keys)
        {
            // ProblemCells is filled without a range check, for instance from a piece standing off
            // the grid, so cells outside are skipped here.
            if (r >= 0 && c >= 0 && r < m_Rows && c < m_Columns)
            {
                Frame($"Problem {r},{c}", CellPosition(r, c), new Vector2(m_Cell, m_Cell), s_ProblemFrame, MathF.Max(3f, m_Cell * 0.08f));
            }
        }
    }

    /// <summary>
    /// Four bars whose outer edges lie on the rectangle's edge, so the frame grows inwards. With a
    /// height of 100 and a thickness of 4 the top bar is centred 48 above the middle and ends at
    /// 50.
    /// </summary>
    private void Frame(string i_Name, Vector2 i_At, Vector2 i_Size, Color i_Colour, float i_Thick)
    {
        Box(i_Name, i_At + new Vector2(0f, (i_Size.Y - i_Thick) / 2f), new Vector2(i_Size.X, i_Thick), i_Colour, Sprite.Rectangle);
        Box(i_Name, i_At - new Vector2(0f, (i_Size.Y - i_Thick) / 2f), new Vector2(i_Size.X, i_Thick), i_Colour, Sprite.Rectangle);
        Box(i_Name, i_At + new Vector2((i_Size.X - i_Thick) / 2f, 0f), new Vector2(i_Thick, i_Size.Y), i_Colour, Sprite.Rectangle);
        Box(i_Name, i_At - new Vector2((i_Size.X - i_Thick) / 2f, 0f), new Vector2(i_Thick, i_Size.Y), i_Colour, Sprite.Rectangle);
    }

    /// <summary>The canvas position of a cell's centre (grid middle at 0).</summary>
    public Vector2 CellPosition(float i_Row, float i_Column)
        => new((i_Column - ((m_Columns - 1) / 2f)) * m_Cell, (((m_Rows - 1) / 2f) - i_Row) * m_Cell);

    /// <summary>The screen point of a cell's centre (for the scenario tests' pointer).</summary>
    public Vector2 CellOnScreen(int i_Row, int i_Column)
    {
        // Brings the layout up to date before the matrix is read from it.
        Canvas.UpdateAllLayouts();
        Matrix4x4 m = Area.LocalToScreenMatrix;
        Vector2 local = CellPosition(i_Row, i_Column);
        Vector3 s = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The inverse of CellPosition, rounded to the nearest cell: with 5 columns of 40 units, local
    /// x 50 gives 1.25 + 2 = 3.25, so column 3. When it returns false the row and column may lie
    /// outside the grid and must not be used.
    /// </summary>
    private bool CellAt(Vector2 i_Screen, out int o_Row, out int o_Column)
    {
        o_Row = o_Column = -1;
        if (m_Cell <= 0f || !Area.ScreenToLocalPoint(i_Screen, out Vector2 local))
        {
            return false;
        }
        o_Column = (int)MathF.Round((local.X / m_Cell) + ((m_Columns - 1) / 2f));
        o_Row = (int)MathF.Round(((m_Rows - 1) / 2f) - (local.Y / m_Cell));
        return o_Row >= 0 && o_Column >= 0 && o_Row < m_Rows && o_Column < m_Columns;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Document is null || !CellAt(eventData.Position, out int row, out int column))
        {
            return;
        }
        m_Pressed = true;
        LastCell = (row, column);
        Tool.Press(Document, row, column);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Off the grid the drag is passed over and LastCell keeps the last cell inside; the stroke
        // goes on when the pointer comes back.
        if (m_Pressed && Document is not null && CellAt(eventData.Position, out int row, out int column))
        {
            LastCell = (row, column);
            Tool.Drag(Document, row, column);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_Pressed || Document is null)
        {
            return;
        }
        m_Pressed = false;
        // A release off the grid ends the stroke at the last cell inside, so the tool still gets
        // its Release.
        if (!CellAt(eventData.Position, out int row, out int column))
        {
            (row, column) = LastCell;
        }
        Tool.Release(Document, row, column);
        Stroked?.Invoke();
    }

    private void MapProblems(FieldDocument i_Document)
    {
        ProblemCells.Clear();
        IReadOnlyList<FieldProblem> problems = i_Document.Problems;
        if (problems.Count == 0)
        {
            return;
        }
        // Which grid row each line of the file is, and which piece each line writes.
        IReadOnlyList<TileData> tiles = i_Document.Field?.Tiles ?? Array.Empty<TileData>();
        // Stays empty when the document has no parsed field; CellsOf then finds the row by
        // counting lines.
        var rowOfLine = new Dictionary<int, int>();
        foreach (TileData tile in tiles)
        {
            rowOfLine[tile.Line] = tile.Row;
        }
        var pieceOfLine = new Dictionary<int, FieldPiece>();
        foreach (FieldPiece piece in i_Document.WrittenPieces())
        {
            pieceOfLine[piece.Line] = piece;
        }
        foreach (FieldProblem problem in problems)
        {
            foreach ((int r, int c) in CellsOf(i_Document, problem, rowOfLine, pieceOfLine))
            {
                if (!ProblemCells.TryGetValue((r, c), out List<FieldProblem>? list))
                {
                    ProblemCells[(r, c)] = list = new List<FieldProblem>();
                }
                list.Add(problem);
            }
        }
    }

    /// <summary>The cells a problem concerns: its piece's cells, its grid row (the column it names), or the tee.</summary>
    public static IEnumerable<(int Row, int Column)> CellsOf(FieldDocument i_Document, FieldProblem i_Problem, IReadOnlyDictionary<int, int> i_RowOfLine, IReadOnlyDictionary<int, FieldPiece> i_PieceOfLine)
    {
        // Pieces are tried first, then grid rows, then the messages about the tee. A problem that
        // fits none of them yields no cell.
        if (i_PieceOfLine.TryGetValue(i_Problem.Line, out FieldPiece? piece))
        {
            if (piece is CameraZoneData zone)
            {
                // A zone's corners lie on tile edges, so each is pulled in half a tile to the
                // centre of its corner cell. With 1 m tiles, a zone 3 m wide around x = 0 has
                // edges at ±1.5 and is looked up at ±1. Only the top left and bottom right cells
                // are marked.
                float half = i_Document.TileSize / 2f;
                (int r0, int c0) = i_Document.CellOf(zone.Position.X - (zone.SizeX / 2f) + half, zone.Position.Z + (zone.SizeZ / 2f) - half);
                (int r1, int c1) = i_Document.CellOf(zone.Position.X + (zone.SizeX / 2f) - half, zone.Position.Z - (zone.SizeZ / 2f) + half);
                yield return (r0, c0);
                yield return (r1, c1);
                yield break;
            }
            (float x, float z) = EditorTool.Anchor(piece);
            yield return i_Document.CellOf(x, z);
            if (piece is RailData rail)
            {
                yield return i_Document.CellOf(rail.Position.X, rail.Position.Z);
                yield return i_Document.CellOf(rail.End.X, rail.End.Z);
            }
            yield break;
        }
        int row = -1;
        if (i_RowOfLine.TryGetValue(i_Problem.Line, out int r))
        {
            row = r;
        }
        else
        {
            // A grid row the parser kept no tile of (all '.', or cut off): find it by counting.
            IReadOnlyList<string> rows = i_Document.GridRows();
            int gridLine = 0;
            string[] lines = i_Document.Text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].Split('#')[0].Trim() == "grid")
                {
                    // Serves as the 1-based number of the "grid" line and also as the 0-based
                    // index of the line after it, where the count starts.
                    gridLine = i + 1;
                    break;
                }
            }
            int n = 0;
            for (int i = gridLine; i < lines.Length && n < rows.Count; i++)
            {
                string code = lines[i].Split('#')[0].Trim();
                if (code.Length == 0)
                {
                    continue;
                }
                if (i + 1 == i_Problem.Line)
                {
                    row = n;
                    break;
                }
                n++;
            }
        }
        if (row >= 0)
        {
            // A message that names a column marks that one cell; without one the whole row is
            // marked.
            int column = ColumnNamed(i_Problem.Message);
            if (column >= 0)
            {
                yield return (row, column);
            }
            else
            {
                for (int c = 0; c < i_Document.Columns; c++)
                {
                    yield return (row, c);
                }
            }
            yield break;
        }
        // Compared with the whole message, so these texts must stay the same as where the problems
        // are raised, or the tee is no longer marked.
        if (i_Problem.Message is "two start tiles" or "no camera zone covers the tee")
        {
            yield return i_Document.Tee();
        }
    }

    /// <summary>"… in column 3 …" → 2; -1 when the message names no column.</summary>
    private static int ColumnNamed(string i_Message)
    {
        const string k_Word = "column ";
        int at = i_Message.IndexOf(k_Word, StringComparison.Ordinal);
        if (at < 0)
        {
            return -1;
        }
        int start = at + k_Word.Length, end = start;
        while (end < i_Message.Length && char.IsAsciiDigit(i_Message[end]))
        {
            end++;
        }
        // No digits after the word, or a number too large for an int, gives -1 like a message
        // without a column.
        return end > start && int.TryParse(i_Message.AsSpan(start, end - start), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int column) ? column - 1 : -1;
    }

    private void DrawCell(int i_Row, int i_Column, char i_Cell)
    {
        Vector2 at = CellPosition(i_Row, i_Column);
        // Two units smaller than the cell, which leaves a thin gap between neighbours as the
        // grid's lines.
        var size = new Vector2(m_Cell - 2f, m_Cell - 2f);
        // A character without a case of its own turns purple and is also its own label, so a stray
        // one stands out.
        Color colour = i_Cell switch
        {
            '.' => s_Void,
            '~' => s_Water,
            '^' or 'v' or '<' or '>' => s_Ramp,
            'S' => Green(0),
            _ when char.IsAsciiDigit(i_Cell) => Green(i_Cell - '0'),
            _ => new Color(0.6f, 0.2f, 0.6f),
        };
        Image cell = Box($"Cell {i_Row},{i_Column}", at, size, colour, Sprite.Rectangle);
        string label = i_Cell switch
        {
            '.' => string.Empty,
            '~' => "~",
            'S' => "T",
            _ when char.IsAsciiDigit(i_Cell) => i_Cell == '0' ? string.Empty : i_Cell.ToString(),
            _ => i_Cell.ToString(),
        };
        if (label.Length > 0)
        {
            Label(cell.Transform, label, m_Cell * 0.5f, i_Cell == 'S' ? Color.White : new Color(0.1f, 0.2f, 0.1f));
        }
        if (ProblemCells.ContainsKey((i_Row, i_Column)))
        {
            Box($"Problem {i_Row},{i_Column}", at, size, s_Problem, Sprite.Rectangle);
        }
    }

    /// <summary>
    /// Fades evenly from (0.45, 0.8, 0.4) at level 0 to (0.15, 0.4, 0.15) at level 9.
    /// </summary>
    private static Color Green(int i_Level)
    {
        float t = i_Level / 9f;
        return new Color(0.45f - (0.3f * t), 0.8f - (0.4f * t), 0.4f - (0.25f * t));
    }

    private void DrawPiece(FieldDocument i_Document, FieldPiece i_Piece)
    {
        float tile = i_Document.TileSize;
        (int teeRow, int teeColumn) = i_Document.Tee();
        // Turns metres from the tee into a canvas position; z grows up the screen, against the
        // rows. With 2 m tiles and the tee at row 8, column 3, the point x 1, z 4 lands at row 6,
        // column 3.5.
        Vector2 Place(float i_X, float i_Z) => CellPosition(teeRow - (i_Z / tile), teeColumn + (i_X / tile));
        bool selected = i_Piece.Line == Tool.Selected;
        // Zones and rails have an extent and return from their own case; other pieces go on to the
        // lettered mark below.
        switch (i_Piece)
        {
            case CameraZoneData zone:
                {
                    Vector2 a = Place(zone.Position.X - (zone.SizeX / 2f), zone.Position.Z - (zone.SizeZ / 2f));
                    Vector2 b = Place(zone.Position.X + (zone.SizeX / 2f), zone.Position.Z + (zone.SizeZ / 2f));
                    Image frame = Box("Zone", (a + b) / 2f, Vector2.Abs(b - a), selected ? s_Zone.WithAlpha(0.35f) : s_Zone, Sprite.Rectangle);
                    Frame("Zone Edge", (a + b) / 2f, Vector2.Abs(b - a), s_ZoneEdge, 3f);
                    Label(frame.Transform, zone.Axis switch { eCameraZoneAxis.Right => "cam >", eCameraZoneAxis.Left => "cam <", _ => "cam ^" }, m_Cell * 0.35f, new Color(0.85f, 0.92f, 1f), new Vector2(0f, (Vector2.Abs(b - a).Y / 2f) - (m_Cell * 0.25f)));
                    return;
                }
            case RailData rail:
                {
                    Vector2 a = Place(rail.Position.X, rail.Position.Z);
                    Vector2 b = Place(rail.End.X, rail.End.Z);
                    // Metres to canvas units, but at least 4 so that a thin rail stays visible on
                    // a large grid.
                    float thick = MathF.Max(4f, rail.Thickness / tile * m_Cell);
                    Color railColour = selected ? new Color(1f, 0.85f, 0.2f) : new Color(0.95f, 0.95f, 0.9f);
                    if (MathF.Abs(a.X - b.X) < 0.5f || MathF.Abs(a.Y - b.Y) < 0.5f)
                    {
                        // A straight rail has almost no extent across its line, so the larger of
                        // extent and thickness is taken for each side.
                        Box("Rail", (a + b) / 2f, Vector2.Max(Vector2.Abs(b - a), new Vector2(thick, thick)), railColour, Sprite.Rectangle);
                        return;
                    }
                    // The canvas draws no turned boxes: a slanted rail is a row of dots along its line.
                    int dots = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / thick), 2, 200);
                    // Runs to dots inclusive so that both ends get a circle. A length of 100 with
                    // a thickness of 6 gives 17 steps and 18 circles, about 5.9 apart, so they
                    // touch.
                    for (int i = 0; i <= dots; i++)
                    {
                        Box("Rail", Vector2.Lerp(a, b, i / (float)dots), new Vector2(thick, thick), railColour, Sprite.Circle);
                    }
                    return;
                }
        }
        (string text, Color colour, Sprite shape) = i_Piece switch
        {
            HoleData { Kind: eHoleKind.Flat } => ("F", new Color(0.1f, 0.1f, 0.1f), Sprite.Circle),
            HoleData => ("H", new Color(0.05f, 0.05f, 0.05f), Sprite.Circle),
            DiamondData => ("D", new Color(0.3f, 0.9f, 1f), Sprite.Diamond),
            _ => (i_Piece.PieceKind?.Word[..1].ToUpperInvariant() ?? "?", new Color(0.86f, 0.45f, 0.2f), Sprite.RoundedRectangle(10f)),
        };
        float mark = m_Cell * 0.7f;
        Image piece = Box(i_Piece.PieceKind?.Word ?? "piece", Place(i_Piece.Position.X, i_Piece.Position.Z), new Vector2(mark, mark), colour, shape);
        Label(piece.Transform, text, mark * 0.55f, Color.White);
        // Zones and rails show the selection in their own colour; here a see-through disc as wide
        // as the cell lies over the smaller mark.
        if (selected)
        {
            Box("Selected", Place(i_Piece.Position.X, i_Piece.Position.Z), new Vector2(m_Cell, m_Cell), new Color(1f, 0.85f, 0.2f, 0.45f), Sprite.Circle);
        }
    }

    /// <summary>
    /// Anything drawn straight under this object should be made here: the entry in m_Made is what
    /// lets the next Redraw remove it.
    /// </summary>
    private Image Box(string i_Name, Vector2 i_At, Vector2 i_Size, Color i_Colour, Sprite i_Shape)
    {
        SceneObject obj = SceneObject.CreateWith<RectTransform>(i_Name, Transform);
        ((RectTransform)obj.Transform).Place(new Vector2(0.5f, 0.5f), i_Size, i_At);
        Image image = obj.AddComponent<Image>();
        image.Color = i_Colour;
        image.Sprite = i_Shape;
        // The boxes must not catch the pointer, so that presses reach the grid area behind them.
        image.RaycastTarget = false;
        m_Made.Add(obj);
        return image;
    }

    private static void Label(Transform i_Parent, string i_Text, float i_Size, Color i_Colour, Vector2? i_At = null)
    {
        SceneObject obj = SceneObject.CreateWith<RectTransform>("Label", i_Parent);
        ((RectTransform)obj.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(i_Size * 4f, i_Size * 1.4f), i_At ?? Vector2.Zero);
        Text text = obj.AddComponent<Text>();
        text.Content = i_Text;
        // At least 8, so the text stays readable when the cells are small.
        text.FontSize = MathF.Max(8f, i_Size);
        text.Color = i_Colour;
        text.RaycastTarget = false;
    }
}
