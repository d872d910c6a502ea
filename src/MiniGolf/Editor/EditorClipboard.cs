namespace MiniGolf.Editor;

/// <summary>
/// The system clipboard as the editor sees it: a window host puts its own in; without one (the
/// headless host, tests) a text held in the process stands in.
/// </summary>
public static class EditorClipboard
{
    private static string s_Held = string.Empty;

    public static Func<string?> Get { get; set; } = static () => s_Held;

    public static Action<string> Set { get; set; } = static i_Text => s_Held = i_Text;

    /// <summary>Back to the process's own clipboard.</summary>
    public static void Reset()
    {
        s_Held = string.Empty;
        Get = static () => s_Held;
        Set = static i_Text => s_Held = i_Text;
    }
}
