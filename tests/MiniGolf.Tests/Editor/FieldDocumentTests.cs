/*
 * Drives the field editor's document model through its public calls and checks the text it
 * produces, the problems it lists and the steps it can undo. A FieldDocument is built from text or
 * from New, its cells, pieces, keys or headers are changed, and its Text, which is what gets
 * saved, is compared. Other tests pass field text through FieldFiles, which reads, names, marks
 * and saves files, and FieldLibrary, which parses text into FieldData. The shipped fields are only
 * read as input; saved copies go under fresh temp folders.
 */
using MiniGolf.Editor;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Editor;

public class FieldDocumentTests
{
    /// <summary>
    /// Only the bare file name becomes test data, and each test joins it to DefaultFolder again.
    /// The ordinal sort fixes the order of the cases, because GetFiles promises none.
    /// </summary>
    public static TheoryData<string> ShippedFiles()
    {
        var files = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(FieldLibrary.DefaultFolder, "*" + FieldLibrary.k_Extension).Order(StringComparer.Ordinal))
        {
            files.Add(Path.GetFileName(path));
        }
        return files;
    }

    /// <summary>
    /// The text is read, opened and saved with no edit in between, so a change of encoding, line
    /// ends or spacing made on the way shows up as a difference in bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_field_opens_sound_and_saves_back_byte_identical_when_unchanged(string i_File)
    {
        string source = Path.Combine(FieldLibrary.DefaultFolder, i_File);
        byte[] before = File.ReadAllBytes(source);
        string? text = FieldFiles.ReadText(source, out FieldProblem? problem);
        Assert.Null(problem);
        var document = new FieldDocument(i_File, text!);
        Assert.True(document.IsSound, string.Join("; ", document.Problems));
        Assert.NotEmpty(document.GridRows());

        // The GUID keeps cases that run side by side from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "minigolf-roundtrip-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? saved = FieldFiles.Save(folder, i_File, document.Text, out string? error);
            Assert.Null(error);
            Assert.Equal(before, File.ReadAllBytes(saved!));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_step_and_its_undo_give_back_the_shipped_text(string i_File)
    {
        string text = File.ReadAllText(Path.Combine(FieldLibrary.DefaultFolder, i_File));
        var document = new FieldDocument(i_File, text);
        (int teeRow, int teeColumn) = document.Tee();
        // The target must differ from the tee's own column to be a real move: a tee in column 0
        // goes to column 1, and one elsewhere goes to column 0 of the same row. Moving the tee
        // also rewrites piece coordinates, yet the single Undo below must bring back the whole
        // text.
        Assert.True(document.SetCell(teeRow, teeColumn == 0 ? 1 : 0, 'S'), "the tee could not move");
        Assert.NotEqual(text, document.Text);
        Assert.True(document.Undo());
        Assert.Equal(text, document.Text);
        Assert.True(document.IsSound);
    }

    [Fact]
    public void A_field_built_from_nothing_is_refused_until_it_has_a_tee_and_a_hole_then_accepted()
    {
        // New takes the columns before the rows, here 3 by 4, while SetCell takes the row first.
        FieldDocument document = FieldDocument.New("Little Step", 3, 4);
        Assert.Contains(document.Problems, p => p.Message == "no start tile");
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                document.SetCell(r, c, '0');
            }
        }
        document.SetCell(3, 1, 'S');
        Assert.Contains(document.Problems, p => p.Message == "no hole");
        (float x, float z) = document.CellCentre(0, 1);
        // Coordinates are measured from the tee, half a unit to a cell, with z growing towards row
        // 0. The tee is at row 3, column 1, so cell (0, 1) lies at x = 0 and z = 3 * 0.5 = 1.5.
        document.AddPiece(HolePiece.Instance, new[] { x, z });
        Assert.True(document.IsSound, string.Join("; ", document.Problems));
        Assert.Equal("hole 0 1.5", document.Text.Split('\n').Single(l => l.StartsWith("hole", StringComparison.Ordinal)));
    }

    [Fact]
    public void Undo_and_redo_walk_every_step_back_and_forth_and_a_new_step_drops_the_redo()
    {
        FieldDocument document = FieldDocument.New("Steps", 3, 3);
        // Index 0 is the untouched text, so texts[i] is the text after i steps.
        var texts = new List<string> { document.Text };
        document.SetCell(0, 0, '0');
        texts.Add(document.Text);
        document.SetCell(0, 1, '^');
        texts.Add(document.Text);
        document.SetHeader("look", "dusk");
        texts.Add(document.Text);
        // Three steps give four texts and the document now stands at index 3, so the walk back
        // starts at 2 and makes three undos. A fourth finds no step left and returns false.
        for (int i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(document.Undo());
            Assert.Equal(texts[i], document.Text);
        }
        Assert.False(document.Undo());
        for (int i = 1; i < texts.Count; i++)
        {
            Assert.True(document.Redo());
            Assert.Equal(texts[i], document.Text);
        }
        Assert.False(document.Redo());
        // One step back leaves a redo waiting; the edit that follows must discard it, since the
        // old step no longer fits the new text.
        document.Undo();
        document.SetCell(2, 2, '5');
        Assert.False(document.CanRedo);
    }

    [Fact]
    public void Editing_a_cell_or_a_key_keeps_the_line_s_comment_and_spacing()
    {
        const string k_Text = "name A\ngrid\n  0 S 0   # z 0\nend\nhole 0.5 0 radius=0.1   # the cup\n";
        var document = new FieldDocument("a.field", k_Text);
        document.SetCell(0, 2, '~');
        // SetKey counts lines of the whole text from 1, so 5 is the hole line, while SetCell
        // counts grid rows and columns from 0.
        document.SetKey(5, "radius", "0.12");
        Assert.Equal("name A\ngrid\n  0 S ~   # z 0\nend\nhole 0.5 0 radius=0.12   # the cup\n", document.Text);
    }

    [Fact]
    public void Moving_the_tee_moves_every_piece_with_the_grid()
    {
        const string k_Text = "name A\ngrid\n0 0 0\n0 0 0\nS 0 0\nend\nhole 1 1\nrail 0 0.5 1 0.5\n";
        var document = new FieldDocument("a.field", k_Text);
        (int holeRow, int holeColumn) = document.CellOf(1f, 1f);
        // The tee is the origin, so moving it one column to the right lowers each x by 0.5: the
        // hole goes from 1 to 0.5 and the rail's ends from 0 and 1 to -0.5 and 0.5. The z values
        // stay, and the old tee cell becomes '0'.
        document.SetCell(2, 1, 'S');
        string[] lines = document.Text.Split('\n');
        Assert.Equal("0 S 0", lines[4]);
        Assert.Equal("hole 0.5 1", lines[6]);
        Assert.Equal("rail -0.5 0.5 0.5 0.5", lines[7]);
        // The hole still lies over the same cell, although its written x has changed.
        Assert.Equal((holeRow, holeColumn), document.CellOf(0.5f, 1f));
    }

    /// <summary>
    /// The first row checks the full message with its limits; the other two check only that the
    /// message names the key.
    /// </summary>
    [Theory]
    [InlineData("magnet", "force", "5000", "force must be between 0.1 and 1000, got 5000")]
    [InlineData("wall", "pieces", "0x2", "pieces")]
    [InlineData("elevator", "downease", "Wobbly", "downease")]
    public void A_value_out_of_its_range_is_refused_in_the_format_s_own_words(string i_Word, string i_Key, string i_Value, string i_Words)
    {
        var document = new FieldDocument("a.field", "name A\ngrid\n0 0 0\n0 0 0\n0 S 0\nend\nhole 0 1\n");
        // AddPiece returns the line it wrote the piece on. SetKey takes that number and
        // FieldProblem.Line reports it, so the three must count lines alike.
        int line = document.AddPiece(PieceKinds.Find(i_Word)!, new[] { 0f, 0.5f });
        Assert.True(document.IsSound, string.Join("; ", document.Problems));
        document.SetKey(line, i_Key, i_Value);
        FieldProblem problem = Assert.Single(document.Problems);
        Assert.Equal(line, problem.Line);
        Assert.Contains(i_Words, problem.Message, StringComparison.Ordinal);
        // This takes back only the key change; the added piece stays and must be sound again.
        document.Undo();
        Assert.True(document.IsSound);
    }

    [Fact]
    public void Header_words_are_written_replaced_and_dropped()
    {
        FieldDocument document = FieldDocument.New("Head", 2, 2);
        document.SetHeader("look", "frost");
        Assert.Equal("frost", document.Header("look"));
        Assert.Equal("look frost", document.Text.Split('\n')[2]);
        document.SetHeader("par", "3");
        Assert.Equal("3", document.Header("par"));
        // A null value removes the header line itself, not just its value.
        document.SetHeader("look", null);
        Assert.Null(document.Header("look"));
        Assert.DoesNotContain("look", document.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Letters become lower case, a run of other characters becomes one dash, and dashes at the
    /// ends are dropped, so "../../etc/passwd" gives "etc-passwd". When nothing is left, as with
    /// two spaces, the name falls back to "field".
    /// </summary>
    [Theory]
    [InlineData("My Field!", "my-field.field")]
    [InlineData("../../etc/passwd", "etc-passwd.field")]
    [InlineData("  ", "field.field")]
    [InlineData("C:\\Windows\\x", "c-windows-x.field")]
    public void A_file_name_is_made_only_of_letters_digits_and_dashes(string i_Name, string i_File)
        => Assert.Equal(i_File, FieldFiles.FileNameOf(i_Name));

    [Fact]
    public void A_file_name_that_is_not_the_editor_s_own_is_not_written()
    {
        string folder = Path.Combine(Path.GetTempPath(), "minigolf-names-" + Guid.NewGuid().ToString("N"));
        // Save refuses such a name instead of repairing it, and does so before creating the
        // folder, so there is nothing to delete afterwards.
        Assert.Null(FieldFiles.Save(folder, "../x.field", "name x\n", out string? error));
        Assert.NotNull(error);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_unproven_mark_is_put_on_and_taken_off_again()
    {
        const string k_Text = "name A\ngrid\n0\n0\nS\nend\nhole 0 1\n";
        string marked = FieldFiles.WithUnprovenMark(k_Text, true);
        Assert.True(FieldFiles.IsMarkedUnproven(marked));
        // A comment to the game: the marked field is read as it was.
        var problems = new List<FieldProblem>();
        Assert.NotNull(FieldLibrary.Read("m.field", marked, problems));
        Assert.Empty(problems);
        // Taking the mark off must give back the exact text, so putting it on may not touch
        // anything else.
        Assert.Equal(k_Text, FieldFiles.WithUnprovenMark(marked, false));
    }

    [Fact]
    public void The_bonus_field_on_the_bench_reads_as_a_normal_field_and_nothing_else_changes()
    {
        string text = File.ReadAllText(Path.Combine(FieldLibrary.DefaultFolder, "bonus-diamond-rush.field"));
        var problems = new List<FieldProblem>();
        FieldData? bonus = FieldLibrary.Read("b.field", text, problems);
        FieldData? bench = FieldLibrary.Read("b.field", FieldFiles.AsNormalField(text), problems);
        // Both reads add to the same list, so this covers the bonus text and its normal version.
        Assert.Empty(problems);
        Assert.True(bonus!.IsBonus);
        Assert.False(bench!.IsBonus);
        Assert.Equal(bonus.Tiles.Count, bench.Tiles.Count);
        Assert.Equal(bonus.Pieces.Count, bench.Pieces.Count);
        // With equal line counts, a line number in a problem can point to the same place in either
        // text.
        Assert.Equal(text.Split('\n').Length, FieldFiles.AsNormalField(text).Split('\n').Length);
    }
}
