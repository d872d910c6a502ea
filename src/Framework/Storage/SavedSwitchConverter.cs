/*
 * Lets each nested converter supply only its setting's name and default, while the shared Read
 * decides what counts as damaged and always yields a usable bool.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace VelmorSDK.Storage;

/// <summary>
/// Reads a saved on/off setting; a damaged value (not true or false) falls back to the setting's
/// default with a warning, instead of making the whole saved record unreadable.
/// </summary>
public abstract class SavedSwitchConverter : JsonConverter<bool>
{
    protected abstract string Key { get; }

    /// <summary>
    /// Must match the record field's initial value, which applies instead when the setting is
    /// absent and Read is not called.
    /// </summary>
    protected abstract bool Default { get; }

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Kept before Skip moves the reader, so the warning names the token that was found.
        JsonTokenType found = reader.TokenType;
        switch (found)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                // A converter must consume its whole value, or the serializer throws; strings,
                // numbers and null are single tokens and need no skipping.
                reader.Skip();
                break;
        }
        Log.Warning($"StorageData-Load: the saved setting {Key} is damaged ({found}); using its default, {(Default ? "true" : "false")}");
        return Default;
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);

    public sealed class MusicMuted : SavedSwitchConverter
    {
        protected override string Key => "IsMusicMuted";

        protected override bool Default => false;
    }

    public sealed class SFXMuted : SavedSwitchConverter
    {
        protected override string Key => "IsSFXMuted";

        protected override bool Default => false;
    }

    public sealed class VibrationOn : SavedSwitchConverter
    {
        protected override string Key => "IsVibrationOn";

        protected override bool Default => true;
    }
}
