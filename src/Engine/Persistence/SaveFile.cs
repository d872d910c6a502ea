using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Persistence;

/// <summary>
/// A key/value file of typed entries kept as one JSON object in the data folder. Opening reads the
/// whole file into memory; <see cref="Save{T}"/> and <see cref="DeleteKey"/> change only that image
/// and <see cref="Sync"/> writes it out atomically. Entries are plain classes (public fields and
/// properties) or any value System.Text.Json handles; members missing from a stored entry keep the
/// values the type's constructor gives them. Each entry's type comes with its generated JSON
/// metadata (no reflection, so saves work compiled ahead of time), from a context generated with
/// the file's settings: <c>[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling =
/// JsonNumberHandling.AllowNamedFloatingPointLiterals)]</c>.
/// A file that reads but is not the expected shape (bad JSON, repeated names, wrong member types)
/// is damaged: moved aside as "&lt;name&gt;.corrupt-&lt;time&gt;", logged as one error and treated as
/// absent, so the next sync writes a good file without destroying the bad one. A file that cannot
/// be read at all is left untouched and never written over (<see cref="CannotBeRead"/>).
/// </summary>
public sealed class SaveFile
{
    /// <summary>How entries are written; the entry types' metadata must be generated with the same.</summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private JsonObject m_entries = new();

    private SaveFile(string path)
    {
        FilePath = path;
        Read();
    }

    private int m_failedSyncs;
    private string? m_lastSyncError;

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }
        return n == 1;
    }

    /// <summary>Full path of the file on disk.</summary>
    public string FilePath { get; }

    public string FileName => Path.GetFileName(FilePath);

    /// <summary>Keys currently held in memory.</summary>
    public int Count => m_entries.Count;

    /// <summary>
    /// Opens <paramref name="fileName"/> (a bare file name such as "SavedGame.json") in
    /// <paramref name="directory"/>, by default <see cref="Application.PersistentDataPath"/>.
    /// A missing file gives an empty save file; nothing is written until <see cref="Sync"/>.
    /// </summary>
    public static SaveFile Open(string fileName, string? directory = null)
    {
        if (!IsBareFileName(fileName))
        {
            Log.Error($"SaveFile-Open: '{fileName}' is not a plain file name; using \"SavedGame.json\"");
            fileName = "SavedGame.json";
        }
        string dir = directory ?? Application.PersistentDataPath;
        return new SaveFile(Path.Combine(Path.GetFullPath(dir), fileName));
    }

    /// <summary>Deletes the file from the data folder without opening it; a missing file is fine.</summary>
    public static bool Delete(string fileName, string? directory = null)
    {
        if (!IsBareFileName(fileName))
        {
            Log.Error($"SaveFile-Delete: '{fileName}' is not a plain file name");
            return false;
        }
        string path = Path.Combine(Path.GetFullPath(directory ?? Application.PersistentDataPath), fileName);
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveFile-Delete: cannot delete {path}: {ex.Message}");
            return false;
        }
    }

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    /// <summary>
    /// The entry under <paramref name="key"/> as a <typeparamref name="T"/>, or
    /// <paramref name="defaultValue"/> when there is none. An entry that does not fit the type
    /// counts as a damaged file: the file is kept aside and the entry dropped.
    /// </summary>
    public T Load<T>(string key, T defaultValue, JsonTypeInfo<T> type)
    {
        CheckSettings(type);
        if (!m_entries.TryGetPropertyValue(key, out JsonNode? node))
        {
            return defaultValue;
        }
        if (node is null)
        {
            KeepAside($"entry \"{key}\" is empty");
            m_entries.Remove(key);
            return defaultValue;
        }
        try
        {
            T? value = node.Deserialize(type);
            return value is null ? defaultValue : value;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever does not load as the entry's shape is damage, never a crash.
            KeepAside($"entry \"{key}\" is not a {typeof(T).Name} ({ex.Message})");
            m_entries.Remove(key);
            return defaultValue;
        }
    }

    /// <summary>Puts the value into the in-memory image; <see cref="Sync"/> writes it.</summary>
    public bool Save<T>(string key, T value, JsonTypeInfo<T> type)
    {
        CheckSettings(type);
        try
        {
            m_entries[key] = JsonSerializer.SerializeToNode(value, type);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"SaveFile-Save: cannot store \"{key}\" in {FileName}: {ex.Message}");
            return false;
        }
    }

    public bool DeleteKey(string key) => m_entries.Remove(key);

    /// <summary>Empties the image and deletes the file on disk (a missing file is fine).</summary>
    public bool DeleteFile()
    {
        m_entries = new JsonObject();
        try
        {
            File.Delete(FilePath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveFile-DeleteFile: cannot delete {FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// True when the file was there but could not be read (permissions, a folder in the way): it is
    /// left as it is and <see cref="Sync"/> refuses to write over it until the next start.
    /// </summary>
    public bool CannotBeRead { get; private set; }

    /// <summary>
    /// Writes the image to disk: temporary file, flush, rename. False (and logged) on failure, with
    /// no temporary file left; the last good file stays.
    /// </summary>
    public bool Sync()
    {
        if (CannotBeRead)
        {
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, m_entries.ToJsonString(s_options));
            if (m_failedSyncs > 0)
            {
                Log.Info($"SaveFile-Sync: {FileName} is written again, after {m_failedSyncs} failed writes");
                m_failedSyncs = 0;
                m_lastSyncError = null;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk fails every write the same way: said once, then counted (at 10, 100, 1000 ...).
            m_failedSyncs++;
            if (ex.Message != m_lastSyncError)
            {
                m_lastSyncError = ex.Message;
                Log.Error($"SaveFile-Sync: cannot write {FilePath}: {ex.Message}");
            }
            else if (IsPowerOfTen(m_failedSyncs))
            {
                Log.Error($"SaveFile-Sync: {FileName} still cannot be written ({m_failedSyncs} failed writes so far)");
            }
            return false;
        }
    }

    /// <summary>Forgets the image and reads the file again.</summary>
    public void Reload() => Read();

    private void Read()
    {
        m_entries = new JsonObject();
        CannotBeRead = false;
        switch (StoredJson.TryRead(FilePath, out string text, out string reason))
        {
            case StoredRead.Missing:
                return;
            case StoredRead.Unreadable:
                // Not damaged: it may hold good progress that comes back once it can be read again.
                CannotBeRead = true;
                Log.Error($"SaveFile-Load: {FileName} cannot be read ({reason}); it is left untouched and progress will not be saved until the next start");
                return;
            case StoredRead.Damaged:
                KeepAside(reason);
                return;
        }
        JsonObject? root = StoredJson.ParseObject(text, out reason);
        if (root is null)
        {
            KeepAside(reason);
            return;
        }
        m_entries = root;
    }

    /// <summary>Moves the damaged file out of the way so the next sync cannot overwrite what it held.</summary>
    private void KeepAside(string reason) => StoredJson.KeepAside(FilePath, "SaveFile-Load", reason);

    /// <summary>Metadata generated with other settings would read and write another format: a programming fault.</summary>
    private static void CheckSettings(JsonTypeInfo type)
    {
        JsonSerializerOptions used = type.Options;
        if (used.IncludeFields != s_options.IncludeFields || used.NumberHandling != s_options.NumberHandling)
        {
            throw new ArgumentException($"the JSON metadata of {type.Type.Name} is not generated with the save file's settings", nameof(type));
        }
    }

    private static bool IsBareFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name == Path.GetFileName(name) && name != "." && name != ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
