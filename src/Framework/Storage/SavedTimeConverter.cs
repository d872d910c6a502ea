using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace VelmorSDK.Storage;

/// <summary>
/// Reads a saved date and time; a value that is not one (a hand-edited or damaged save) becomes the
/// earliest time, with one warning, instead of making the whole saved record unreadable.
/// </summary>
public sealed class SavedTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        JsonTokenType found = reader.TokenType;
        if (found == JsonTokenType.String && reader.TryGetDateTime(out DateTime value))
        {
            return value;
        }
        if (found is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
        }
        Log.Warning($"StorageData-Load: the saved time GiftTime is damaged ({found}); using the earliest time, so it has passed");
        return DateTime.MinValue;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
