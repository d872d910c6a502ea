using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Engine.Persistence;

/// <summary>
/// A key/value file of typed entries kept as one JSON object in the data folder. Opening reads the
/// whole file into memory; <see cref="Save{T}"/> and <see cref="DeleteKey"/> change only that image
/// and <see cref="Sync"/> writes it out atomically. Entries are plain classes (public fields and
/// properties) or any value System.Text.Json handles; members missing from a stored entry keep the
/// values the type's constructor gives them.
/// A file that cannot be read is moved aside as "&lt;name&gt;.corrupt-&lt;time&gt;", logged as an
/// error and treated as absent, so the next sync writes a good file without destroying the bad one.
/// </summary>
public sealed class SaveFile
{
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
    public T Load<T>(string key, T defaultValue)
    {
        if (!m_entries.TryGetPropertyValue(key, out JsonNode? node))
        {
            return defaultValue;
        }
        if (node is null)
        {
            return defaultValue;
        }
        try
        {
            T? value = node.Deserialize<T>(s_options);
            return value is null ? defaultValue : value;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            KeepAside($"entry \"{key}\" is not a {typeof(T).Name} ({ex.Message})");
            m_entries.Remove(key);
            return defaultValue;
        }
    }

    /// <summary>Puts the value into the in-memory image; <see cref="Sync"/> writes it.</summary>
    public bool Save<T>(string key, T value)
    {
        try
        {
            m_entries[key] = JsonSerializer.SerializeToNode(value, s_options);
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

    /// <summary>Writes the image to disk: temporary file, flush, rename. False (and logged) on failure.</summary>
    public bool Sync()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, m_entries.ToJsonString(s_options));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveFile-Sync: cannot write {FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Forgets the image and reads the file again.</summary>
    public void Reload() => Read();

    private void Read()
    {
        m_entries = new JsonObject();
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAside($"cannot be read ({ex.Message})");
            return;
        }
        try
        {
            JsonNode? root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true });
            if (root is JsonObject obj)
            {
                m_entries = obj;
                return;
            }
            KeepAside("does not hold a JSON object");
        }
        catch (JsonException ex)
        {
            KeepAside($"is not valid JSON ({ex.Message})");
        }
    }

    /// <summary>Moves the damaged file out of the way so the next sync cannot overwrite what it held.</summary>
    private void KeepAside(string reason)
    {
        if (!File.Exists(FilePath))
        {
            Log.Error($"SaveFile-Load: {FileName} {reason}; using defaults");
            return;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"SaveFile-Load: {FileName} {reason}; kept aside as {Path.GetFileName(aside)} and starting from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveFile-Load: {FileName} {reason}; could not keep it aside ({ex.Message}); starting from defaults");
        }
    }

    private static bool IsBareFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name == Path.GetFileName(name) && name != "." && name != ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
