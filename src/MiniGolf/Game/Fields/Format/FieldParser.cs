/*
 * Turns the text of a field file into tiles and pieces in two stages. ReadLine first sorts the
 * lines into a ParseState: header values, grid rows and the tokens of piece lines. Once the text
 * is read, BuildTiles places the rows as tiles around the tee, and BuildPieces reads the piece
 * lines against the resulting field, so a header word may stand after the grid or the pieces that
 * depend on it. A problem goes into the caller's list and reading continues, with a default value,
 * an empty cell or a dropped piece line in place of what could not be read.
 */
using System.Globalization;
using System.Numerics;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Game.Fields.Format;

/// <summary>
/// Reads the text of one field file into a <see cref="FieldData"/>, reporting every word, number
/// or grid cell it cannot read. The rules of a sound field are checked by
/// <see cref="FieldValidator"/> on the result.
/// </summary>
public static class FieldParser
{
    public const float k_DefaultTileSize = 0.5f;
    public const float k_DefaultRise = 0.1f;
    public const float k_EdgeRailHeight = RailPiece.k_EdgeRailHeight;
    public const float k_EdgeRailThickness = RailPiece.k_EdgeRailThickness;

    /// <summary>How far a pool's surface lies below level 0's green.</summary>
    public const float k_WaterDepth = 0.05f;

    /// <summary>The most grid rows, and cells in a row, a field may have.</summary>
    public const int k_MaxGridSize = 100;

    /// <summary>The most pieces one file may write (edge rails not counted).</summary>
    public const int k_MaxPieces = 300;

    /// <summary>Position values lie within this many metres of the tee.</summary>
    public const float k_MaxPosition = 1000f;

    /// <summary>
    /// '.' is no tile, 'S' the tee, a digit a flat tile of that level, an arrow a ramp climbing the
    /// way it points, and '~' water. A new character also needs a branch in BuildTiles, where
    /// whatever is not '.', '~', 'S' or a digit is built as a ramp.
    /// </summary>
    private const string k_GridChars = ".S0123456789^v<>~";

    private static readonly char[] s_Blanks = { ' ', '\t' };

    /// <summary>
    /// Reads one file. Returns null when the text holds no grid to build on; otherwise the field,
    /// which may still carry problems (see <paramref name="o_Problems"/>).
    /// </summary>
    public static FieldData? Parse(string i_FileName, string i_Text, List<FieldProblem> o_Problems)
    {
        var state = new ParseState(i_FileName, o_Problems);
        string[] lines = i_Text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines count from 1, which leaves 0 free to mean "no grid yet" in GridLine and "the
            // file as a whole" in a problem. Splitting on '\n' may leave a '\r' at the end, which
            // the Trim in ReadLine removes.
            ReadLine(state, i + 1, lines[i]);
        }
        // Without "end" all later lines were taken as rows, so the report points at the line that
        // opened the grid. Tiles are still built from what was read.
        if (state.InGrid)
        {
            state.Problem(state.GridLine, "grid has no end");
        }
        if (state.GridLine == 0)
        {
            state.Problem(0, "no grid");
            return null;
        }
        List<TileData> tiles = BuildTiles(state);
        // Pieces are left out here: their readers need a field with its tiles and sizes, so
        // BuildPieces adds them to a copy afterwards.
        var field = new FieldData
        {
            Name = state.Name,
            FileName = i_FileName,
            IsBonus = state.IsBonus,
            Par = state.Par,
            TileSize = state.TileSize,
            Rise = state.Rise,
            TeeLevel = state.TeeLevel,
            EdgeRails = state.EdgeRails,
            Look = state.Look,
            Tiles = tiles,
        };
        return BuildPieces(state, field);
    }

    private static void ReadLine(ParseState i_State, int i_Line, string i_Raw)
    {
        // A '#' anywhere starts a comment, even inside a name: "name Hill #2" gives "Hill".
        int hash = i_Raw.IndexOf('#');
        string text = (hash >= 0 ? i_Raw[..hash] : i_Raw).Trim();
        // Blank and comment-only lines are dropped inside a grid too, so an empty grid row has to
        // be written with '.' cells.
        if (text.Length == 0)
        {
            return;
        }
        if (i_State.InGrid)
        {
            // Inside a grid this is the only word known; any other text is a row, even if it would
            // be a header or a piece elsewhere.
            if (text == "end")
            {
                i_State.InGrid = false;
                if (i_State.SkipGrid)
                {
                    i_State.SkipGrid = false;
                    // Puts the first grid's rows back and lets go of the list that caught the
                    // repeated grid's rows.
                    i_State.Rows = i_State.FirstRows;
                }
            }
            else
            {
                // Blanks between cells are only for the eye: "1 1 >" and "11>" give the same row,
                // and columns are counted without them.
                AddRow(i_State, i_Line, text.Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\t", string.Empty, StringComparison.Ordinal));
            }
            return;
        }
        string[] tokens = text.Split(s_Blanks, StringSplitOptions.RemoveEmptyEntries);
        string word = tokens[0];
        switch (word)
        {
            case "name":
                if (!i_State.FirstTime(i_Line, word))
                {
                    return;
                }
                // Cut from the text rather than joined from the tokens, so spacing inside the name
                // is kept. The 4 is the length of "name", which starts the trimmed text.
                i_State.Name = text[4..].Trim();
                if (i_State.Name.Length == 0)
                {
                    i_State.Problem(i_Line, "name needs a text");
                }
                break;
            case "bonus":
                // FirstTime runs first and records the word even if NoValues then refuses the
                // line, so a second "bonus" is a repeat in either case.
                if (i_State.FirstTime(i_Line, word) && NoValues(i_State, i_Line, tokens))
                {
                    i_State.IsBonus = true;
                }
                break;
            case "par":
                if (i_State.FirstTime(i_Line, word))
                {
                    // The current value is passed as the default, so a faulty line leaves it
                    // unchanged. The word still counts as used: after "par 9" a later "par 2" is
                    // reported as repeated and par stays 1.
                    i_State.Par = HeaderInt(i_State, i_Line, tokens, 1, 3, i_State.Par);
                }
                break;
            case "tee":
                if (i_State.FirstTime(i_Line, word))
                {
                    // The limits match the digits a grid cell can hold, so the tee can lie level
                    // with any flat tile.
                    i_State.TeeLevel = HeaderInt(i_State, i_Line, tokens, 0, 9, i_State.TeeLevel);
                }
                break;
            case "tile":
                if (i_State.FirstTime(i_Line, word))
                {
                    i_State.TileSize = HeaderNumber(i_State, i_Line, tokens, 0.2f, 2f, i_State.TileSize);
                }
                break;
            case "rise":
                if (i_State.FirstTime(i_Line, word))
                {
                    i_State.Rise = HeaderNumber(i_State, i_Line, tokens, 0.02f, 0.5f, i_State.Rise);
                }
                break;
            case "look":
                if (!i_State.FirstTime(i_Line, word))
                {
                    return;
                }
                if (tokens.Length == 2 && FieldData.Looks.Contains(tokens[1]))
                {
                    i_State.Look = tokens[1];
                }
                else
                {
                    i_State.Problem(i_Line, $"look must be one of {string.Join(", ", FieldData.Looks)}");
                }
                break;
            case "edges":
                if (!i_State.FirstTime(i_Line, word))
                {
                    return;
                }
                if (tokens.Length == 2 && (tokens[1] == "rails" || tokens[1] == "open"))
                {
                    i_State.EdgeRails = tokens[1] == "rails";
                }
                else
                {
                    i_State.Problem(i_Line, "edges must be rails or open");
                }
                break;
            case "grid":
                // GridLine keeps the line of the first grid; a later one only sets SkipGrid.
                if (i_State.GridLine != 0)
                {
                    i_State.Problem(i_Line, "second grid");
                    i_State.SkipGrid = true;
                }
                else
                {
                    i_State.GridLine = i_Line;
                }
                // The result is ignored on purpose: the grid opens even after stray values, or its
                // rows would be taken for unknown words.
                NoValues(i_State, i_Line, tokens);
                i_State.InGrid = true;
                if (i_State.SkipGrid)
                {
                    // Rows of a second grid are read and dropped so they are not taken for pieces.
                    i_State.Rows = new List<(int Line, string Cells)>();
                }
                break;
            case "end":
                i_State.Problem(i_Line, "end without grid");
                break;
            default:
                // Checked before the piece limit, so unknown words are still reported once the
                // limit is reached.
                if (PieceKinds.Find(word) is null)
                {
                    i_State.Problem(i_Line, $"unknown word '{word}'");
                }
                else if (i_State.PieceLines.Count < k_MaxPieces)
                {
                    // Only the tokens are kept now; BuildPieces reads them when the tiles exist.
                    i_State.PieceLines.Add((i_Line, tokens));
                }
                else if (!i_State.TooManyPieces)
                {
                    // The flag keeps a very long file to one report instead of one for each piece
                    // beyond the limit.
                    i_State.TooManyPieces = true;
                    i_State.Problem(i_Line, $"more than {k_MaxPieces} pieces");
                }
                break;
        }
    }

    // Grids are bounded, so that everything built from them stays small whatever the file holds.
    private static void AddRow(ParseState i_State, int i_Line, string i_Cells)
    {
        // Rows beyond the limit are dropped, with a single report for the file.
        if (i_State.Rows.Count >= k_MaxGridSize)
        {
            if (!i_State.TooManyRows)
            {
                i_State.TooManyRows = true;
                i_State.Problem(i_Line, $"grid has more than {k_MaxGridSize} rows");
            }
            return;
        }
        if (i_Cells.Length > k_MaxGridSize)
        {
            i_State.Problem(i_Line, $"grid row is {i_Cells.Length} cells wide; the most is {k_MaxGridSize}");
            // The row is cut but kept. The width test below sees the cut length, so a row of 120
            // cells counts as 100 there.
            i_Cells = i_Cells[..k_MaxGridSize];
        }
        if (i_State.Rows.Count > 0 && i_Cells.Length != i_State.Rows[0].Cells.Length)
        {
            // A short row would silently build an odd green; a cell with no tile is written '.'.
            i_State.Problem(i_Line, $"grid row is {i_Cells.Length} cells wide, the first row {i_State.Rows[0].Cells.Length}; write '.' where there is no tile");
        }
        // A row of the wrong width is still added, which keeps row numbers in step with the text;
        // BuildTiles fills short rows with '.'.
        i_State.Rows.Add((i_Line, i_Cells));
    }

    private static bool NoValues(ParseState i_State, int i_Line, string[] i_Tokens)
    {
        if (i_Tokens.Length == 1)
        {
            return true;
        }
        i_State.Problem(i_Line, $"{i_Tokens[0]} takes no values");
        return false;
    }

    /// <summary>
    /// Wants exactly one value after the word, with both bounds allowed. Each failure is reported
    /// once and gives i_Default.
    /// </summary>
    private static int HeaderInt(ParseState i_State, int i_Line, string[] i_Tokens, int i_Min, int i_Max, int i_Default)
    {
        if (i_Tokens.Length != 2)
        {
            i_State.Problem(i_Line, $"{i_Tokens[0]} needs one number");
            return i_Default;
        }
        if (!int.TryParse(i_Tokens[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            i_State.Problem(i_Line, FieldOptions.IsNumber(i_Tokens[1])
                ? $"{i_Tokens[0]} is out of range: must be between {i_Min} and {i_Max}, got {i_Tokens[1]}"
                : $"bad number '{i_Tokens[1]}' for {i_Tokens[0]}");
            return i_Default;
        }
        if (value < i_Min || value > i_Max)
        {
            i_State.Problem(i_Line, $"{i_Tokens[0]} must be between {i_Min} and {i_Max}, got {i_Tokens[1]}");
            return i_Default;
        }
        return value;
    }

    /// <summary>
    /// The counterpart of HeaderInt for decimals. TryParseNumber lets only finite values through,
    /// so the bounds test below cannot be passed by NaN.
    /// </summary>
    private static float HeaderNumber(ParseState i_State, int i_Line, string[] i_Tokens, float i_Min, float i_Max, float i_Default)
    {
        if (i_Tokens.Length != 2)
        {
            i_State.Problem(i_Line, $"{i_Tokens[0]} needs one number");
            return i_Default;
        }
        if (!FieldOptions.TryParseNumber(i_Tokens[1], out float value))
        {
            i_State.Problem(i_Line, FieldOptions.IsNumber(i_Tokens[1])
                ? $"{i_Tokens[0]} is out of range: must be between {FieldOptions.Text(i_Min)} and {FieldOptions.Text(i_Max)}, got {i_Tokens[1]}"
                : $"bad number '{i_Tokens[1]}' for {i_Tokens[0]}");
            return i_Default;
        }
        if (value < i_Min || value > i_Max)
        {
            i_State.Problem(i_Line, $"{i_Tokens[0]} must be between {FieldOptions.Text(i_Min)} and {FieldOptions.Text(i_Max)}, got {i_Tokens[1]}");
            return i_Default;
        }
        return value;
    }

    private static List<TileData> BuildTiles(ParseState i_State)
    {
        List<(int Line, string Cells)> rows = i_State.Rows;
        int columns = 0;
        foreach ((int _, string cells) in rows)
        {
            // The widest row sets the grid's width, so no cell is lost when rows differ.
            columns = Math.Max(columns, cells.Length);
        }
        var grid = new char[rows.Count, columns];
        int teeRow = -1, teeColumn = -1;
        for (int r = 0; r < rows.Count; r++)
        {
            string cells = rows[r].Cells;
            for (int c = 0; c < columns; c++)
            {
                char ch = c < cells.Length ? cells[c] : '.';
                if (k_GridChars.IndexOf(ch) < 0)
                {
                    i_State.Problem(rows[r].Line, $"unknown tile '{ch}' in column {c + 1}");
                    // Treated as empty from here on, so a ramp beside it finds no flat tile there
                    // and is reported as well.
                    ch = '.';
                }
                // The first 'S' in reading order becomes the origin. Further ones are still built
                // as start tiles, but do not move it.
                if (ch == 'S' && teeRow < 0)
                {
                    teeRow = r;
                    teeColumn = c;
                }
                grid[r, c] = ch;
            }
        }
        if (teeRow < 0)
        {
            // Without a tee the validator reports it; place the origin at the first row so positions stay finite.
            teeRow = 0;
            teeColumn = 0;
        }
        float size = i_State.TileSize;
        var tiles = new List<TileData>();
        // Shared by the BuildRamp calls so that a faulty ramp of several cells is reported once,
        // not once per cell.
        var reportedRuns = new HashSet<(int, int, char)>();
        int[,] runIndex = RampRuns(grid, out int[,] runLength);
        for (int r = 0; r < rows.Count; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                char ch = grid[r, c];
                if (ch == '.')
                {
                    continue;
                }
                // The tee is at x 0, z 0, and z grows towards the top of the grid. With size 0.5
                // and the tee in row 4, column 2, the cell in row 1, column 3 lies at x 0.5, z
                // 1.5.
                var centre = new Vector3((c - teeColumn) * size, 0f, (teeRow - r) * size);
                var tile = new TileData { Line = rows[r].Line, Column = c, Row = r, Size = size };
                if (ch == '~')
                {
                    // Measured from level 0, not from the tee, so raising the tee level lowers the
                    // water relative to it.
                    float y = LevelY(i_State, 0) - k_WaterDepth;
                    tile = tile with { Kind = eTileKind.Water, Position = centre with { Y = y }, LowY = y, HighY = y };
                }
                else if (ch == 'S' || char.IsAsciiDigit(ch))
                {
                    int level = ch == 'S' ? i_State.TeeLevel : ch - '0';
                    float y = LevelY(i_State, level);
                    tile = tile with { Kind = eTileKind.Flat, Level = level, IsStart = ch == 'S', Position = centre with { Y = y }, LowY = y, HighY = y };
                }
                else
                {
                    tile = BuildRamp(i_State, grid, rows, r, c, ch, tile, centre, reportedRuns, runIndex[r, c], runLength[r, c]);
                }
                tiles.Add(tile);
            }
        }
        return tiles;
    }

    /// <summary>
    /// The step leads uphill, towards the cell the arrow points at; subtracting it leads to the low
    /// end. The last case stands for '&lt;', so callers must pass an arrow.
    /// </summary>
    private static (int Dr, int Dc, eRampDirection Direction) RampStep(char i_Char) => i_Char switch
    {
        '^' => (-1, 0, eRampDirection.Forward),
        'v' => (1, 0, eRampDirection.Back),
        '>' => (0, 1, eRampDirection.Right),
        _ => (0, -1, eRampDirection.Left),
    };

    // Each ramp cell's place in its run of equal arrows and the run's length, in one walk per run.
    private static int[,] RampRuns(char[,] i_Grid, out int[,] o_Length)
    {
        int rows = i_Grid.GetLength(0), columns = i_Grid.GetLength(1);
        var index = new int[rows, columns];
        o_Length = new int[rows, columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                char ch = i_Grid[r, c];
                if (ch is not ('^' or 'v' or '>' or '<'))
                {
                    continue;
                }
                (int dr, int dc, _) = RampStep(ch);
                if (At(i_Grid, r - dr, c - dc) == ch)
                {
                    continue; // not the low end of its run: the walk from there covers it
                }
                int n = 0;
                // Walks uphill and numbers the cells from 0. At gives '.' outside the grid, so the
                // walk also stops at an edge. In "1>>>2" the arrows get 0, 1 and 2.
                for (int rr = r, cc = c; At(i_Grid, rr, cc) == ch; rr += dr, cc += dc)
                {
                    index[rr, cc] = n++;
                }
                // The length is known only after the first walk, so a second one writes it to the
                // same cells: 3 for each arrow in "1>>>2".
                for (int rr = r, cc = c, k = 0; k < n; rr += dr, cc += dc, k++)
                {
                    o_Length[rr, cc] = n;
                }
            }
        }
        return index;
    }

    /// <summary>
    /// Builds one cell of a ramp as its share of the climb between the flat tiles at both ends of
    /// the run. A faulty ramp is reported but still gives a tile, level and without a climb.
    /// </summary>
    private static TileData BuildRamp(ParseState i_State, char[,] i_Grid, List<(int Line, string Cells)> i_Rows, int i_Row, int i_Column, char i_Char, TileData i_Tile, Vector3 i_Centre, HashSet<(int, int, char)> i_Reported, int i_Index, int i_Run)
    {
        (int dr, int dc, eRampDirection direction) = RampStep(i_Char);
        int index = i_Index, run = i_Run;
        // Steps back by the cell's index to the low end, then up by the run's length less one to
        // the high end. The flat tiles are looked for one step beyond each.
        int lowR = i_Row - (dr * index), lowC = i_Column - (dc * index);
        int highR = lowR + (dr * (run - 1)), highC = lowC + (dc * (run - 1));
        char low = At(i_Grid, lowR - dr, lowC - dc);
        char high = At(i_Grid, highR + dr, highC + dc);
        int lowLevel = FlatLevel(i_State, low);
        int highLevel = FlatLevel(i_State, high);
        string problem = string.Empty;
        if (lowLevel < 0)
        {
            problem = $"ramp in column {i_Column + 1} has no flat tile at its low end";
        }
        else if (highLevel < 0)
        {
            problem = $"ramp in column {i_Column + 1} has no flat tile at its high end";
        }
        else if (highLevel <= lowLevel)
        {
            problem = $"ramp in column {i_Column + 1} does not climb (level {lowLevel} to {highLevel})";
        }
        if (problem.Length > 0)
        {
            // The low end identifies the run, so its other cells find the entry already present.
            // The line reported is that of the first cell met in reading order.
            if (i_Reported.Add((lowR, lowC, i_Char)))
            {
                i_State.Problem(i_Rows[i_Row].Line, problem);
            }
            // A missing low tile has level -1, which becomes 0. Making both levels equal then
            // takes the climb away, so the heights below stay valid.
            lowLevel = Math.Max(lowLevel, 0);
            highLevel = lowLevel;
        }
        float yLow = LevelY(i_State, lowLevel);
        float yHigh = LevelY(i_State, highLevel);
        // Each cell takes an equal part, and neighbours meet because one cell's b is the next
        // one's a. For "1>>3" with rise 0.1 the run climbs 0.2: the first cell covers 0 to 0.1
        // above the low tile, the second 0.1 to 0.2. A ramp cell's run is at least 1, so the
        // division holds.
        float a = yLow + ((yHigh - yLow) * index / run);
        float b = yLow + ((yHigh - yLow) * (index + 1) / run);
        return i_Tile with
        {
            Kind = eTileKind.Ramp,
            Level = lowLevel,
            RampDirection = direction,
            LowY = a,
            HighY = b,
            Position = i_Centre with { Y = (a + b) / 2f },
        };
    }

    /// <summary>
    /// Cells outside the grid read as empty, which lets the ramp code look past an edge without
    /// tests of its own.
    /// </summary>
    private static char At(char[,] i_Grid, int i_Row, int i_Column)
    {
        if (i_Row < 0 || i_Column < 0 || i_Row >= i_Grid.GetLength(0) || i_Column >= i_Grid.GetLength(1))
        {
            return '.';
        }
        return i_Grid[i_Row, i_Column];
    }

    /// <summary>
    /// Returns -1 for whatever a ramp cannot rest on: empty cells, water and other arrows. The tee
    /// counts as flat at its own level.
    /// </summary>
    private static int FlatLevel(ParseState i_State, char i_Char)
    {
        if (i_Char == 'S')
        {
            return i_State.TeeLevel;
        }
        return char.IsAsciiDigit(i_Char) ? i_Char - '0' : -1;
    }

    /// <summary>
    /// The tee's surface lies at minus k_BallRadius, so a ball of that radius resting on it has its
    /// centre at height 0. With the tee on level 1 and rise 0.1, level 3 lies 0.2 higher.
    /// </summary>
    private static float LevelY(ParseState i_State, int i_Level) => ((i_Level - i_State.TeeLevel) * i_State.Rise) - FieldData.k_BallRadius;

    private static FieldData BuildPieces(ParseState i_State, FieldData i_Field)
    {
        var pieces = new List<FieldPiece>();
        foreach ((int line, string[] tokens) in i_State.PieceLines)
        {
            string word = tokens[0];
            // Cannot be null, because ReadLine stores only lines whose first word Find knows.
            PieceKind kind = PieceKinds.Find(word)!;
            // A fresh set for each line, writing to the same problem list as the parser.
            var options = new FieldOptions(i_State.File, line, word, i_State.Problems);
            var values = new List<float>();
            bool valuesRead = true;
            for (int i = 1; i < tokens.Length; i++)
            {
                // Takes the key=value words out, so they may stand among the position numbers; the
                // numbers keep their own order.
                if (options.Add(tokens[i]))
                {
                    continue;
                }
                if (FieldOptions.TryParseNumber(tokens[i], out float value) && MathF.Abs(value) <= k_MaxPosition)
                {
                    values.Add(value);
                }
                else
                {
                    i_State.Problem(line, FieldOptions.IsNumber(tokens[i])
                        ? $"'{tokens[i]}' is out of range in {word} (positions lie within {FieldOptions.Text(k_MaxPosition)} m of the tee)"
                        : $"bad number '{tokens[i]}' in {word}");
                    valuesRead = false;
                }
            }
            int shape = kind.PositionValues;
            // The line is dropped without a count message, which would only follow from the number
            // already reported. The loop above still ran to its end, so each bad word is named.
            if (!valuesRead)
            {
                continue;
            }
            if (values.Count != shape)
            {
                i_State.Problem(line, $"{word} needs {shape} numbers ({(shape == 2 ? "x z" : "x1 z1 x2 z2")}), got {values.Count}");
                continue;
            }
            // Bad options do not drop the piece: the reader gets defaults for them and the
            // problems stay in the list.
            pieces.Add(kind.Read(new PieceLine(i_Field, line, values, options)));
            // Must follow Read, because a word counts as known only once the reader has asked for
            // it.
            options.ReportUnknown();
        }
        // Comes after the written pieces, so generated rails stand at the end of the list.
        if (i_State.EdgeRails)
        {
            var edges = new List<RailData>();
            EdgeRailBuilder.AddEdgeRails(i_Field, edges);
            pieces.AddRange(edges);
        }
        return i_Field with { Pieces = pieces };
    }

    private sealed class ParseState
    {
        internal ParseState(string i_File, List<FieldProblem> i_Problems)
        {
            File = i_File;
            Problems = i_Problems;
            // Property initialisers run before this body, so both names now refer to one list:
            // rows of the first grid added through Rows show up in FirstRows.
            FirstRows = Rows;
        }

        internal string File { get; }

        internal List<FieldProblem> Problems { get; }

        internal string Name { get; set; } = string.Empty;

        internal bool IsBonus { get; set; }

        internal int Par { get; set; } = 1;

        internal int TeeLevel { get; set; }

        internal float TileSize { get; set; } = k_DefaultTileSize;

        internal float Rise { get; set; } = k_DefaultRise;

        internal bool EdgeRails { get; set; } = true;

        internal string Look { get; set; } = FieldData.Looks[0];

        /// <summary>
        /// Line of the first grid, or 0 while none has been seen.
        /// </summary>
        internal int GridLine { get; set; }

        internal bool InGrid { get; set; }

        internal bool SkipGrid { get; set; }

        internal bool TooManyRows { get; set; }

        internal bool TooManyPieces { get; set; }

        /// <summary>
        /// The list AddRow writes to. It is swapped for a throwaway list while a repeated grid is
        /// read.
        /// </summary>
        internal List<(int Line, string Cells)> Rows { get; set; } = new();

        internal List<(int Line, string Cells)> FirstRows { get; }

        internal List<(int Line, string[] Tokens)> PieceLines { get; } = new();

        private HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

        internal void Problem(int i_Line, string i_Message) => Problems.Add(new FieldProblem(File, i_Line, i_Message));

        /// <summary>
        /// Add returns false for a word already present, so the test and the recording are one
        /// step. On a repeat the problem is reported here, and the caller only has to leave the
        /// value alone.
        /// </summary>
        internal bool FirstTime(int i_Line, string i_Word)
        {
            if (Seen.Add(i_Word))
            {
                return true;
            }
            Problem(i_Line, $"repeated word '{i_Word}'");
            return false;
        }
    }
}
