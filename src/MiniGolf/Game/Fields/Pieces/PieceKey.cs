using System.Globalization;
using System.Numerics;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>One "key=value" word of a piece, with its default and range as the field format states them.</summary>
public abstract record PieceKey(string Name)
{
    /// <summary>The default as a field file would write it.</summary>
    public abstract string DefaultText { get; }

    protected static string Text(float i_Value) => i_Value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// A number between <see cref="Min"/> and <see cref="Max"/>; <see cref="DefaultWords"/> names a
/// default that follows another key (an elevator's drop is its height).
/// </summary>
public sealed record NumberKey(string Name, float Default, float Min, float Max, string? DefaultWords = null) : PieceKey(Name)
{
    public override string DefaultText => DefaultWords ?? Text(Default);

    internal float Read(FieldOptions i_Options) => i_Options.Number(Name, Default, Min, Max);

    /// <summary>Read with another default (one that follows another key, such as an elevator's drop).</summary>
    internal float Read(FieldOptions i_Options, float i_Default) => i_Options.Number(Name, i_Default, Min, Max);
}

/// <summary>A whole number between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed record IntKey(string Name, int Default, int Min, int Max) : PieceKey(Name)
{
    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    internal int Read(FieldOptions i_Options) => i_Options.Int(Name, Default, Min, Max);
}

/// <summary>A range written "low..high", each end between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed record RangeKey(string Name, Vector2 Default, float Min, float Max) : PieceKey(Name)
{
    public override string DefaultText => Text(Default.X) + ".." + Text(Default.Y);

    internal Vector2 Read(FieldOptions i_Options) => i_Options.Range(Name, Default, Min, Max);
}

/// <summary>A vector written "x,y,z", each part within ±<see cref="Limit"/>.</summary>
public sealed record VectorKey(string Name, Vector3 Default, float Limit) : PieceKey(Name)
{
    public override string DefaultText => $"{Text(Default.X)},{Text(Default.Y)},{Text(Default.Z)}";

    internal Vector3 Read(FieldOptions i_Options) => i_Options.Vector(Name, Default, Limit);
}

/// <summary>yes or no.</summary>
public sealed record FlagKey(string Name, bool Default) : PieceKey(Name)
{
    public override string DefaultText => Default ? "yes" : "no";

    internal bool Read(FieldOptions i_Options) => i_Options.Flag(Name, Default);
}

/// <summary>One of a fixed set of words; the first is the default.</summary>
public sealed record ChoiceKey(string Name, params string[] Words) : PieceKey(Name)
{
    public override string DefaultText => Words[0];

    internal int Read(FieldOptions i_Options) => i_Options.Choice(Name, 0, Words);
}

/// <summary>An ease by its Penner name.</summary>
public sealed record EaseKey(string Name, string Default) : PieceKey(Name)
{
    public override string DefaultText => Default;

    internal string Read(FieldOptions i_Options) => i_Options.Ease(Name, Default);
}

/// <summary>Two counts written "AxB", each from 1 to <see cref="Max"/>.</summary>
public sealed record CountsKey(string Name, int DefaultAlong, int DefaultUp, int Max) : PieceKey(Name)
{
    public override string DefaultText => $"{DefaultAlong}x{DefaultUp}";

    internal (int Along, int Up) Read(FieldOptions i_Options) => i_Options.Counts(Name, DefaultAlong, DefaultUp, Max);
}
