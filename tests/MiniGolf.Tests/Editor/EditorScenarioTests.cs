/*
 * Drives the field editor inside the running game by queued pointer and key events and checks the
 * document, the screen's texts and the files it writes. Most tests open the editor from the title,
 * lay the same small lane with BuildLane and go on from there to undo, test play, proof or saving.
 * Input is only queued by the helpers; Host.Step lets the game act on it, so each check comes
 * after a step or a wait. The session, the course being played and the clipboard are static, and
 * are reset around each test.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using MiniGolf.Editor;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;
using MiniGolf.Menus;
using MiniGolf.Tests.Scenario;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Tests.Editor;

/// <summary>
/// The editor in the real game, pressed through the real pointer and keys: opened from the title,
/// a field laid on the empty grid, the validator's problems shown on their cells and cleared,
/// undo and redo, a test play and back, the proof by a second copy of the game, saving, opening
/// again and playing the saved field in "My fields".
/// </summary>
[Collection(ProcessWide.Name)]
public class EditorScenarioTests : ScreenScenarioBase
{
    /// <summary>
    /// No test types this name: a new document already carries it. It is looked for in the name of
    /// the field being played, and the saved file, my-field.field, follows from it.
    /// </summary>
    private const string k_Name = "My Field";

    /// <summary>
    /// Runs before the game starts, so that the game does not boot on a document, course or
    /// clipboard left by an earlier test in the same process.
    /// </summary>
    protected override void BeforeBoot()
    {
        EditorSession.Reset();
        PlayCourse.Reset();
        EditorClipboard.Reset();
        // The proof starts the game's program; under the test host that is its assembly beside the tests.
        MiniGolf.Game.Autoplay.GameCopy.Assembly = Path.Combine(AppContext.BaseDirectory, "MiniGolf.Desktop.dll");
    }

    public override void Dispose()
    {
        EditorSession.Reset();
        PlayCourse.Reset();
        EditorClipboard.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so after a test play the checks read the screen that is open now and
    /// not one kept from before.
    /// </summary>
    private static Screen_Editor Editor => Screen<Screen_Editor>();

    private static FieldDocument Document => EditorSession.Document;

    /// <summary>
    /// Waits until the editor takes input, not just until it exists; a press sent earlier could be
    /// lost.
    /// </summary>
    private Screen_Editor OpenFromTitle()
    {
        Click("Editor Button", Screen<Screen_Welcome>());
        Assert.True(Host.RunUntil(() => Editor.CanvasGroup!.Interactable, 120), "the editor did not open from the title");
        return Editor;
    }

    private void Press(string i_Button) => Click(i_Button, Editor);

    /// <summary>Pressed on one cell, moved over the cells to another a few pixels a frame, let go there.</summary>
    private void Stroke((int Row, int Column) i_From, (int Row, int Column) i_To)
    {
        Vector2 from = Editor.Grid!.CellOnScreen(i_From.Row, i_From.Column);
        Vector2 to = Editor.Grid.CellOnScreen(i_To.Row, i_To.Column);
        // Press, moves and release are each followed by a step of their own, so the game sees a
        // drag spread over frames and not all of it at once.
        EngineInput.QueuePointerDown(from);
        Host.Step();
        // About 6 pixels a step, rounded down to whole steps: 100 pixels give 16 steps of 6.25. A
        // tap has distance 0 and still makes one move, on the spot.
        int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 6f));
        // Counting from 1 to steps leaves out the pressed point and ends exactly on the target
        // cell.
        for (int i = 1; i <= steps; i++)
        {
            EngineInput.QueuePointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        EngineInput.QueuePointerUp(to);
        Host.Step();
    }

    private void Tap((int Row, int Column) i_Cell) => Stroke(i_Cell, i_Cell);

    /// <summary>
    /// Control goes down ahead of the key and comes up after it, so the key is pressed and let go
    /// while Control is held. The step between lets the game see the key down before it is
    /// released.
    /// </summary>
    private void Key(KeyCode i_Key, bool i_Control = false)
    {
        if (i_Control)
        {
            EngineInput.QueueKeyDown(KeyCode.LeftControl);
        }
        EngineInput.QueueKeyDown(i_Key);
        Host.Step();
        EngineInput.QueueKeyUp(i_Key);
        if (i_Control)
        {
            EngineInput.QueueKeyUp(KeyCode.LeftControl);
        }
        Host.Step();
    }

    /// <summary>A lane three cells wide from row 3 to row 12 of the empty grid, the tee near its foot, the hole near its head, a diamond beside the way.</summary>
    private void BuildLane()
    {
        Press("Tool green");
        // One stroke per column, so the lane is three undo steps; the tee, the hole and the
        // diamond bring it to the six that the undo test counts. The green comes first so that the
        // pieces land on painted cells.
        for (int c = 3; c <= 5; c++)
        {
            Stroke((3, c), (12, c));
        }
        Press("Tool tee");
        Tap((11, 4));
        Press("Tool hole");
        Tap((4, 4));
        Press("Tool diamond");
        Tap((8, 3));
    }

    [Fact]
    public void A_field_built_from_nothing_on_the_grid_is_sound_and_each_stroke_is_one_undo()
    {
        OpenFromTitle();
        Assert.Contains(Document.Problems, p => p.Message == "no start tile");
        Assert.Contains("no start tile", Editor.ProblemText!.Content, StringComparison.Ordinal);

        BuildLane();

        Assert.True(Document.IsSound, string.Join("; ", Document.Problems));
        Assert.Empty(Editor.ProblemText.Content);
        IReadOnlyList<string> rows = Document.GridRows();
        Assert.Equal("...000...", rows[3]);
        // The row reads '...0S0...'; with the green blanked, only the tee's place is compared.
        Assert.Equal("....S....", rows[11].Replace("0", ".", StringComparison.Ordinal));
        Assert.Equal("...000...", rows[12]);
        Assert.Single(Document.Field!.All<HoleData>());
        Assert.Equal(1, Document.Field.DiamondsAmount);

        // The diamond, the hole, the tee, then the three painted columns: one press of Undo each.
        string built = Document.Text;
        for (int i = 0; i < 6; i++)
        {
            Press("Undo Button");
        }
        Assert.All(Document.GridRows(), r => Assert.Equal(".........", r));
        for (int i = 0; i < 6; i++)
        {
            Press("Redo Button");
        }
        // Comparing the whole text shows that the six redos restore every line, not only the grid.
        Assert.Equal(built, Document.Text);
    }

    [Fact]
    public void A_problem_shows_on_its_cell_in_the_validator_s_words_and_goes_with_its_undo()
    {
        OpenFromTitle();
        BuildLane();
        Assert.True(Document.IsSound);

        // A magnet on the tee: the validator's own message, on the tee's cell.
        Press("Tool magnet");
        Tap((11, 4));
        // A single problem is demanded, so the magnet must not set off a second message about the
        // tee it covers.
        FieldProblem problem = Assert.Single(Document.Problems);
        Assert.Contains("magnet", problem.Message, StringComparison.Ordinal);
        Assert.True(Editor.Grid!.ProblemCells.ContainsKey((11, 4)), "the tee's cell is not marked");
        Assert.Contains(problem.ToString(), Editor.ProblemText!.Content, StringComparison.Ordinal);
        Assert.Contains("1 problem", Editor.StatusText!.Content, StringComparison.Ordinal);

        // Ctrl+Z takes it away, Ctrl+Y puts it back, Undo again clears it.
        Key(KeyCode.Z, true);
        // The same undo history is reached here by the keys and below by the button, so both ways
        // in are covered.
        Assert.True(Document.IsSound);
        Assert.Empty(Editor.Grid.ProblemCells);
        Key(KeyCode.Y, true);
        Assert.Single(Document.Problems);
        Press("Undo Button");
        Assert.True(Document.IsSound);
        Assert.Empty(Editor.ProblemText.Content);

        // A cut-off hole: a void row across the lane.
        Press("Tool void");
        // Row 7 lies between the hole in row 4 and the tee in row 11, and the stroke empties all
        // three columns, leaving no way round. The problem is marked on the hole, not on the
        // emptied cells.
        Stroke((7, 3), (7, 5));
        Assert.Contains(Document.Problems, p => p.Message.Contains("cut off from the tee", StringComparison.Ordinal));
        Assert.True(Editor.Grid.ProblemCells.ContainsKey((4, 4)), "the hole's cell is not marked");
        Press("Undo Button");
        Assert.True(Document.IsSound);
    }

    [Fact]
    public void A_picked_piece_s_values_step_inside_their_range()
    {
        OpenFromTitle();
        BuildLane();
        Press("Tool magnet");
        Tap((6, 5));
        Press("Tool select");
        Tap((6, 5));
        Assert.Contains("magnet force=10", Editor.KeyText!.Content, StringComparison.Ordinal);
        // The force starts at 10 and the presses go on until it stands at 1000, where the field is
        // still sound; a value stepped past its range would show up as a problem.
        for (int i = 0; i < 60; i++)
        {
            Press("Value Plus");
        }
        // The selection is a line of the field's text, and KeyValue reads the key from that line.
        int line = Editor.Grid!.Tool.Selected;
        Assert.Equal("1000", Document.KeyValue(line, "force"));
        Assert.True(Document.IsSound, string.Join("; ", Document.Problems));
        Press("Key Next");
        Assert.Contains("radius=0.6", Editor.KeyText.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void A_test_play_plays_the_field_in_the_game_and_Escape_comes_back_to_the_same_edit()
    {
        OpenFromTitle();
        BuildLane();
        Press("Undo Button"); // the diamond goes; its redo must survive the trip
        string text = Document.Text;

        Press("Play Button");
        // The course kind alone would not show that play can begin, so the wait also asks for a
        // ball, the idle state and this field's name. A drag made before then might move nothing.
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.TestPlay && Game?.Refs?.Ball != null
            && Game.GameState == eGameState.Idle && Fields.CurrField?.Name.Contains(k_Name, StringComparison.Ordinal) == true, 60 * 5), "the test play did not start on the field");
        Assert.False(Menu.IsScreenOpened(nameof(Screen_Editor)));
        ThumbDrag(new Vector2(0f, -60f));
        WaitForShotToEnd();

        Key(KeyCode.Escape);
        // The wait covers both halves of the return: the shipped course is back and the editor
        // takes input again.
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.Shipped && Menu.IsScreenOpened(nameof(Screen_Editor)) && Editor.CanvasGroup!.Interactable, 60 * 5),
            "Escape did not bring the editor back");
        Assert.Equal(text, Document.Text);
        // The undone diamond can still be redone, so the trip kept the edit history and not just
        // the text.
        Assert.True(Document.CanRedo);
        Assert.DoesNotContain(k_Name, Fields.CurrField!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_proof_holes_the_field_off_the_frame_sets_the_par_and_the_saved_field_plays_in_My_fields()
    {
        OpenFromTitle();
        BuildLane();
        // A par is put in by hand first, so that the proof has one to replace with its own shot
        // count.
        Document.SetHeader("par", "3");

        Press("Prove Button");
        Assert.NotNull(Screen_Editor.RunningProof);
        int frames = 0;
        float maxProgress = 0f;
        // The window keeps stepping while the second copy searches (on the wall clock: it is another process).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Limited by the clock and not by a count of steps, because the search runs in another
        // process at its own speed. The loop ends as soon as a result is there, and the check
        // after it tells a result from a time-out.
        while (EditorSession.Proof is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Host.Step();
            frames++;
            // Keeps the highest fill seen, so the check does not depend on what the bar shows once
            // the proof is over.
            maxProgress = MathF.Max(maxProgress, Editor.ProofBar!.FillAmount);
            // Gives up the processor for a moment on each turn; without it this loop would compete
            // with the search it is waiting for.
            Thread.Sleep(5);
        }
        Assert.NotNull(EditorSession.Proof);
        Assert.True(frames > 5, "the frames did not go on during the proof");
        ProofResult proof = EditorSession.Proof!;
        Assert.True(proof.Holed, proof.Summary);
        Assert.StartsWith("holed in ", proof.Summary, StringComparison.Ordinal);
        Assert.Equal(proof.Shots.ToString(System.Globalization.CultureInfo.InvariantCulture), Document.Header("par"));
        Assert.Contains(proof.Summary, Editor.StatusText!.Content, StringComparison.Ordinal);
        Assert.True(maxProgress > 0f);

        // The proof's shots played back in the game hole the field; the prompts the autoplay turns off come back.
        bool diamondScreenOff = Data.NeverShowDiamondScreen;
        // Read before the playback, as the autoplay changes this setting; the later check compares
        // with the player's own value, whichever it was.
        Press("Watch Button");
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.TestPlay && Game?.GameState == eGameState.Finished, 60 * 30), "the proof's shots did not hole the field");
        // The field counts as finished before the autoplay has necessarily put the setting back,
        // so the game gets 30 more steps.
        Host.Run(30);
        Assert.Equal(diamondScreenOff, Data.NeverShowDiamondScreen);
        Key(KeyCode.Escape);
        Assert.True(Host.RunUntil(() => Menu.IsScreenOpened(nameof(Screen_Editor)) && Editor.CanvasGroup!.Interactable, 60 * 5), "Escape did not bring the editor back");

        Press("Save Button");
        string saved = Path.Combine(DataDir, FieldFiles.k_FolderName, "my-field.field");
        Assert.True(File.Exists(saved), "the field was not saved to the data folder");
        Assert.Equal(Document.Text, File.ReadAllText(saved));
        // A proven field is saved without the mark that an unproven one carries in its text.
        Assert.False(FieldFiles.IsMarkedUnproven(File.ReadAllText(saved)));

        // Reopened from the player's folder: the first the Open button finds.
        Press("New Button");
        // The new document is unsound, so the old lane is really gone and the text checked after
        // Open must have come from the file.
        Assert.False(Document.IsSound);
        Press("Open Button");
        Assert.Equal(File.ReadAllText(saved), Document.Text);

        Press("Close Button");
        // The title's button can be clicked only once the editor has closed over it.
        Assert.True(Host.RunUntil(() => !Menu.IsScreenOpened(nameof(Screen_Editor)), 120));
        Click("My Fields Button", Screen<Screen_Welcome>());
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.MyFields && Game?.Refs?.Ball != null
            && Game.GameState == eGameState.Idle && Fields.CurrField?.Name.Contains(k_Name, StringComparison.Ordinal) == true, 60 * 5), "My fields did not start on the saved field");
        Key(KeyCode.Escape);
        // Leaving 'My fields' must bring the shipped course back ready to play, not only change
        // the course kind.
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.Shipped && Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle, 60 * 5));
    }

    [Fact]
    public void An_unproven_field_is_saved_marked_unproven()
    {
        OpenFromTitle();
        BuildLane();
        Press("Save Button");
        string text = File.ReadAllText(Path.Combine(DataDir, FieldFiles.k_FolderName, "my-field.field"));
        // The mark is in the file's own text, so it goes wherever the file is copied; the status
        // line tells the player as well.
        Assert.True(FieldFiles.IsMarkedUnproven(text));
        Assert.Contains("(unproven)", Editor.StatusText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_copied_as_text_pastes_back_and_a_file_changed_on_disk_is_read_again()
    {
        OpenFromTitle();
        BuildLane();
        Press("Copy Button");
        string copied = Document.Text;
        // Clears the lane, so that only the clipboard can bring the copied text back.
        Press("New Button");
        Press("Paste Button");
        Assert.Equal(copied, Document.Text);

        Press("Save Button");
        string path = Path.Combine(DataDir, FieldFiles.k_FolderName, "my-field.field");
        // One edit is a valid new line and the other a wedge far off the nine-column grid. The
        // changed file must be read in as it stands, with its fault reported, and not be turned
        // away.
        string changed = File.ReadAllText(path).Replace("name My Field", "name My Field\nbonus", StringComparison.Ordinal) + "wedge 99 99\n";
        File.WriteAllText(path, changed);
        // Moves the write time 5 seconds ahead, so it differs from that of the save just made even
        // if both writes fall within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.True(Host.RunUntil(() => Document.Text == changed, 60 * 3), "the changed file was not read again");
        Assert.Contains(Document.Problems, p => p.Message.Contains("wedge", StringComparison.Ordinal));
        Assert.Contains("wedge", Editor.ProblemText!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_and_hostile_files_in_the_player_s_folder_are_refused_with_their_line_and_the_rest_play()
    {
        string folder = Path.Combine(DataDir, FieldFiles.k_FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a-good.field"), "name Good One\ngrid\n0\n0\n0\nS\nend\nhole 0 1.5\n");
        File.WriteAllText(Path.Combine(folder, "b-bad.field"), "name Bad\ngrid\n0\nS\nend\nhole 0 0.5 radius=1e39\nbost 1 2\n");
        File.WriteAllBytes(Path.Combine(folder, "c-binary.field"), new byte[] { 0, 1, 2, 0xFF, 0xFE, (byte)'\n', 0x1B, (byte)'[', (byte)'2', (byte)'J' });
        // One byte over the limit, as '0' is a single byte in UTF-8; this tests the boundary
        // itself.
        File.WriteAllText(Path.Combine(folder, "d-huge.field"), new string('0', FieldLibrary.k_MaxFileBytes + 1));
        // The wide row is the third line, after the name and 'grid'.
        File.WriteAllText(Path.Combine(folder, "e-grid.field"), "name Wide\ngrid\n" + new string('0', 5000) + "\nend\n");

        Click("My Fields Button", Screen<Screen_Welcome>());
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.MyFields && Game?.Refs?.Ball != null
            && Game.GameState == eGameState.Idle && Fields.CurrField?.Name.Contains("Good One", StringComparison.Ordinal) == true, 60 * 5), "the good field did not play");
        // Each refused file is logged as an error under its own name, while the good one is
        // already being played.
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: b-bad.field:6: radius is out of range"));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: b-bad.field:7: unknown word 'bost'"));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: c-binary.field"));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: d-huge.field: file is too large"));
        Assert.True(Logged.Contains(LogType.Error, "FieldLibrary-Load: e-grid.field:3: grid row is 5000 cells wide"));
        ThumbDrag(new Vector2(0f, -80f));
        Assert.True(WaitForShotToEnd());
    }

    [Fact]
    public void A_save_while_My_fields_plays_keeps_the_shipped_course_s_progress_on_disk()
    {
        // The numbers set here, 3, 7, 4 and 12, are the shipped course's progress. They must be in
        // place before 'My fields' starts, since they are what the later save has to write.
        VelmorSDK.Storage.StorageData live = GameRegistry.Storage!.StorageData;
        (live.CurrentScore, live.HighScore, live.CurrentLevel, live.Diamonds) = (3, 7, 4, 12);
        string folder = Path.Combine(DataDir, FieldFiles.k_FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a-good.field"), "name Good One\ngrid\n0\n0\n0\nS\nend\nhole 0 1.5\n");
        Click("My Fields Button", Screen<Screen_Welcome>());
        Assert.True(Host.RunUntil(() => PlayCourse.Kind == ePlayCourse.MyFields && Game?.Refs?.Ball != null && Game.GameState == eGameState.Idle, 60 * 5), "My fields did not start");

        // What the player's own run does to the record, then a save as a quit or a new best makes it.
        live = GameRegistry.Storage!.StorageData;
        (live.CurrentScore, live.HighScore, live.CurrentLevel, live.Diamonds) = (99, 99, 1, 60);
        // Saves while the record in memory holds the run's 99, 99, 1 and 60.
        GameRegistry.Storage.Save();

        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "SavedGame.json")));
        System.Text.Json.JsonElement record = saved.RootElement.GetProperty("GameData");
        // The file is read back from disk and must hold the earlier four numbers, so nothing
        // earned on the player's own fields, diamonds included, reaches the shipped course's
        // progress.
        Assert.Equal((3, 7, 4, 12), (record.GetProperty("CurrentScore").GetInt32(), record.GetProperty("HighScore").GetInt32(),
            record.GetProperty("CurrentLevel").GetInt32(), record.GetProperty("Diamonds").GetInt32()));
        // The run itself goes on with its own numbers.
        Assert.Equal((99, 60), (live.CurrentScore, live.Diamonds));
    }

    [Fact]
    public void My_fields_with_none_made_yet_says_where_to_make_one_and_the_title_stays()
    {
        Click("My Fields Button", Screen<Screen_Welcome>());
        // The click only starts things off; 30 steps give the message time to open.
        Host.Run(30);
        VelmorSDK.ManagerBases.MessageBox box = VelmorSDK.Core.Managers.Instance!.MessageBox!;
        Assert.True(box.SceneObject.ActiveInHierarchy, "no word for a player with no fields of their own");
        Assert.Contains("no fields of your own yet", box.MessageText!.Content, StringComparison.Ordinal);
        // The course must not switch when there is nothing to play, or the title would be left on
        // an empty one.
        Assert.Equal(ePlayCourse.Shipped, PlayCourse.Kind);
        // Having made no fields yet is an ordinary state, so it is told to the player and not
        // logged as an error.
        Assert.DoesNotContain(Logged.Lines, e => e.Type == LogType.Error);
    }
}
