/*
 * Drives the course editor's buttons, keys and texts over one document held in the static
 * EditorSession. Most steps set EditorSession.Notice first and then change the document; its
 * Changed event calls Refresh, which redraws the grid and writes the status, problem and value
 * texts. Steps that leave the document alone call Refresh themselves. The update loop polls the
 * file watcher and the running proof, and hands a finished search to Proved, which stores the
 * result in the session. Playing closes this screen first and then enters the play course, so what
 * must outlive the screen sits in the session and not in these fields.
 */
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Pieces;
using VelmorSDK.ManagerBases;
using EngineInput = Engine.Input.Input;

namespace MiniGolf.Editor;

/// <summary>
/// The course editor: the field from above on a grid, the tools under it, the steps above it
/// (undo, redo, play, prove, save …), the validator's problems in red on their cells and in
/// words under the grid, and the values of the picked piece with their ranges. Its field lives
/// on the <see cref="EditorSession"/> bench, so it comes back the same after a test play.
/// </summary>
public class Screen_Editor : MenuScreenBase
{
    /// <summary>
    /// Refresh does nothing without a grid, while UseTool and Level dereference it unchecked, so it
    /// must be set before any tool button can be pressed.
    /// </summary>
    public EditorGridView? Grid;
    public Text? StatusText;
    public Text? ProblemText;
    public Text? KeyText;
    public Image? ProofBar;
    public Text? OpenLabel;

    /// <summary>The tool buttons' faces by tool name, to show which is in hand.</summary>
    public readonly Dictionary<string, Image> ToolFaces = new(StringComparer.Ordinal);

    /// <summary>
    /// The document whose Changed event this screen listens to, compared by reference to notice
    /// that the session has swapped in another one.
    /// </summary>
    private FieldDocument? m_Bound;
    /// <summary>
    /// Shared by all piece kinds and not reset when another piece is picked, so it can exceed the
    /// new kind's key count. Readers take it modulo that count: index 4 on a kind with 3 keys shows
    /// key 1.
    /// </summary>
    private int m_KeyIndex;
    /// <summary>
    /// Position in the list that OpenNext builds; -1 makes the first press land on entry 0.
    /// </summary>
    private int m_OpenIndex = -1;
    private string m_ToolName = "green";

    /// <summary>
    /// Read through the session on each use, so it follows a swap at once, even before Bind has
    /// moved the event subscription.
    /// </summary>
    public FieldDocument Document => EditorSession.Document;

    public static FieldProof? RunningProof => EditorSession.RunningProof;

    public string ToolName => m_ToolName;

    public override void Open()
    {
        base.Open();
        Bind();
        Refresh();
    }

    /// <summary>
    /// A search does not outlive the screen: closing it, with or without the animation, ends here.
    /// </summary>
    public override void OnScreenCloseEnd()
    {
        StopProof();
        base.OnScreenCloseEnd();
    }

    /// <summary>
    /// Moves the Changed subscription from the old document to the session's current one. It
    /// returns early when they are the same object, so Refresh can call it each time without
    /// subscribing twice.
    /// </summary>
    private void Bind()
    {
        FieldDocument document = EditorSession.Document;
        if (ReferenceEquals(document, m_Bound))
        {
            return;
        }
        if (m_Bound is not null)
        {
            m_Bound.Changed -= Refresh;
        }
        m_Bound = document;
        document.Changed += Refresh;
        if (Grid is not null)
        {
            Grid.Document = document;
            // The selection is a line number in the old document's text and would point at an
            // unrelated line in the new one; 0 means nothing is picked.
            Grid.Tool.Selected = 0;
        }
        if (EditorSession.FilePath is { } path && EditorSession.Watcher.Path != path)
        {
            EditorSession.Watcher.Watch(path, document.Text);
        }
    }

    /// <summary>Draws the field again and writes the texts: after every step.</summary>
    public void Refresh()
    {
        if (Grid is null)
        {
            return;
        }
        // Comes before the drawing, so that a document swapped in the session is already the
        // grid's when it redraws.
        Bind();
        FieldDocument document = EditorSession.Document;
        Grid.Redraw();
        ShowStatus();
        if (ProblemText is not null)
        {
            ProblemText.Content = ProblemWords(document);
        }
        ShowKey();
        foreach ((string tool, Image face) in ToolFaces)
        {
            face.Color = tool == m_ToolName ? Scenes.UiStyle.Orange : Scenes.UiStyle.Blue;
        }
        // The green button also shows the level it paints, so its label is rewritten whenever the
        // level may have changed.
        if (ToolFaces.TryGetValue("green", out Image? green) && green.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is Text label)
        {
            label.Content = "Green " + Grid.Tool.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowStatus()
    {
        if (StatusText is null)
        {
            return;
        }
        FieldDocument document = EditorSession.Document;
        string name = document.Field?.Name is { Length: > 0 } n ? n : "(no name)";
        // The first case that fits wins: problems, then a running search, then a proven text, then
        // a search that found no way in. A proof that holed but no longer counts as proven falls
        // through to "unproven". One problem reads "1 problem", two read "2 problems".
        string state = document.Problems.Count > 0
            ? $"{document.Problems.Count} problem{(document.Problems.Count == 1 ? string.Empty : "s")}"
            : EditorSession.RunningProof is { IsRunning: true } running ? string.Create(CultureInfo.InvariantCulture, $"proving, {running.Progress * 100f:0}% of the search")
            : EditorSession.IsProven ? (EditorSession.Proof is { } proof ? proof.Summary : "sound") : EditorSession.Proof is { Holed: false } missed ? missed.Summary : "unproven";
        string notice = EditorSession.Notice.Length > 0 ? " - " + EditorSession.Notice : string.Empty;
        string look = document.Field?.Look ?? FieldData.Looks[0];
        StatusText.Content = $"{name} ({look}): {state}{notice}";
    }

    /// <summary>The problems of the cell last pressed (all when it has none), in the validator's words.</summary>
    private string ProblemWords(FieldDocument i_Document)
    {
        if (i_Document.Problems.Count == 0)
        {
            return string.Empty;
        }
        // Falls back to the whole list when the last pressed cell has no problems of its own; at
        // most three are shown either way.
        IEnumerable<FieldProblem> shown = Grid is not null && Grid.ProblemCells.TryGetValue(Grid.LastCell, out List<FieldProblem>? here) ? here : i_Document.Problems;
        return string.Join('\n', shown.Take(3).Select(p => p.ToString()));
    }

    public override void OnUpdate_Update()
    {
        base.OnUpdate_Update();
        // While the screen is hidden or not interactable, the shortcuts, the file watcher and the
        // proof polling all wait.
        if (!SceneObject.ActiveSelf || CanvasGroup is not { Interactable: true })
        {
            return;
        }
        bool control = EngineInput.GetKey(KeyCode.LeftControl) || EngineInput.GetKey(KeyCode.RightControl);
        if (control && EngineInput.GetKeyDown(KeyCode.Z))
        {
            Undo();
        }
        else if (control && EngineInput.GetKeyDown(KeyCode.Y))
        {
            Redo();
        }
        // A problem reading the file takes precedence over changed text, and leaves the document
        // as it was.
        string? changed = EditorSession.Watcher.Poll(Time.UnscaledTime, out FieldProblem? problem);
        if (problem is not null)
        {
            EditorSession.Notice = problem.ToString();
            Refresh();
        }
        else if (changed is not null)
        {
            // Set before Replace, because the refresh that the change triggers is what writes the
            // notice.
            EditorSession.Notice = "the file changed; read again";
            Document.Replace(changed);
        }
        if (EditorSession.RunningProof is not null)
        {
            EditorSession.RunningProof.Poll();
            // The bar itself remembers the last progress shown, so the status text is rebuilt only
            // on frames where the search has moved on.
            if (ProofBar is not null && ProofBar.FillAmount != EditorSession.RunningProof.Progress)
            {
                ProofBar.FillAmount = EditorSession.RunningProof.Progress;
                ShowStatus();
            }
            if (EditorSession.RunningProof.Result is { } result)
            {
                Proved(result);
            }
        }
    }

    // ---- steps --------------------------------------------------------------------------

    public void Undo()
    {
        // Cleared first, so the refresh raised by the undo no longer shows the message of an
        // earlier step.
        EditorSession.Notice = string.Empty;
        Document.Undo();
    }

    public void Redo()
    {
        EditorSession.Notice = string.Empty;
        Document.Redo();
    }

    public void UseTool(string i_Name)
    {
        EditorTool tool = Grid!.Tool;
        m_ToolName = i_Name;
        PieceKind? kind = PieceKinds.Find(i_Name);
        // Names without an arm of their own select the piece tool; which piece it places comes
        // from the kind looked up above.
        tool.Tool = i_Name switch
        {
            "green" => eEditorTool.Green,
            "void" => eEditorTool.Void,
            "^" => eEditorTool.RampUp,
            "v" => eEditorTool.RampDown,
            ">" => eEditorTool.RampRight,
            "<" => eEditorTool.RampLeft,
            "water" => eEditorTool.Water,
            "tee" => eEditorTool.Tee,
            "select" => eEditorTool.Select,
            "erase" => eEditorTool.Erase,
            _ => eEditorTool.Piece,
        };
        // A name that is no piece kind leaves the tool's previous kind in place.
        if (kind is not null)
        {
            tool.Kind = kind;
        }
        Refresh();
    }

    public void Level(int i_Step)
    {
        // Levels stay within 0 to 9, so a step up from 9 remains 9. Taking the green tool
        // afterwards puts it in hand and refreshes its label.
        Grid!.Tool.Level = Math.Clamp(Grid.Tool.Level + i_Step, 0, 9);
        UseTool("green");
    }

    public void SuggestCameras()
    {
        int zones = CameraZoneSuggestion.Apply(Document);
        EditorSession.Notice = $"{zones} camera zone{(zones == 1 ? string.Empty : "s")} suggested";
        Refresh();
    }

    public void NextLook()
    {
        string look = Document.Header("look") ?? FieldData.Looks[0];
        // A look that is not in the list gives -1, raised to 0, so the step goes on to the second
        // look; from the last look the modulo wraps to the first.
        int at = Math.Max(0, FieldData.Looks.ToList().IndexOf(look));
        Document.SetHeader("look", FieldData.Looks[(at + 1) % FieldData.Looks.Count]);
    }

    public void AddRow() => Document.AddRow(true);

    public void AddColumn() => Document.AddColumn(true);

    public void NewField()
    {
        // Stopped before the swap: Proved writes the par and the proven text to whatever document
        // is current, so a late result would land on the wrong field.
        StopProof();
        EditorSession.Use(FieldDocument.New("My Field"));
        EditorSession.Notice = "new field";
        Bind();
        Refresh();
    }

    /// <summary>Opens the next of the player's own fields and then the shipped ones (a shipped field is a copy to edit: it saves to the player's folder).</summary>
    public void OpenNext()
    {
        // Listed afresh on each press, so m_OpenIndex is a position and not a particular file.
        // With 2 own and 3 shipped fields it runs 0 to 4 and then returns to 0.
        var files = new List<string>(FieldFiles.List(FieldFiles.Folder));
        files.AddRange(FieldFiles.List(FieldLibrary.DefaultFolder));
        if (files.Count == 0)
        {
            return;
        }
        m_OpenIndex = (m_OpenIndex + 1) % files.Count;
        StopProof();
        // The index has already advanced, so after a file that fails to open the next press moves
        // on to the one behind it.
        if (EditorSession.Open(files[m_OpenIndex], out string? error))
        {
            EditorSession.Notice = "opened " + Path.GetFileName(files[m_OpenIndex]);
        }
        else
        {
            EditorSession.Notice = error ?? "cannot open";
        }
        if (OpenLabel is not null)
        {
            OpenLabel.Content = "Open " + (m_OpenIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
        Bind();
        Refresh();
    }

    public void Copy()
    {
        EditorClipboard.Set(Document.Text);
        EditorSession.Notice = "copied as text";
        Refresh();
    }

    public void Paste()
    {
        string? text = EditorClipboard.Get();
        if (string.IsNullOrEmpty(text))
        {
            EditorSession.Notice = "the clipboard holds no text";
        }
        else if (text.Length > FieldLibrary.k_MaxFileBytes)
        {
            EditorSession.Notice = "the clipboard's text is too large for a field";
        }
        else
        {
            EditorSession.Notice = "pasted";
            // Line ends are made plain newlines first. When Replace returns false, this refresh is
            // what brings the notice to the screen.
            if (!Document.Replace(text.Replace("\r\n", "\n", StringComparison.Ordinal)))
            {
                Refresh();
            }
        }
    }

    public void Save()
    {
        string? path = EditorSession.Save(out string? error);
        // A null path means nothing was saved. An unproven field may be saved; the notice just
        // says so.
        EditorSession.Notice = path is null ? error ?? "not saved" : $"saved {FieldFiles.k_FolderName}/{Path.GetFileName(path)}{(EditorSession.IsProven ? string.Empty : " (unproven)")}";
        Refresh();
    }

    /// <summary>Plays the field in the real game; Escape comes back here.</summary>
    public void TestPlay()
    {
        if (!Document.IsSound)
        {
            EditorSession.Notice = "mend the problems first";
            Refresh();
            return;
        }
        string folder = PlayCourse.BenchFolder;
        try
        {
            // The folder is wiped with all its contents, so the play course finds only the bench
            // field written below. Keep nothing else there.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(Path.Combine(folder, "bench" + FieldLibrary.k_Extension), FieldFiles.AsNormalField(Document.Text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The screen is closed only after the write has succeeded, so on a failure the editor
            // is still open to show this.
            EditorSession.Notice = $"cannot write the bench field: {ex.Message}";
            Refresh();
            return;
        }
        StopProof();
        EditorSession.Notice = string.Empty;
        CloseAtOnce();
        PlayCourse.Enter(ePlayCourse.TestPlay, folder);
    }

    /// <summary>Plays the proof's shots back in the game (a test play that the autoplay drives).</summary>
    public void WatchProof()
    {
        // Both are checked: the stored proof must have holed the ball, and the session must still
        // count the field as proven.
        if (EditorSession.Proof is not { Holed: true } proof || !EditorSession.IsProven)
        {
            EditorSession.Notice = "prove the field first";
            Refresh();
            return;
        }
        // Must be set before TestPlay, which enters the play course before it returns.
        EditorSession.PendingReplay = proof.Drags;
        TestPlay();
        // TestPlay can return without entering, for instance when the bench file cannot be
        // written. The drags are then dropped, or the next ordinary test play would be driven by
        // them.
        if (!PlayCourse.IsCustom)
        {
            EditorSession.PendingReplay = null;
        }
    }

    public void PlayMyFields()
    {
        CloseAtOnce();
        PlayCourse.Enter(ePlayCourse.MyFields, FieldFiles.Folder);
    }

    /// <summary>Closed without its animation: the play scene is rebuilt at once and the menu must not list it as open.</summary>
    private void CloseAtOnce()
    {
        OnScreenCloseStart();
        OnScreenCloseEnd();
    }

    /// <summary>Starts the autoplay's search on the field, off the frame.</summary>
    public void Prove()
    {
        if (!Document.IsSound)
        {
            EditorSession.Notice = "mend the problems first";
            Refresh();
            return;
        }
        StopProof();
        EditorSession.RunningProof = new FieldProof();
        EditorSession.Notice = string.Empty;
        if (ProofBar is not null)
        {
            ProofBar.FillAmount = 0f;
        }
        // Start can fail at once with a result already in hand; it then takes the same path as a
        // finished search, and Proved does the refresh.
        if (!EditorSession.RunningProof.Start(Document.Text) && EditorSession.RunningProof.Result is { } failed)
        {
            Proved(failed);
            return;
        }
        Refresh();
    }

    /// <summary>
    /// Ends a search either way: stores the result, marks the text as proven or not, and words the
    /// notice. The par is held to 1 to 3, so 5 shots would be written as par 3.
    /// </summary>
    private void Proved(ProofResult i_Result)
    {
        StopProof();
        EditorSession.Proof = i_Result;
        if (i_Result.Holed)
        {
            // The par is the autoplay's count; the par is a note, so the proof holds for the new text too.
            Document.SetHeader("par", Math.Clamp(i_Result.Shots, 1, 3).ToString(CultureInfo.InvariantCulture));
            // Taken after SetHeader, since the par line is part of the text; taken earlier, it
            // would differ from the document as soon as the par changed.
            EditorSession.ProvenText = Document.Text;
        }
        else
        {
            EditorSession.ProvenText = null;
        }
        EditorSession.Notice = i_Result.Holed
            ? string.Create(CultureInfo.InvariantCulture, $"proved in {i_Result.Seconds:0.0} s, par {Math.Clamp(i_Result.Shots, 1, 3)}")
            : string.Create(CultureInfo.InvariantCulture, $"{i_Result.Summary} after {i_Result.Seconds:0.0} s; it can be saved, marked unproven");
        // SetHeader may already have refreshed, but before the proven text and the notice were
        // set; this one shows the final state.
        Refresh();
    }

    private static void StopProof() => EditorSession.StopProof();

    // ---- the picked piece's values ------------------------------------------------------

    private PieceKind? SelectedKind(out int o_Line)
    {
        // Gives 0 when there is no grid or nothing is picked. The kind is null then, and also when
        // the line's first word names no piece kind, so callers test the kind before using the
        // line.
        o_Line = Grid?.Tool.Selected ?? 0;
        string? word = o_Line > 0 ? Document.WordAt(o_Line) : null;
        return word is null ? null : PieceKinds.Find(word);
    }

    private void ShowKey()
    {
        if (KeyText is null)
        {
            return;
        }
        PieceKind? kind = SelectedKind(out int line);
        if (kind is null || kind.Keys.Count == 0)
        {
            KeyText.Content = kind is null ? "pick a piece to change its values" : kind.Word;
            return;
        }
        PieceKey key = kind.Keys[m_KeyIndex % kind.Keys.Count];
        // A key not written on the piece's line shows its default, so the text always has a value.
        string value = Document.KeyValue(line, key.Name) ?? key.DefaultText;
        KeyText.Content = $"{kind.Word} {key.Name}={value}{RangeWords(key)}";
    }

    /// <summary>
    /// Only numeric keys have limits to show: an IntKey from 1 to 5 gives " (1-5)", and other keys
    /// add nothing.
    /// </summary>
    private static string RangeWords(PieceKey i_Key) => i_Key switch
    {
        NumberKey n => string.Create(CultureInfo.InvariantCulture, $" ({FieldDocument.Number(n.Min)}-{FieldDocument.Number(n.Max)})"),
        IntKey n => string.Create(CultureInfo.InvariantCulture, $" ({n.Min}-{n.Max})"),
        RangeKey n => string.Create(CultureInfo.InvariantCulture, $" ({FieldDocument.Number(n.Min)}-{FieldDocument.Number(n.Max)})"),
        _ => string.Empty,
    };

    public void NextKey(int i_Step)
    {
        PieceKind? kind = SelectedKind(out _);
        if (kind is not null && kind.Keys.Count > 0)
        {
            // The remainder keeps the sign of a negative number in C#, hence the second pass: from
            // index 0 with step -1 and 3 keys, -1 becomes 2, the last key.
            m_KeyIndex = ((m_KeyIndex + i_Step) % kind.Keys.Count + kind.Keys.Count) % kind.Keys.Count;
        }
        ShowKey();
    }

    /// <summary>Steps the picked key's value within its range (a choice or a flag to its next word).</summary>
    public void StepValue(int i_Step)
    {
        PieceKind? kind = SelectedKind(out int line);
        if (kind is null || kind.Keys.Count == 0)
        {
            return;
        }
        PieceKey key = kind.Keys[m_KeyIndex % kind.Keys.Count];
        string current = Document.KeyValue(line, key.Name) ?? key.DefaultText;
        string? next = PieceValues.Step(key, current, i_Step);
        // Null means there is no value to step to, and the document is left untouched.
        if (next is not null)
        {
            Document.SetKey(line, key.Name, next);
        }
    }

    public void DeletePiece()
    {
        if (Grid is { Tool.Selected: > 0 } grid)
        {
            Document.RemoveLine(grid.Tool.Selected);
            // Cleared after the removal because the line number is needed for it; kept longer, it
            // would point at whatever line moves up into its place. The refresh then updates the
            // value text.
            grid.Tool.Selected = 0;
            Refresh();
        }
    }
}
