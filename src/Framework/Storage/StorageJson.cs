using System.Text.Json.Serialization;

namespace VelmorSDK.Storage;

/// <summary>
/// The saved record's JSON metadata, generated at build time with the save file's settings (fields
/// included, NaN and infinities as names), so that saving and loading use no reflection. The
/// record's stored fields are internal for it: the generated code reads and writes them directly.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(StorageData))]
internal sealed partial class StorageJson : JsonSerializerContext;
