/*
 * Maps a value's runtime type to the matching JSON property, so the clients can log loosely typed
 * parameters. WriteObject opens a named object and passes its pairs to Write. Both write named
 * properties, so the writer must already be inside an object.
 */
using System.Text.Json;

namespace Platform.Analytics;

/// <summary>Writes the loosely typed values the analytics calls take.</summary>
internal static class JsonValues
{
    public static void Write(Utf8JsonWriter i_Writer, string i_Name, object? i_Value)
    {
        switch (i_Value)
        {
            // A float? without a value boxes to null and lands here, as valueToSum can.
            case null:
                i_Writer.WriteNull(i_Name);
                break;
            case string s:
                i_Writer.WriteString(i_Name, s);
                break;
            case bool b:
                i_Writer.WriteBoolean(i_Name, b);
                break;
            case int i:
                i_Writer.WriteNumber(i_Name, i);
                break;
            case long l:
                i_Writer.WriteNumber(i_Name, l);
                break;
            // WriteNumber throws on NaN and infinity, which JSON cannot hold; the guard sends them
            // to the default case, so float.NaN becomes the text "NaN".
            case float f when float.IsFinite(f):
                i_Writer.WriteNumber(i_Name, f);
                break;
            case double d when double.IsFinite(d):
                i_Writer.WriteNumber(i_Name, d);
                break;
            default:
                // Other types end as culture-independent text: the decimal 1.5 gives "1.5" even
                // where the comma is the separator.
                i_Writer.WriteString(i_Name, Convert.ToString(i_Value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    public static void WriteObject(Utf8JsonWriter i_Writer, string i_Name, IEnumerable<KeyValuePair<string, object>>? i_Values)
    {
        i_Writer.WriteStartObject(i_Name);
        if (i_Values is not null)
        {
            foreach (KeyValuePair<string, object> pair in i_Values)
            {
                Write(i_Writer, pair.Key, pair.Value);
            }
        }
        i_Writer.WriteEndObject();
    }
}
