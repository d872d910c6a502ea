using Engine;
using MiniGolf.Game;
using MiniGolf.Game.Fields.Format;
using VelmorSDK.Core;
using VelmorSDK.Storage;

namespace MiniGolf.Editor;

/// <summary>What the play scene plays: the shipped course, the field on the editor's bench, or the player's own fields.</summary>
public enum ePlayCourse
{
    Shipped,
    TestPlay,
    MyFields,
}

/// <summary>
/// The folder of field files the play scene is built from. The shipped course is the default;
/// the editor's test play and "My fields" switch to another folder and rebuild the play scene on
/// it, and Escape (with no screen open) goes back. The run's saved progress (field, score, best,
/// diamonds) is the shipped course's: it is put back as it was when the player's own course ends,
/// so a field made with fifty diamonds pays nothing.
/// </summary>
public static class PlayCourse
{
    // One choice of course per running game.
    private sealed class Choice
    {
        public string? Folder;
        public Progress? Saved;
        public ePlayCourse Kind = ePlayCourse.Shipped;
        public int Generation;
    }

    private static readonly WorldLocal<Choice> s_Choice = new(static () => new Choice());

    private static Choice C => s_Choice.Value;

    public static ePlayCourse Kind { get => C.Kind; private set => C.Kind = value; }

    /// <summary>The folder the play scene reads its fields from.</summary>
    public static string Folder => C.Folder ?? FieldLibrary.DefaultFolder;

    public static bool IsCustom => Kind != ePlayCourse.Shipped;

    /// <summary>Counts the switches: a play scene built after the last one has this number.</summary>
    public static int Generation { get => C.Generation; private set => C.Generation = value; }

    /// <summary>Folder the editor's bench field is written to for a test play or a proof.</summary>
    public static string BenchFolder => Path.Combine(Application.PersistentDataPath, "editor-bench");

    /// <summary>Switches the play scene to another course and rebuilds it; false when there is no game to switch.</summary>
    public static bool Enter(ePlayCourse i_Kind, string i_Folder)
    {
        GameManager? game = GameRegistry.Game;
        if (game is null || i_Kind == ePlayCourse.Shipped)
        {
            return false;
        }
        if (!IsCustom)
        {
            C.Saved = Progress.Take(game);
        }
        Kind = i_Kind;
        C.Folder = i_Folder;
        Generation++;
        game.CurrFieldNum = 0;
        game.StartWithMenu = false;
        Log.Info($"PlayCourse-Enter: {i_Kind} from {Printable.Of(i_Folder)}");
        game.RestartGame(true);
        return true;
    }

    /// <summary>
    /// The title's "My fields": the player's own fields, or, while they have none, a word on where
    /// to make one (and the title stays).
    /// </summary>
    public static bool EnterMyFields()
    {
        if (FieldFiles.List(FieldFiles.Folder).Count == 0)
        {
            GameRegistry.Game?.ShowNotice(Texts.GameTexts.Get("NoOwnFields", "You have no fields of your own yet. Make one in the Editor."));
            return false;
        }
        return Enter(ePlayCourse.MyFields, FieldFiles.Folder);
    }

    /// <summary>Back to the shipped course with its progress as it was; the editor opens again after a test play.</summary>
    public static bool Leave()
    {
        GameManager? game = GameRegistry.Game;
        if (!IsCustom || game is null)
        {
            return false;
        }
        if (Kind == ePlayCourse.TestPlay)
        {
            EditorSession.OpenOnStart = true;
        }
        Kind = ePlayCourse.Shipped;
        C.Folder = null;
        Generation++;
        C.Saved?.Restore(game);
        C.Saved = null;
        game.StartWithMenu = true;
        Log.Info("PlayCourse-Leave: back to the shipped course");
        game.RestartGame(true);
        return true;
    }

    /// <summary>Plays another folder from the start (the command line's <c>--fields</c>); Escape does not leave it.</summary>
    public static void StartOn(string i_Folder)
    {
        C.Folder = Path.GetFullPath(i_Folder);
        Kind = ePlayCourse.Shipped;
    }

    /// <summary>
    /// While the player's own course plays, the shipped course's progress as it was when they left
    /// it (null otherwise): what a save writes in place of the run's, so that a quit or a kill in
    /// the middle of it leaves the player's progress as they left it.
    /// </summary>
    public static (int Score, int HighScore, int Level, int Diamonds)? ShippedProgress()
        => IsCustom && C.Saved is not null ? (C.Saved.Score, C.Saved.HighScore, C.Saved.Level, C.Saved.Diamonds) : null;

    /// <summary>Forgets any switch (a new boot in the same process, tests).</summary>
    public static void Reset()
    {
        Kind = ePlayCourse.Shipped;
        C.Folder = null;
        C.Saved = null;
    }

    private sealed record Progress(int Field, int Score, int HighScore, int Level, int Diamonds)
    {
        internal static Progress Take(GameManager i_Game)
        {
            StorageData? data = Managers.Instance?.Global.Storage?.StorageData;
            return new Progress(i_Game.CurrFieldNum, data?.CurrentScore ?? 0, data?.HighScore ?? 0, data?.CurrentLevel ?? 0, data?.Diamonds ?? 0);
        }

        internal void Restore(GameManager i_Game)
        {
            i_Game.CurrFieldNum = Field;
            if (Managers.Instance?.Global.Storage?.StorageData is StorageData data)
            {
                data.CurrentScore = Score;
                data.HighScore = HighScore;
                data.CurrentLevel = Level;
                data.Diamonds = Diamonds;
            }
        }
    }
}
