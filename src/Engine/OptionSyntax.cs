namespace Engine;

/// <summary>
/// The command-line rules every command of the program keeps: an option is written
/// <c>--name value</c> or <c>--name=value</c>; a value that starts with "--" must be given after
/// '='; each option at most once; an unknown option is an error, never taken as a value; after
/// a lone <c>--</c> every argument is a plain one. Errors name the option, echoed printable.
/// </summary>
public static class OptionSyntax
{
    /// <summary>Options and plain arguments, in the order given.</summary>
    public sealed class Parsed
    {
        public Dictionary<string, string?> Options { get; } = new(StringComparer.Ordinal);

        public List<string> Arguments { get; } = new();

        public bool Has(string i_Name) => Options.ContainsKey(i_Name);

        public string? Value(string i_Name) => Options.GetValueOrDefault(i_Name);
    }

    /// <summary>"--name=value" as the name and the value; anything else as itself with no value.</summary>
    public static (string Name, string? Value) Split(string i_Arg)
    {
        int equals = i_Arg.StartsWith("--", StringComparison.Ordinal) ? i_Arg.IndexOf('=', 2) : -1;
        return equals > 2 ? (i_Arg[..equals], i_Arg[(equals + 1)..]) : (i_Arg, null);
    }

    /// <summary>
    /// The arguments with every "--name=value" written as "--name" "value", for a parser that reads
    /// the spaced form; null with the error when one of <paramref name="i_Flags"/> is given a value.
    /// </summary>
    public static IReadOnlyList<string>? Expand(IReadOnlyList<string> i_Args, IReadOnlyCollection<string> i_Flags, out string? o_Error)
    {
        o_Error = null;
        var expanded = new List<string>(i_Args.Count);
        foreach (string arg in i_Args)
        {
            (string name, string? value) = Split(arg);
            if (value is null)
            {
                expanded.Add(arg);
                continue;
            }
            if (i_Flags.Contains(name))
            {
                o_Error = $"{Printable.Of(name)}: takes no value";
                return null;
            }
            expanded.Add(name);
            expanded.Add(value);
        }
        return expanded;
    }

    /// <summary>
    /// Reads <paramref name="i_Args"/> against the options a command knows: <paramref name="i_Valued"/>
    /// maps each option that takes a value to what it expects ("a folder"), <paramref name="i_Flags"/>
    /// lists those that take none. Null with a one-line error on the first bad argument.
    /// </summary>
    public static Parsed? Parse(IReadOnlyList<string> i_Args, IReadOnlyDictionary<string, string> i_Valued, IReadOnlyCollection<string> i_Flags,
        out string? o_Error)
    {
        var parsed = new Parsed();
        o_Error = null;
        for (int i = 0; i < i_Args.Count; i++)
        {
            string arg = i_Args[i];
            if (arg == "--")
            {
                for (i++; i < i_Args.Count; i++)
                {
                    parsed.Arguments.Add(i_Args[i]);
                }
                break;
            }
            if (arg.Length < 2 || arg[0] != '-')
            {
                parsed.Arguments.Add(arg);
                continue;
            }
            (string name, string? value) = Split(arg);
            string shown = Printable.Of(name);
            if (parsed.Has(name))
            {
                o_Error = $"{shown}: given more than once";
                return null;
            }
            if (i_Flags.Contains(name))
            {
                if (value is not null)
                {
                    o_Error = $"{shown}: takes no value";
                    return null;
                }
                parsed.Options[name] = null;
                continue;
            }
            if (!i_Valued.TryGetValue(name, out string? expected))
            {
                o_Error = $"{shown}: unknown option";
                return null;
            }
            if (value is null && i + 1 < i_Args.Count && !i_Args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = i_Args[++i];
            }
            if (string.IsNullOrEmpty(value))
            {
                o_Error = $"{shown}: expected {expected}" + (value is null ? string.Empty : " (the value given is empty)");
                return null;
            }
            parsed.Options[name] = value;
        }
        return parsed;
    }
}
