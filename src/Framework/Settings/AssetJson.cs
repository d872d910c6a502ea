using System.Text.Json;
using System.Text.Json.Serialization;
using VelmorSDK.Core;
using VelmorSDK.Services;
using VelmorSDK.Variables;

namespace VelmorSDK.Settings;

/// <summary>
/// The JSON metadata of every asset type that <see cref="ConfigAssets"/> and
/// <see cref="SharedAssets"/> read, generated at build time: the files are read without
/// reflection over the types (also in a build compiled ahead of time). A new asset type is added here.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(StoreData))]
[JsonSerializable(typeof(SDKVersions))]
[JsonSerializable(typeof(MoreGamesSettings))]
[JsonSerializable(typeof(GameManagerLocal))]
[JsonSerializable(typeof(SoundManagerLocal))]
[JsonSerializable(typeof(LevelManagerLocal))]
[JsonSerializable(typeof(CurrentLanguage))]
[JsonSerializable(typeof(LocalizedString))]
[JsonSerializable(typeof(BoolVariable))]
[JsonSerializable(typeof(IntVariable))]
[JsonSerializable(typeof(FloatVariable))]
[JsonSerializable(typeof(StringVariable))]
[JsonSerializable(typeof(GameEvent))]
internal sealed partial class AssetJson : JsonSerializerContext;
