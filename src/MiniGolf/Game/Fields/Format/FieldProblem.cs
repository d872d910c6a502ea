using Engine;

namespace MiniGolf.Game.Fields.Format;

/// <summary>One thing wrong with a field file: where (file, 1-based line; 0 for the whole file) and what.</summary>
public sealed record FieldProblem(string File, int Line, string Message)
{
    /// <summary>"file:line: message" ("file: message" for the whole file), with what the file wrote made printable.</summary>
    public override string ToString()
    {
        string file = Printable.Of(File);
        string message = Printable.Of(Message, 200);
        return Line > 0 ? $"{file}:{Line}: {message}" : $"{file}: {message}";
    }
}
