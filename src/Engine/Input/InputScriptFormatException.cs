namespace Engine.Input;

/// <summary>A malformed input-script line; the message starts with its line number.</summary>
public sealed class InputScriptFormatException : FormatException
{
    public InputScriptFormatException(int line, string message)
        : base($"line {line}: {message}")
    {
        Line = line;
    }

    public int Line { get; }
}
