namespace MiniGolf.Game.Fields.Format;

/// <summary>One thing wrong with a field file: where (file, 1-based line; 0 for the whole file) and what.</summary>
public sealed record FieldProblem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
