using System.Globalization;

namespace VelmorSDK.Services;

/// <summary>One active value, held as text and read as text, a 64-bit integer or a boolean.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string i_Text, ValueSource i_Source)
    {
        StringValue = i_Text ?? string.Empty;
        Source = i_Source;
    }

    public string StringValue { get; }

    public ValueSource Source { get; }

    /// <summary>The integer reading; a text that is no integer throws, as a wrong reading should be loud.</summary>
    public long LongValue => long.Parse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public bool BooleanValue => StringValue switch
    {
        "true" or "True" or "1" => true,
        "false" or "False" or "0" or "" => false,
        _ => throw new FormatException($"'{StringValue}' is not a boolean"),
    };
}
