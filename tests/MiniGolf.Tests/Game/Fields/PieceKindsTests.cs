/*
 * Holds the table of piece kinds to the three places that must agree with it: the piece classes in
 * the game's assembly, found by reflection, the rows of docs/fields.md, and the defaults and
 * ranges the field parser applies. The tests share no state and start no engine. The documentation
 * test reads the page from the source tree, which RepoRoot finds by walking up from the test
 * binaries, so it needs a checkout around them. A new kind therefore means changing the table, the
 * word list here and the page together.
 */
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Fields;

public sealed class PieceKindsTests
{
    [Fact]
    public void Every_kind_is_in_the_table_once_under_its_own_word_in_build_order()
    {
        // Sequences are compared element by element, so moving a kind fails here just as adding
        // one does.
        Assert.Equal(
            new[] { "hole", "flathole", "rail", "wedge", "booster", "launchpad", "magnet", "elevator", "wall", "diamond", "camera" },
            PieceKinds.All.Select(k => k.Word));
        // Same asks for the very instance: if two kinds shared a word, Find could return only one
        // of them and the other would fail.
        Assert.All(PieceKinds.All, k => Assert.Same(k, PieceKinds.Find(k.Word)));
        Assert.Null(PieceKinds.Find("bost"));
        Assert.All(PieceKinds.All, k => Assert.Equal(k.Keys.Count, k.Keys.Select(key => key.Name).Distinct().Count()));
    }

    [Fact]
    public void Every_piece_kind_class_of_the_game_is_in_the_table()
    {
        // The table is written out (a build compiled ahead of time has no list of its types): a new kind must be added to it.
        string[] classes = typeof(PieceKind).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(PieceKind).IsAssignableFrom(t)).Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted, so order does not matter here, but a kind listed twice still
        // fails because the lengths differ.
        Assert.Equal(classes, PieceKinds.All.Select(k => k.GetType().Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_field_format_page_lists_every_kind_with_its_position_and_every_key_with_its_default()
    {
        string page = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "fields.md"));
        string[] rows = page.Split('\n').Where(l => l.StartsWith("| `", StringComparison.Ordinal)).ToArray();
        foreach (PieceKind kind in PieceKinds.All)
        {
            string? row = rows.FirstOrDefault(r => r.StartsWith($"| `{kind.Word}` |", StringComparison.Ordinal));
            Assert.True(row is not null, $"docs/fields.md has no row for {kind.Word}");
            // Escaped bars (state=follow\|manual) belong to the cell.
            string[] cells = row!.Replace("\\|", "/", StringComparison.Ordinal).Split('|');
            // A row starts with a bar, so cells[0] is empty, cells[1] is the word, cells[2] the
            // position and cells[3] the keys.
            Assert.Equal(kind.PositionValues == 2 ? "x z" : "x1 z1 x2 z2", cells[2].Trim());
            foreach (PieceKey key in kind.Keys)
            {
                Assert.Contains($"{key.Name}={key.DefaultText}", cells[3], StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void A_piece_is_read_with_its_key_defaults_and_ranges()
    {
        var problems = new List<FieldProblem>();
        // The wall is the seventh line of this text, which is where the 7 in the expected message
        // comes from.
        FieldData? field = FieldParser.Parse("t.field", "name T\ngrid\n0\nS\nend\nwedge 0 0.5\nwall 0 0.5 len=9\n", problems);

        WedgeData wedge = Assert.Single(field!.All<WedgeData>());
        Assert.Equal((WedgePiece.s_Size.Default, WedgePiece.s_Height.Default), (wedge.Size, wedge.Height));
        Assert.Same(WedgePiece.Instance, wedge.PieceKind);
        FieldProblem problem = Assert.Single(problems);
        Assert.Equal("t.field:7: len must be between 0.1 and 5, got 9", problem.ToString());
        // An out-of-range value is reported but does not drop the piece: the wall stays, with the
        // default length in place of 9.
        Assert.Equal(WallPiece.s_Len.Default, Assert.Single(field.All<BreakableWallData>()).Length);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // At the root of the drive Parent is null, which ends the loop and becomes a failed
        // assertion below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MiniGolf.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}
