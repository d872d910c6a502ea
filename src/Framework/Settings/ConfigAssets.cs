using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace VelmorSDK.Settings;

/// <summary>
/// Configuration assets loaded by type from the JSON files shipped under Content/Settings, one
/// file per type (named after the type unless a name is given). Each file is read once. The types
/// are those of <see cref="AssetJson"/>, whose JSON metadata is generated at build time.
/// </summary>
public static class ConfigAssets
{
    // What was loaded, and from where, per world: a test pointing its world elsewhere leaves the others alone.
    private sealed class Loaded
    {
        public readonly Dictionary<string, object?> Cache = new();
        public string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    }

    private static readonly WorldLocal<Loaded> s_Loaded = new(static () => new Loaded());
    private static readonly object s_Lock = new();

    /// <summary>Folder holding Settings/; tests point it elsewhere. Changing it forgets what was loaded.</summary>
    public static string ContentRoot
    {
        get => s_Loaded.Value.ContentRoot;
        set
        {
            Loaded loaded = s_Loaded.Value;
            lock (s_Lock)
            {
                loaded.ContentRoot = value;
                loaded.Cache.Clear();
            }
        }
    }

    public static string PathOf(string i_Name) => Path.Combine(s_Loaded.Value.ContentRoot, "Settings", i_Name + ".json");

    /// <summary>The asset, or null (with the reason logged) when its file is missing or unreadable.</summary>
    public static T? Load<T>(string? i_Name = null)
        where T : class
    {
        string name = i_Name ?? typeof(T).Name;
        Dictionary<string, object?> cache = s_Loaded.Value.Cache;
        lock (s_Lock)
        {
            string cacheKey = typeof(T).FullName + "|" + name;
            if (!cache.TryGetValue(cacheKey, out object? cached))
            {
                cached = Read<T>(name);
                cache[cacheKey] = cached;
            }
            return cached as T;
        }
    }

    public static void ClearCache()
    {
        Dictionary<string, object?> cache = s_Loaded.Value.Cache;
        lock (s_Lock)
        {
            cache.Clear();
        }
    }

    /// <summary>The generated metadata of an asset type; NotSupportedException for a type that has none.</summary>
    internal static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)AssetJson.Default.Options.GetTypeInfo(typeof(T));

    private static T? Read<T>(string i_Name)
        where T : class
    {
        string file = PathOf(i_Name);
        if (!File.Exists(file))
        {
            Log.Error($"ConfigAssets-Load: settings file {file} is missing; {typeof(T).Name} uses its defaults");
            return null;
        }
        try
        {
            T? asset = JsonSerializer.Deserialize(File.ReadAllText(file), TypeInfo<T>());
            if (asset is null)
            {
                Log.Error($"ConfigAssets-Load: settings file {file} holds no {typeof(T).Name}; using its defaults");
            }
            return asset;
        }
        catch (JsonException ex)
        {
            Log.Error($"ConfigAssets-Load: settings file {file} is not valid JSON for {typeof(T).Name} ({ex.Message}); using its defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"ConfigAssets-Load: cannot read settings file {file} ({ex.Message}); {typeof(T).Name} uses its defaults");
        }
        return null;
    }
}
