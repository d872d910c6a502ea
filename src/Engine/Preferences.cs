/*
 * Keeps three dictionaries, one per value type, in memory between a lazy load and an explicit
 * save. Public reads and writes go through EnsureLoaded, so the first use of any of them reads the
 * file. Setters and deletes change only memory and mark it dirty; Save then turns the dictionaries
 * into one JSON object with a section for each type. A load that finds the file unreadable blocks
 * Save until the state is loaded afresh.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Persistence;

namespace Engine;

/// <summary>
/// Small stored settings (ints, floats, strings) in "preferences.json" in the data folder.
/// Written atomically on <see cref="Save"/> and when the application quits. A damaged file is kept
/// aside like a damaged save; one that cannot be read is left alone and not written over.
/// </summary>
public static class Preferences
{
    private const string k_fileName = "preferences.json";
    /// <summary>
    /// Null means nothing is loaded yet. The other two dictionaries are never null, so this one
    /// alone carries that state.
    /// </summary>
    private static Dictionary<string, int>? s_ints;
    private static Dictionary<string, float> s_floats = new();
    private static Dictionary<string, string> s_strings = new();
    private static bool s_dirty;
    private static bool s_cannotBeRead;

    private static string FilePath => Path.Combine(Application.PersistentDataPath, k_fileName);

    private static void EnsureLoaded()
    {
        if (s_ints is not null)
        {
            return;
        }
        // Assigned before the file is touched, so that a missing, unreadable or damaged file also
        // counts as loaded and is not tried again on every access.
        s_ints = new Dictionary<string, int>();
        s_floats = new Dictionary<string, float>();
        s_strings = new Dictionary<string, string>();
        s_cannotBeRead = false;
        string path = FilePath;
        switch (StoredJson.TryRead(path, out string text, out string reason))
        {
            case StoredRead.Missing:
                return;
            case StoredRead.Unreadable:
                // Left as it is and never written over in this run: it may be fine again next time.
                s_cannotBeRead = true;
                Log.Error($"Preferences-Load: {k_fileName} cannot be read ({reason}); it is left untouched and settings will not be saved until the next start");
                return;
        }
        JsonObject? root = StoredJson.ParseObject(text, out reason);
        if (root is null)
        {
            StoredJson.KeepAside(path, "Preferences-Load", reason);
            return;
        }
        try
        {
            ReadSection(root["ints"], s_ints, static n => n.GetValue<int>());
            // A non-finite number throws, so the catch below rejects the whole file and not just
            // this entry. SetFloat refuses the same values.
            ReadSection(root["floats"], s_floats, static n => float.IsFinite(n.GetValue<float>()) ? n.GetValue<float>() : throw new FormatException($"{n.GetPropertyName()} is not a finite number"));
            ReadSection(root["strings"], s_strings, static n => n.GetValue<string>());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The sections fill in turn, so a bad float is met when the ints are already in place.
            // Clearing all three avoids running on half a file.
            s_ints.Clear();
            s_floats.Clear();
            s_strings.Clear();
            StoredJson.KeepAside(path, "Preferences-Load", $"does not hold preferences ({ex.Message})");
        }
    }

    private static void ReadSection<T>(JsonNode? node, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
        // A missing section is valid and leaves its dictionary empty, while a section of another
        // kind, such as an array, throws and condemns the file.
        if (node is null)
        {
            return;
        }
        if (node is not JsonObject obj)
        {
            throw new InvalidOperationException($"\"{node.GetPropertyName()}\" is not a section of named values");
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

    /// <summary>
    /// Looks only among the ints: after SetFloat("x", 2f), GetInt("x") returns the default and
    /// converts nothing.
    /// </summary>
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
        // Removing the name from all three dictionaries first keeps it under one type, so SetInt
        // after SetString on the same key leaves no old string behind. The call also loads the
        // file, which makes the s_ints access below valid.
        DeleteKeyCore(key);
        s_ints![key] = value;
        s_dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        // JSON has no number for NaN or infinity, so one such value would make the whole Save
        // fail. The earlier value of the key stays.
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences-SetFloat: {key} = {value} is not a finite number; not stored");
            return;
        }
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
        // With no changes the write is skipped only if the file exists, so a first Save creates it
        // even when no setting was made.
        if (s_cannotBeRead || (!s_dirty && File.Exists(FilePath)))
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
            // Cleared only after the write succeeded; after a failure the changes stay dirty and a
            // later Save tries again.
            s_dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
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
        // Nulling this one dictionary is enough, since EnsureLoaded then recreates all three and
        // resets the unreadable flag. Changes not yet saved are lost.
        s_ints = null;
        s_dirty = false;
    }
}
