using Engine;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Editor;

/// <summary>
/// The editor's bench, kept for the running game: the field being edited with its undo history, where
/// it was opened from and the last proof. The play scene (and the editor screen in it) is rebuilt
/// for a test play and again on the way back; the bench outlives both, so the player comes back
/// to the same edit.
/// </summary>
public static class EditorSession
{
    // One bench per running game (two games in one process edit apart).
    private sealed class Bench
    {
        public FieldDocument? Document;
        public bool OpenOnStart;
        public string? StartFile;
        public string? FilePath;
        public ProofResult? Proof;
        public string? ProvenText;
        public string Notice = string.Empty;
        public readonly FieldFileWatch Watcher = new();
        public bool IsReplaying;
        public IReadOnlyList<System.Numerics.Vector2>? PendingReplay;
        public Action<bool> StepEvenly = static _ => { };
        public FieldProof? RunningProof;
    }

    private static readonly WorldLocal<Bench> s_Bench = new(static () => new Bench());

    private static Bench S => s_Bench.Value;

    /// <summary>The editor opens by itself when the play scene is next built (<c>--editor</c>, back from a test play).</summary>
    public static bool OpenOnStart { get => S.OpenOnStart; set => S.OpenOnStart = value; }

    /// <summary>The field file <c>--editor FILE</c> named, read when the editor first opens.</summary>
    public static string? StartFile { get => S.StartFile; set => S.StartFile = value; }

    /// <summary>The file the field was opened from or last saved to; null for a new field.</summary>
    public static string? FilePath { get => S.FilePath; private set => S.FilePath = value; }

    /// <summary>The last proof of the field as it stands now; null when it changed since.</summary>
    public static ProofResult? Proof { get => S.Proof; set => S.Proof = value; }

    /// <summary>Text the last proof was run on: a proof holds only for that text.</summary>
    public static string? ProvenText { get => S.ProvenText; set => S.ProvenText = value; }

    /// <summary>The field being edited (a new one on first use, or the file <c>--editor</c> named).</summary>
    public static FieldDocument Document
    {
        get
        {
            if (S.Document is null)
            {
                string? file = StartFile;
                StartFile = null;
                string? error = null;
                if (file is null || !Open(file, out error))
                {
                    if (file is not null)
                    {
                        Log.Error($"EditorSession: {error}");
                    }
                    S.Document = FieldDocument.New("My Field");
                    FilePath = null;
                }
            }
            return S.Document!;
        }
    }

    /// <summary>True when the field as it stands (the unproven mark aside) is the one last proven or opened proven.</summary>
    public static bool IsProven => ProvenText is not null && FieldFiles.WithUnprovenMark(Document.Text, false) == FieldFiles.WithUnprovenMark(ProvenText, false);

    /// <summary>The last message for the player (saved, refused, copied …).</summary>
    public static string Notice { get => S.Notice; set => S.Notice = value; }

    /// <summary>Opens a field file on the bench (refused, with its reason, when it cannot be read).</summary>
    public static bool Open(string i_Path, out string? o_Error)
    {
        string? text = FieldFiles.ReadText(i_Path, out FieldProblem? problem);
        if (text is null)
        {
            o_Error = problem!.ToString();
            return false;
        }
        o_Error = null;
        S.Document = new FieldDocument(Path.GetFileName(i_Path), text);
        FilePath = Path.GetFullPath(i_Path);
        Proof = null;
        // A file without the unproven mark was proven as written (the shipped fields, a field saved
        // after its proof): opened and saved unchanged, it stays as it was.
        ProvenText = FieldFiles.IsMarkedUnproven(text) ? null : text;
        return true;
    }

    /// <summary>Puts a document on the bench (a new field); it has no file until it is saved.</summary>
    public static void Use(FieldDocument i_Document)
    {
        S.Document = i_Document;
        FilePath = null;
        Proof = null;
        ProvenText = null;
    }

    /// <summary>Saves the field to the player's folder under its name; the path, or null with the reason.</summary>
    public static string? Save(out string? o_Error)
    {
        FieldDocument document = Document;
        string name = document.Field?.Name is { Length: > 0 } fieldName ? fieldName : "field";
        string fileName = FieldFiles.FileNameOf(name);
        string text = FieldFiles.WithUnprovenMark(document.Text, !IsProven);
        string? path = FieldFiles.Save(FieldFiles.Folder, fileName, text, out o_Error);
        if (path is not null)
        {
            if (text != document.Text)
            {
                document.Replace(text, false);
            }
            document.FileName = fileName;
            document.MarkSaved();
            FilePath = path;
            Watcher.Watch(path, text);
        }
        return path;
    }

    /// <summary>Watches the file on the bench for a change made by another program.</summary>
    public static FieldFileWatch Watcher => S.Watcher;

    /// <summary>
    /// True while the proof's shots play back: the autoplay answers what it takes for an open screen
    /// with the back key, which must not end the test play under it.
    /// </summary>
    public static bool IsReplaying { get => S.IsReplaying; set => S.IsReplaying = value; }

    /// <summary>The proof's shots to play back in the next test play, as the autoplay found them.</summary>
    public static IReadOnlyList<System.Numerics.Vector2>? PendingReplay { get => S.PendingReplay; set => S.PendingReplay = value; }

    /// <summary>
    /// Makes the window step one fixed step a frame (true) or follow the clock again (false): the
    /// proof's shots play back as they were found only when the frames are stepped like the search's.
    /// The window host puts its own in; elsewhere frames are already even.
    /// </summary>
    public static Action<bool> StepEvenly { get => S.StepEvenly; set => S.StepEvenly = value; }

    /// <summary>The proof under way, kept with the bench so that it runs on while the play scene is rebuilt.</summary>
    public static FieldProof? RunningProof { get => S.RunningProof; set => S.RunningProof = value; }

    public static void StopProof()
    {
        RunningProof?.Dispose();
        RunningProof = null;
    }

    /// <summary>Forgets the bench (tests, a new boot).</summary>
    public static void Reset()
    {
        S.Document = null;
        FilePath = null;
        Proof = null;
        ProvenText = null;
        OpenOnStart = false;
        StartFile = null;
        PendingReplay = null;
        IsReplaying = false;
        Notice = string.Empty;
        Watcher.Watch(null, null);
        StopProof();
    }
}
