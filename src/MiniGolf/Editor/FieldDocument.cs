using System.Globalization;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Editor;

/// <summary>
/// A field being edited, kept as the text of its file: every step rewrites only the lines it
/// concerns (a grid cell, a piece's line, a header word) and leaves the rest, comments and
/// spacing included, as the file wrote them. A field opened and saved unchanged is the same
/// bytes. After each step the text is read and checked by the game's own parser and validator,
/// so what the editor shows wrong is what the game would refuse.
/// </summary>
public sealed class FieldDocument
{
    /// <summary>Steps kept for undo; older ones are dropped.</summary>
    public const int k_MaxUndo = 500;

    private readonly List<string> m_Undo = new();
    private readonly List<string> m_Redo = new();
    private List<string> m_Lines;
    private List<FieldProblem> m_Problems = new();

    public FieldDocument(string i_FileName, string i_Text)
    {
        FileName = i_FileName;
        Text = i_Text;
        m_Lines = new List<string>(i_Text.Split('\n'));
        Check();
    }

    /// <summary>A new field: a name, an empty grid of <paramref name="i_Columns"/> × <paramref name="i_Rows"/>.</summary>
    public static FieldDocument New(string i_Name, int i_Columns = 9, int i_Rows = 14)
    {
        var text = new System.Text.StringBuilder();
        text.Append("name ").Append(i_Name).Append('\n');
        text.Append("par 1\n\ngrid\n");
        string row = "  " + string.Join(' ', Enumerable.Repeat('.', i_Columns));
        for (int r = 0; r < i_Rows; r++)
        {
            text.Append(row).Append('\n');
        }
        text.Append("end\n");
        return new FieldDocument(FieldFiles.FileNameOf(i_Name), text.ToString());
    }

    /// <summary>The name problems are reported under.</summary>
    public string FileName { get; set; }

    /// <summary>The file's whole text as it stands.</summary>
    public string Text { get; private set; }

    /// <summary>The field as the game reads it; null when the text holds no grid.</summary>
    public FieldData? Field { get; private set; }

    /// <summary>What the parser and the validator reject, in their words.</summary>
    public IReadOnlyList<FieldProblem> Problems => m_Problems;

    /// <summary>True when the game would accept the field as it stands.</summary>
    public bool IsSound => Field is not null && m_Problems.Count == 0;

    /// <summary>Raised after every change of the text (a step, an undo, a redo, a reload).</summary>
    public event Action? Changed;

    public bool CanUndo => m_Undo.Count > 0;

    public bool CanRedo => m_Redo.Count > 0;

    /// <summary>Counts the steps since the last save (or open).</summary>
    public bool IsDirty { get; private set; }

    public void MarkSaved() => IsDirty = false;

    // ---- the grid -------------------------------------------------------------------------

    /// <summary>The grid's rows as the file writes them (cells only, blanks dropped).</summary>
    public IReadOnlyList<string> GridRows()
    {
        // Read again only when the text changed: the grid view asks for every cell.
        if (m_RowsOf is not null && ReferenceEquals(m_RowsOf, Text))
        {
            return m_Rows;
        }
        var rows = new List<string>();
        foreach (int line in GridLines())
        {
            rows.Add(Cells(m_Lines[line]));
        }
        m_Rows = rows;
        m_RowsOf = Text;
        return rows;
    }

    private List<string> m_Rows = new();
    private string? m_RowsOf;

    public int Rows => GridRows().Count;

    public int Columns => GridRows() is { Count: > 0 } rows ? rows[0].Length : 0;

    /// <summary>The cell at a row (0 at the far end) and column, '.' off the grid.</summary>
    public char CellAt(int i_Row, int i_Column)
    {
        IReadOnlyList<string> rows = GridRows();
        if (i_Row < 0 || i_Row >= rows.Count)
        {
            return '.';
        }
        string cells = rows[i_Row];
        return i_Column >= 0 && i_Column < cells.Length ? cells[i_Column] : '.';
    }

    /// <summary>Where the tee stands (row, column); the first cell when there is none, as the parser takes it.</summary>
    public (int Row, int Column) Tee()
    {
        IReadOnlyList<string> rows = GridRows();
        for (int r = 0; r < rows.Count; r++)
        {
            int c = rows[r].IndexOf('S', StringComparison.Ordinal);
            if (c >= 0)
            {
                return (r, c);
            }
        }
        return (0, 0);
    }

    /// <summary>Tile edge in metres, as the parser read it.</summary>
    public float TileSize => Field?.TileSize ?? FieldParser.k_DefaultTileSize;

    /// <summary>The field-local centre (x, z) of a cell.</summary>
    public (float X, float Z) CellCentre(int i_Row, int i_Column)
    {
        (int teeRow, int teeColumn) = Tee();
        return ((i_Column - teeColumn) * TileSize, (teeRow - i_Row) * TileSize);
    }

    /// <summary>The cell under a field-local point.</summary>
    public (int Row, int Column) CellOf(float i_X, float i_Z)
    {
        (int teeRow, int teeColumn) = Tee();
        return (teeRow - (int)MathF.Round(i_Z / TileSize), teeColumn + (int)MathF.Round(i_X / TileSize));
    }

    /// <summary>
    /// Writes one cell. A new tee replaces the old one (which becomes green at the tee's level)
    /// and every piece is moved with the grid, so that each stays on the cell it was placed on.
    /// </summary>
    public bool SetCell(int i_Row, int i_Column, char i_Cell)
    {
        List<int> lines = GridLines();
        if (i_Row < 0 || i_Row >= lines.Count || i_Column < 0 || i_Column >= Cells(m_Lines[lines[i_Row]]).Length)
        {
            return false;
        }
        if (CellAt(i_Row, i_Column) == i_Cell)
        {
            return false;
        }
        Begin();
        if (i_Cell == 'S')
        {
            (int oldRow, int oldColumn) = Tee();
            bool hadTee = CellAt(oldRow, oldColumn) == 'S';
            if (hadTee)
            {
                char level = (char)('0' + (Field?.TeeLevel ?? 0));
                m_Lines[lines[oldRow]] = WithCell(m_Lines[lines[oldRow]], oldColumn, level);
            }
            // Positions are metres from the tee: moving the tee moves the origin under every piece.
            float dx = (oldColumn - i_Column) * TileSize, dz = (i_Row - oldRow) * TileSize;
            if (dx != 0f || dz != 0f)
            {
                ShiftPieces(dx, dz);
            }
        }
        m_Lines[lines[i_Row]] = WithCell(m_Lines[lines[i_Row]], i_Column, i_Cell);
        return Commit();
    }

    /// <summary>Adds a row of empty cells at the far end (top) or the near end (bottom).</summary>
    public bool AddRow(bool i_AtTop)
    {
        List<int> lines = GridLines();
        if (lines.Count == 0 || lines.Count >= FieldParser.k_MaxGridSize)
        {
            return false;
        }
        Begin();
        string row = "  " + string.Join(' ', Enumerable.Repeat('.', Columns));
        m_Lines.Insert(i_AtTop ? lines[0] : lines[^1] + 1, row);
        return Commit();
    }

    /// <summary>Adds a column of empty cells on the right or the left; on the left the pieces move with the grid.</summary>
    public bool AddColumn(bool i_AtRight)
    {
        List<int> lines = GridLines();
        if (lines.Count == 0 || Columns >= FieldParser.k_MaxGridSize)
        {
            return false;
        }
        Begin();
        foreach (int line in lines)
        {
            string cells = Cells(m_Lines[line]);
            m_Lines[line] = "  " + string.Join(' ', (i_AtRight ? cells + "." : "." + cells).ToCharArray()) + Comment(m_Lines[line]);
        }
        return Commit();
    }

    // ---- pieces ---------------------------------------------------------------------------

    /// <summary>The pieces the file writes, with their lines (1-based).</summary>
    public IEnumerable<FieldPiece> WrittenPieces() => Field?.WrittenPieces() ?? Enumerable.Empty<FieldPiece>();

    /// <summary>Appends a piece's line; the kind's keys keep their defaults unless given.</summary>
    public int AddPiece(PieceKind i_Kind, IReadOnlyList<float> i_Position, params (string Key, string Value)[] i_Keys)
    {
        Begin();
        var words = new List<string> { i_Kind.Word };
        words.AddRange(i_Position.Select(Number));
        words.AddRange(i_Keys.Select(k => k.Key + "=" + k.Value));
        // The last line is empty when the file ends with a line break: the piece goes before it.
        int at = m_Lines.Count > 0 && m_Lines[^1].Length == 0 ? m_Lines.Count - 1 : m_Lines.Count;
        m_Lines.Insert(at, string.Join(' ', words));
        Commit();
        return at + 1;
    }

    /// <summary>Takes out the line of a piece (1-based).</summary>
    public bool RemoveLine(int i_Line)
    {
        if (!IsPieceLine(i_Line))
        {
            return false;
        }
        Begin();
        m_Lines.RemoveAt(i_Line - 1);
        return Commit();
    }

    /// <summary>Sets (or, with null, drops) one key of a piece's line; the rest of the line stays as written.</summary>
    public bool SetKey(int i_Line, string i_Key, string? i_Value)
    {
        if (!IsPieceLine(i_Line))
        {
            return false;
        }
        List<string> words = Words(m_Lines[i_Line - 1]);
        int index = words.FindIndex(w => w.StartsWith(i_Key + "=", StringComparison.Ordinal));
        if (i_Value is null)
        {
            if (index < 0)
            {
                return false;
            }
            words.RemoveAt(index);
        }
        else if (index >= 0)
        {
            if (words[index] == i_Key + "=" + i_Value)
            {
                return false;
            }
            words[index] = i_Key + "=" + i_Value;
        }
        else
        {
            words.Add(i_Key + "=" + i_Value);
        }
        Begin();
        m_Lines[i_Line - 1] = Rewritten(m_Lines[i_Line - 1], words);
        return Commit();
    }

    /// <summary>The value a piece's line writes for a key, or null when it keeps the default.</summary>
    public string? KeyValue(int i_Line, string i_Key)
    {
        if (!IsPieceLine(i_Line))
        {
            return null;
        }
        string? word = Words(m_Lines[i_Line - 1]).Find(w => w.StartsWith(i_Key + "=", StringComparison.Ordinal));
        return word?[(i_Key.Length + 1)..];
    }

    /// <summary>Moves a piece by (dx, dz) metres: both corners of a two-point piece.</summary>
    public bool MovePiece(int i_Line, float i_Dx, float i_Dz)
    {
        if (!IsPieceLine(i_Line) || (i_Dx == 0f && i_Dz == 0f))
        {
            return false;
        }
        Begin();
        m_Lines[i_Line - 1] = Shifted(m_Lines[i_Line - 1], i_Dx, i_Dz);
        return Commit();
    }

    /// <summary>The word starting a 1-based line, or null.</summary>
    public string? WordAt(int i_Line)
    {
        if (i_Line < 1 || i_Line > m_Lines.Count)
        {
            return null;
        }
        List<string> words = Words(m_Lines[i_Line - 1]);
        return words.Count > 0 ? words[0] : null;
    }

    private bool IsPieceLine(int i_Line) => IsPieceLine(i_Line, GridLines());

    private bool IsPieceLine(int i_Line, List<int> i_Grid)
        => WordAt(i_Line) is { } word && PieceKinds.Find(word) is not null && !i_Grid.Contains(i_Line - 1);

    private void ShiftPieces(float i_Dx, float i_Dz)
    {
        List<int> grid = GridLines();
        for (int i = 0; i < m_Lines.Count; i++)
        {
            if (IsPieceLine(i + 1, grid))
            {
                m_Lines[i] = Shifted(m_Lines[i], i_Dx, i_Dz);
            }
        }
    }

    private static string Shifted(string i_Line, float i_Dx, float i_Dz)
    {
        List<string> words = Words(i_Line);
        int position = 0;
        for (int i = 1; i < words.Count; i++)
        {
            if (words[i].Contains('=', StringComparison.Ordinal) || !FieldOptions.TryParseNumber(words[i], out float value))
            {
                continue;
            }
            words[i] = Number(value + (position % 2 == 0 ? i_Dx : i_Dz));
            position++;
        }
        return Rewritten(i_Line, words);
    }

    // ---- header words ---------------------------------------------------------------------

    /// <summary>The value a header word writes ("name", "par", "look" …), or null when the file leaves it out.</summary>
    public string? Header(string i_Word)
    {
        int line = HeaderLine(i_Word);
        if (line < 0)
        {
            return null;
        }
        string code = Code(m_Lines[line]).Trim();
        return code.Length > i_Word.Length ? code[i_Word.Length..].Trim() : string.Empty;
    }

    /// <summary>Writes a header word (or drops it with null); a new word goes before the grid.</summary>
    public bool SetHeader(string i_Word, string? i_Value)
    {
        int line = HeaderLine(i_Word);
        string text = i_Value is null ? string.Empty : i_Value.Length == 0 ? i_Word : i_Word + " " + i_Value;
        if (line >= 0)
        {
            if (i_Value is not null && Code(m_Lines[line]).Trim() == text)
            {
                return false;
            }
            Begin();
            if (i_Value is null)
            {
                m_Lines.RemoveAt(line);
            }
            else
            {
                m_Lines[line] = text + Comment(m_Lines[line]);
            }
            return Commit();
        }
        if (i_Value is null)
        {
            return false;
        }
        Begin();
        int at = HeaderLine("par") is int par and >= 0 ? par + 1 : HeaderLine("name") is int name and >= 0 ? name + 1 : 0;
        m_Lines.Insert(at, text);
        return Commit();
    }

    private int HeaderLine(string i_Word)
    {
        List<int> grid = GridLines();
        for (int i = 0; i < m_Lines.Count; i++)
        {
            if (grid.Contains(i))
            {
                continue;
            }
            List<string> words = Words(m_Lines[i]);
            if (words.Count > 0 && words[0] == i_Word)
            {
                return i;
            }
        }
        return -1;
    }

    // ---- the whole text: undo, redo, replace ----------------------------------------------

    public bool Undo()
    {
        if (m_Undo.Count == 0)
        {
            return false;
        }
        m_Redo.Add(Text);
        Load(m_Undo[^1]);
        m_Undo.RemoveAt(m_Undo.Count - 1);
        IsDirty = true;
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (m_Redo.Count == 0)
        {
            return false;
        }
        m_Undo.Add(Text);
        Load(m_Redo[^1]);
        m_Redo.RemoveAt(m_Redo.Count - 1);
        IsDirty = true;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Puts a whole new text in (a paste, the file changed by another program) as one step that
    /// can be undone.
    /// </summary>
    public bool Replace(string i_Text, bool i_Undoable = true)
    {
        if (i_Text == Text)
        {
            return false;
        }
        if (i_Undoable)
        {
            Begin();
        }
        m_Lines = new List<string>(i_Text.Split('\n'));
        return Commit();
    }

    private string m_Before = string.Empty;
    private int m_StrokeStart = -1;

    /// <summary>Starts a stroke: every step until <see cref="EndStroke"/> is undone as one.</summary>
    public void BeginStroke() => m_StrokeStart = m_Undo.Count;

    /// <summary>Ends the stroke, folding its steps into one.</summary>
    public void EndStroke()
    {
        if (m_StrokeStart >= 0 && m_Undo.Count > m_StrokeStart + 1)
        {
            m_Undo.RemoveRange(m_StrokeStart + 1, m_Undo.Count - m_StrokeStart - 1);
        }
        m_StrokeStart = -1;
    }

    private void Begin() => m_Before = Text;

    private bool Commit()
    {
        string text = string.Join('\n', m_Lines);
        if (text == m_Before)
        {
            return false;
        }
        m_Undo.Add(m_Before);
        if (m_Undo.Count > k_MaxUndo && m_StrokeStart < 0)
        {
            m_Undo.RemoveAt(0);
        }
        m_Redo.Clear();
        Text = text;
        IsDirty = true;
        Check();
        Changed?.Invoke();
        return true;
    }

    private void Load(string i_Text)
    {
        Text = i_Text;
        m_Lines = new List<string>(i_Text.Split('\n'));
        Check();
    }

    private void Check()
    {
        var problems = new List<FieldProblem>();
        if (Text.Length > FieldLibrary.k_MaxFileBytes)
        {
            problems.Add(new FieldProblem(FileName, 0, $"file is too large ({Text.Length} bytes)"));
            Field = null;
            m_Problems = problems;
            return;
        }
        try
        {
            // Parsed even when it is not sound, so that the editor can show the grid and the pieces.
            Field = FieldParser.Parse(FileName, Text, new List<FieldProblem>());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Field = null;
        }
        FieldLibrary.Read(FileName, Text, problems);
        m_Problems = problems;
    }

    // ---- line helpers ---------------------------------------------------------------------

    private List<int> GridLines()
    {
        var lines = new List<int>();
        bool inGrid = false;
        for (int i = 0; i < m_Lines.Count; i++)
        {
            string code = Code(m_Lines[i]).Trim();
            if (code.Length == 0)
            {
                continue;
            }
            if (!inGrid)
            {
                if (Words(code)[0] == "grid")
                {
                    if (lines.Count > 0)
                    {
                        break; // a second grid is the parser's problem, not the editor's
                    }
                    inGrid = true;
                }
                continue;
            }
            if (code == "end")
            {
                break;
            }
            lines.Add(i);
        }
        return lines;
    }

    private static string Code(string i_Line)
    {
        int hash = i_Line.IndexOf('#', StringComparison.Ordinal);
        return hash >= 0 ? i_Line[..hash] : i_Line;
    }

    /// <summary>The comment with the blanks before it ("   # z 6"), or nothing.</summary>
    private static string Comment(string i_Line)
    {
        int hash = i_Line.IndexOf('#', StringComparison.Ordinal);
        if (hash < 0)
        {
            return i_Line.EndsWith('\r') ? "\r" : string.Empty;
        }
        int start = hash;
        while (start > 0 && (i_Line[start - 1] == ' ' || i_Line[start - 1] == '\t'))
        {
            start--;
        }
        return i_Line[start..];
    }

    private static readonly char[] s_Blanks = { ' ', '\t', '\r' };

    private static List<string> Words(string i_Line) => Code(i_Line).Split(s_Blanks, StringSplitOptions.RemoveEmptyEntries).ToList();

    private static string Cells(string i_Line) => string.Concat(Words(i_Line));

    private static string Rewritten(string i_Line, List<string> i_Words)
    {
        string code = Code(i_Line);
        string indent = code[..(code.Length - code.TrimStart().Length)];
        return indent + string.Join(' ', i_Words) + Comment(i_Line);
    }

    /// <summary>The line with its <paramref name="i_Column"/>th cell replaced, its spacing and comment kept.</summary>
    private static string WithCell(string i_Line, int i_Column, char i_Cell)
    {
        int n = 0;
        int end = i_Line.IndexOf('#', StringComparison.Ordinal);
        end = end < 0 ? i_Line.Length : end;
        for (int i = 0; i < end; i++)
        {
            char ch = i_Line[i];
            if (ch is ' ' or '\t' or '\r')
            {
                continue;
            }
            if (n == i_Column)
            {
                return string.Concat(i_Line.AsSpan(0, i), i_Cell.ToString(), i_Line.AsSpan(i + 1));
            }
            n++;
        }
        return i_Line;
    }

    /// <summary>A number as a field file writes it.</summary>
    public static string Number(float i_Value) => FieldOptions.Text(MathF.Round(i_Value, 3) == 0f ? 0f : i_Value);

    public static string Number(int i_Value) => i_Value.ToString(CultureInfo.InvariantCulture);
}
