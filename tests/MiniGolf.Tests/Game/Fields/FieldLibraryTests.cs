/*
 * Writes small field files into folders of their own under DataDir and checks what the library
 * keeps, what it reports and what it logs. Most tests call FieldLibrary.Load directly; two go
 * through FieldSource, which can read a folder ahead of time and supplies a built-in field when
 * nothing is playable. Problems are checked twice, as FieldProblem values in the library and as
 * log lines, since a bad file is only left out and does not stop the load.
 */
using Engine;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;

namespace MiniGolf.Tests.Fields;

public sealed class FieldLibraryTests : EngineTestBase
{
    /// <summary>
    /// Bonus fields appear in Fields along with the normal ones, and the two narrower lists split
    /// them up.
    /// </summary>
    [Fact]
    public void Load_keeps_good_files_in_name_order_and_logs_the_bad_ones()
    {
        string folder = Path.Combine(DataDir, "fields");
        Directory.CreateDirectory(folder);
        // Written before a.field, so the expected order can only come from the names and not from
        // the order of creation.
        File.WriteAllText(Path.Combine(folder, "b.field"), "name Second\ngrid\n0\nS\nend\nhole 0 0.5\n");
        File.WriteAllText(Path.Combine(folder, "a.field"), "name First\ngrid\n0\nS\nend\nflathole 0 0.5\n");
        // The second hole stands on the seventh line, which is the line number expected in the
        // problem below.
        File.WriteAllText(Path.Combine(folder, "c.field"), "name Broken\ngrid\n0\nS\nend\nhole 0 0.5\nhole 0 0.5\n");
        File.WriteAllText(Path.Combine(folder, "d.field"), "name Bonus\nbonus\ngrid\n0\nS\nend\nhole 0 0.5\n");
        // Has another extension, so it must yield neither a field nor a problem.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a field");

        FieldLibrary library = FieldLibrary.Load(folder);

        Assert.Equal(new[] { "First", "Second", "Bonus" }, library.Fields.Select(f => f.Name));
        Assert.Equal(new[] { "First", "Second" }, library.NormalFields.Select(f => f.Name));
        Assert.Equal("Bonus", Assert.Single(library.BonusFields).Name);
        Assert.Equal(new FieldProblem("c.field", 7, "two holes"), Assert.Single(library.Problems));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: c.field:7: two holes"));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: c.field left out"));
    }

    /// <summary>
    /// Reading ahead must stay silent until LoadLibrary takes the result; only then do the lines
    /// appear, in the same order as from a direct load.
    /// </summary>
    [Fact]
    public void A_library_read_ahead_is_the_one_loaded_and_its_lines_are_logged_when_it_is_taken()
    {
        string folder = Path.Combine(DataDir, "ahead");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.field"), "name First\ngrid\n0\nS\nend\nflathole 0 0.5\n");
        File.WriteAllText(Path.Combine(folder, "c.field"), "name Broken\ngrid\n0\nS\nend\nhole 0 0.5\nhole 0 0.5\n");

        MiniGolf.Game.Fields.Loading.FieldSource.ReadAhead(folder);
        Thread.Sleep(200); // long done by now: reading ahead writes nothing to the log itself
        Assert.DoesNotContain(Logged.Lines, l => l.Message.StartsWith("FieldLibrary-Load", StringComparison.Ordinal));

        FieldLibrary library = MiniGolf.Game.Fields.Loading.FieldSource.LoadLibrary(folder);

        Assert.Equal("First", Assert.Single(library.Fields).Name);
        // Compares the whole sequence, so a line logged twice or a summary placed before the
        // problems would fail too.
        Assert.Equal(
            new[] { "FieldLibrary-Load: c.field:7: two holes", "FieldLibrary-Load: c.field left out", $"FieldLibrary-Load: 1 fields read from {folder}, 1 left out" },
            Logged.Lines.Where(l => l.Message.StartsWith("FieldLibrary-Load", StringComparison.Ordinal)).Select(l => l.Message));
        Assert.Same(library, MiniGolf.Game.Fields.Loading.FieldSource.LoadLibrary(folder)); // kept, as a library read in place
    }

    /// <summary>
    /// The library comes back empty with one problem, so callers need no exception handling for
    /// this case.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_a_logged_problem_not_a_crash()
    {
        FieldLibrary library = FieldLibrary.Load(Path.Combine(DataDir, "nowhere"));

        Assert.Empty(library.Fields);
        Assert.Single(library.Problems);
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: "));
    }

    /// <summary>
    /// The row of dots leaves a gap between the tee's row and the row with the hole. The file is
    /// well formed but cannot be played, so it is refused at the line of its hole.
    /// </summary>
    [Fact]
    public void A_set_with_no_playable_field_starts_on_the_built_in_field_and_says_so()
    {
        string folder = Path.Combine(DataDir, "unplayable");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.field"), "name Cut Off\ngrid\n000\n...\n0S0\nend\nhole 0 1\n");

        var source = new MiniGolf.Game.Fields.Loading.FieldSource(FieldLibrary.Load(folder), new MiniGolf.Game.Fields.Loading.FieldBuilder());

        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: a.field:7: hole at (0, 1) is cut off from the tee"));
        Assert.True(Logged.Contains(LogType.Error, "FieldSource: no valid field to play; starting on the built-in field"));
        // The built-in field and a copy of it to come next: one field is never built twice at once.
        Assert.Equal(2, source.NormalCount);
        Assert.NotNull(source.BuildNormal(0, null));
        Assert.NotNull(source.BuildNormal(1, null));
    }

    /// <summary>
    /// The text is plain ASCII, so one character is one byte and the file is exactly one byte over
    /// the cap.
    /// </summary>
    [Fact]
    public void An_oversized_file_is_left_out_unread()
    {
        string folder = Path.Combine(DataDir, "big");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "huge.field"), new string('#', FieldLibrary.k_MaxFileBytes + 1));

        FieldLibrary library = FieldLibrary.Load(folder);

        Assert.Empty(library.Fields);
        // Only the beginning is compared, which leaves the rest of the message free to change.
        Assert.StartsWith("file is too large", Assert.Single(library.Problems).Message, StringComparison.Ordinal);
    }
}
