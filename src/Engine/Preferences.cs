using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Small stored settings (ints, floats, strings) in "preferences.json" in the data folder.
/// Written atomically on <see cref="Save"/> and when the application quits.
/// </summary>
public static class Preferences
{
    private const string k_fileName = "preferences.json";
    private static Dictionary<string, int>? s_ints;
    private static Dictionary<string, float> s_floats = new();
    private static Dictionary<string, string> s_strings = new();
    private static bool s_dirty;

    private static string FilePath => Path.Combine(Application.PersistentDataPath, k_fileName);

    private static void EnsureLoaded()
    {
        if (s_ints is not null)
        {
            return;
        }
        s_ints = new Dictionary<string, int>();
        s_floats = new Dictionary<string, float>();
        s_strings = new Dictionary<string, string>();
        string path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path));
            ReadSection(root?["ints"], s_ints, static n => n.GetValue<int>());
            ReadSection(root?["floats"], s_floats, static n => n.GetValue<float>());
            ReadSection(root?["strings"], s_strings, static n => n.GetValue<string>());
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Log.Error($"Preferences-Load: {path} cannot be read ({ex.Message}); starting from defaults");
            s_ints.Clear();
            s_floats.Clear();
            s_strings.Clear();
        }
    }

    private static void ReadSection<T>(JsonNode? node, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        if (node is not JsonObject obj)
        {
            return;
        }
        foreach (KeyValuePair<string, JsonNode?> kv in obj)
        {
            if (kv.Value is not null)
            {
                into[kv.Key] = read(kv.Value);
            }
        }
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return s_ints!.ContainsKey(key) || s_floats.ContainsKey(key) || s_strings.ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return s_ints!.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return s_floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return s_strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        DeleteKeyCore(key);
        s_ints![key] = value;
        s_dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        DeleteKeyCore(key);
        s_floats[key] = value;
        s_dirty = true;
    }

    public static void SetString(string key, string value)
    {
        DeleteKeyCore(key);
        s_strings[key] = value ?? string.Empty;
        s_dirty = true;
    }

    public static void DeleteKey(string key)
    {
        DeleteKeyCore(key);
        s_dirty = true;
    }

    private static void DeleteKeyCore(string key)
    {
        EnsureLoaded();
        s_ints!.Remove(key);
        s_floats.Remove(key);
        s_strings.Remove(key);
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        s_ints!.Clear();
        s_floats.Clear();
        s_strings.Clear();
        s_dirty = true;
    }

    public static void Save()
    {
        EnsureLoaded();
        if (!s_dirty && File.Exists(FilePath))
        {
            return;
        }
        var root = new JsonObject
        {
            ["ints"] = ToObject(s_ints!, static v => JsonValue.Create(v)),
            ["floats"] = ToObject(s_floats, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(s_strings, static v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            s_dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences-Save: cannot write {FilePath}: {ex.Message}");
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (KeyValuePair<string, T> kv in values)
        {
            obj[kv.Key] = make(kv.Value);
        }
        return obj;
    }

    /// <summary>Drops the in-memory copy; the next read loads the file again.</summary>
    internal static void Reload()
    {
        s_ints = null;
        s_dirty = false;
    }
}
