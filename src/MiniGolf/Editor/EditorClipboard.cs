using Engine;

namespace MiniGolf.Editor;

/// <summary>
/// The system clipboard as the editor sees it: a window host puts its own in; without one (the
/// headless host, tests) a text held in the process stands in.
/// </summary>
public static class EditorClipboard
{
    private sealed class Board
    {
        public string Held = string.Empty;
        public Func<string?>? Get;
        public Action<string>? Set;
    }

    // One clipboard stand-in per running game.
    private static readonly WorldLocal<Board> s_Board = new(static () => new Board());

    public static Func<string?> Get
    {
        get => s_Board.Value.Get ??= static () => s_Board.Value.Held;
        set => s_Board.Value.Get = value;
    }

    public static Action<string> Set
    {
        get => s_Board.Value.Set ??= static i_Text => s_Board.Value.Held = i_Text;
        set => s_Board.Value.Set = value;
    }

    /// <summary>Back to the process's own clipboard.</summary>
    public static void Reset()
    {
        Board board = s_Board.Value;
        board.Held = string.Empty;
        board.Get = null;
        board.Set = null;
    }
}
