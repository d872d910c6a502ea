namespace Engine;

/// <summary>
/// Options a host's other parts read from the same command line as the engine's (the game's,
/// the services'): each group names its options, reads their values and checks them against
/// the engine's once the whole line is read. <see cref="EngineOptions.Parse"/> applies the same
/// rules to every option: "--name value" or "--name=value", once each, an unknown one an error.
/// </summary>
public abstract class OptionGroup
{
    /// <summary>The group's options that take no value.</summary>
    public abstract IReadOnlyCollection<string> Flags { get; }

    /// <summary>The group's options that take a value.</summary>
    public abstract IReadOnlyCollection<string> Valued { get; }

    /// <summary>One line per option for <c>--help</c>, in the engine's layout.</summary>
    public abstract IReadOnlyList<string> Usage { get; }

    /// <summary>Reads one of the group's options; <paramref name="value"/> is null for a flag and for a missing or empty value. Returns an error naming the option, or null.</summary>
    public abstract string? Read(string name, string? value);

    /// <summary>After the whole line: an error when the group's options do not fit the engine's (for example an option that needs <c>--headless</c>).</summary>
    public virtual string? Check(EngineOptions engine) => null;

    protected static bool TryInt(string? text, int min, out int value)
        => int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value) && value >= min;
}
