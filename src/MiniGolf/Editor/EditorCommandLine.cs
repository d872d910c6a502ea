namespace MiniGolf.Editor;

/// <summary>
/// The game's own words on the command line, taken out before the engine reads the rest:
/// <c>--editor [FILE]</c> opens the course editor at start (on FILE, a field file, when given) and
/// <c>--fields FOLDER</c> plays the field files of FOLDER instead of the shipped course (the
/// editor's proof runs a headless copy of the game on its one field this way).
/// </summary>
public static class EditorCommandLine
{
    public const string k_Usage = "  --editor [FILE]        open the course editor at start (on the field file FILE)\n"
        + "  --fields FOLDER        play the field files of FOLDER instead of the shipped course\n"
        + "  --prove                with --headless --fields FOLDER: prove the folder's first field as the editor does";

    /// <summary><c>--prove</c> (with <c>--headless --fields FOLDER</c>): search the folder's first field and print the proof.</summary>
    public static bool Prove { get; private set; }

    /// <summary>The arguments without the game's own; null with a one-line error on a bad one.</summary>
    public static List<string>? Take(IReadOnlyList<string> i_Args, out string? o_Error)
    {
        o_Error = null;
        Prove = false;
        var rest = new List<string>();
        bool editor = false;
        var args = new List<string>();
        foreach (string given in i_Args)
        {
            // "--name=value" is the same as "--name value", as for the engine's options.
            int equals = given.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0 && given[..equals] is "--editor" or "--fields")
            {
                args.Add(given[..equals]);
                args.Add(given[(equals + 1)..]);
            }
            else
            {
                args.Add(given);
            }
        }
        i_Args = args;
        for (int i = 0; i < i_Args.Count; i++)
        {
            string arg = i_Args[i];
            if (arg == "--editor")
            {
                if (editor)
                {
                    o_Error = "--editor: given twice";
                    return null;
                }
                editor = true;
                EditorSession.OpenOnStart = true;
                if (i + 1 < i_Args.Count && !i_Args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    if (i_Args[i + 1].Length == 0)
                    {
                        o_Error = "--editor: the file name is empty";
                        return null;
                    }
                    EditorSession.StartFile = i_Args[++i];
                }
            }
            else if (arg == "--prove")
            {
                Prove = true;
            }
            else if (arg == "--fields")
            {
                if (i + 1 >= i_Args.Count || i_Args[i + 1].Length == 0 || i_Args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    o_Error = "--fields: expected a folder";
                    return null;
                }
                PlayCourse.StartOn(i_Args[++i]);
            }
            else
            {
                rest.Add(arg);
            }
        }
        if (Prove && (!rest.Contains("--headless") || PlayCourse.Folder == Game.Fields.Format.FieldLibrary.DefaultFolder))
        {
            o_Error = "--prove: needs --headless and --fields FOLDER";
            return null;
        }
        return rest;
    }
}
