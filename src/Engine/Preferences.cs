/*
 * Keeps int, float and string settings in three dictionaries held by the current world's state and
 * mirrors them to one JSON file. The first access through a getter, setter, delete or save loads
 * the file, and later calls work on memory alone until the copy is dropped. Setters and deletes
 * only mark the state dirty; Save turns the dictionaries into three JSON sections and writes them.
 * Load failures are logged or put aside rather than thrown, leaving the settings empty so that
 * getters return their defaults.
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
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        /// <summary>
        /// Null means not loaded yet; EnsureLoaded tests only this dictionary, so the other two
        /// count as valid only once this one is set.
        /// </summary>
        internal Dictionary<string, int>? Ints;
        internal Dictionary<string, float> Floats = new();
        internal Dictionary<string, string> Strings = new();
        internal bool Dirty;
        /// <summary>
        /// Set when the file exists but could not be read. Setters still work in memory, but Save
        /// returns early until a new load resets the flag.
        /// </summary>
        internal bool CannotBeRead;
    }

    /// <summary>
    /// Looked up again on each use, so a change of the current world switches to that world's
    /// settings.
    /// </summary>
    private static State S => EngineWorld.Current.Preferences;

    private const string k_fileName = "preferences.json";

    private static string FilePath => Path.Combine(Application.PersistentDataPath, k_fileName);

    private static void EnsureLoaded()
    {
        if (S.Ints is not null)
        {
            return;
        }
        // Assigned before the file is touched, so a missing, unreadable or damaged file also
        // counts as loaded and is not tried again on each access.
        S.Ints = new Dictionary<string, int>();
        S.Floats = new Dictionary<string, float>();
        S.Strings = new Dictionary<string, string>();
        S.CannotBeRead = false;
        string path = FilePath;
        switch (StoredJson.TryRead(path, out string text, out string reason))
        {
            case StoredRead.Missing:
                return;
            case StoredRead.Unreadable:
                // Left as it is and never written over in this run: it may be fine again next time.
                S.CannotBeRead = true;
                Log.Error($"Preferences-Load: {k_fileName} cannot be read ({reason}); it is left untouched and settings will not be saved until the next start");
                return;
            case StoredRead.Damaged:
                StoredJson.KeepAside(path, "Preferences-Load", reason);
                return;
        }
        // Reached only when the read gave text, since each case above returns.
        JsonObject? root = StoredJson.ParseObject(text, out reason);
        if (root is null)
        {
            StoredJson.KeepAside(path, "Preferences-Load", reason);
            return;
        }
        try
        {
            ReadSection(root["ints"], S.Ints, static n => n.GetValue<int>());
            // One NaN or infinite value throws, which rejects the whole file and not just that
            // entry.
            ReadSection(root["floats"], S.Floats, static n => float.IsFinite(n.GetValue<float>()) ? n.GetValue<float>() : throw new FormatException($"{n.GetPropertyName()} is not a finite number"));
            ReadSection(root["strings"], S.Strings, static n => n.GetValue<string>());
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // An earlier section may already be filled when a later one throws: with good "ints"
            // and a bad "floats", the ints are dropped too, so a load is all or nothing.
            S.Ints.Clear();
            S.Floats.Clear();
            S.Strings.Clear();
            StoredJson.KeepAside(path, "Preferences-Load", $"does not hold preferences ({ex.Message})");
        }
    }

    /// <summary>
    /// A missing or null section adds nothing and null entries are skipped, but a section or value
    /// of the wrong type throws, for EnsureLoaded to catch.
    /// </summary>
    private static void ReadSection<T>(JsonNode? node, Dictionary<string, T> into, Func<JsonNode, T> read)
    {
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
        return S.Ints!.ContainsKey(key) || S.Floats.ContainsKey(key) || S.Strings.ContainsKey(key);
    }

    /// <summary>
    /// Looks among the ints only: a key stored as a float or string gives the default, with no
    /// conversion.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return S.Ints!.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return S.Floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return S.Strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        // Removing the key from all three dictionaries first keeps it under one type: after
        // SetInt("a", 1) and SetFloat("a", 2f), GetInt("a", 7) returns 7. This call also does the
        // load that makes Ints non-null.
        DeleteKeyCore(key);
        S.Ints![key] = value;
        S.Dirty = true;
    }

    public static void SetFloat(string key, float value)
    {
        // Checked before the delete, so a rejected value leaves the old one in place. JSON has no
        // number form for NaN or infinity.
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences-SetFloat: {key} = {value} is not a finite number; not stored");
            return;
        }
        DeleteKeyCore(key);
        S.Floats[key] = value;
        S.Dirty = true;
    }

    public static void SetString(string key, string value)
    {
        DeleteKeyCore(key);
        // Null is stored as an empty string, so HasKey is true afterwards.
        S.Strings[key] = value ?? string.Empty;
        S.Dirty = true;
    }

    public static void DeleteKey(string key)
    {
        DeleteKeyCore(key);
        S.Dirty = true;
    }

    private static void DeleteKeyCore(string key)
    {
        EnsureLoaded();
        S.Ints!.Remove(key);
        S.Floats.Remove(key);
        S.Strings.Remove(key);
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        S.Ints!.Clear();
        S.Floats.Clear();
        S.Strings.Clear();
        S.Dirty = true;
    }

    public static void Save()
    {
        EnsureLoaded();
        // With nothing changed, the file is still written if it does not exist.
        if (S.CannotBeRead || (!S.Dirty && File.Exists(FilePath)))
        {
            return;
        }
        var root = new JsonObject
        {
            ["ints"] = ToObject(S.Ints!, static v => JsonValue.Create(v)),
            ["floats"] = ToObject(S.Floats, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(S.Strings, static v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            // Cleared only after the write succeeds; after a failure the state stays dirty and the
            // next Save tries again.
            S.Dirty = false;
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
        // Enough to force a load, which replaces the other two dictionaries as well. Changes not
        // yet saved are lost.
        S.Ints = null;
        S.Dirty = false;
    }
}
