using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Persistence;

/// <summary>How reading a stored file went.</summary>
internal enum StoredRead
{
    Missing,
    Read,
    Unreadable,
    /// <summary>Not a file the game could have written (a device, a pipe, far too large): damaged.</summary>
    Damaged,
}

/// <summary>
/// Reading and setting aside the JSON files the engine keeps in the data folder (the save file,
/// the preferences). A file that cannot be read is left alone; a file that reads but is not the
/// expected shape is damaged and moved aside so that nothing ever writes over it.
/// </summary>
internal static class StoredJson
{
    private static readonly JsonDocumentOptions s_document = new()
    {
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The largest stored file the game reads: far above any save it writes.</summary>
    public const long k_MaxBytes = 8L * 1024 * 1024;

    public static StoredRead TryRead(string path, out string text, out string reason)
    {
        if (Directory.Exists(path))
        {
            text = string.Empty;
            reason = "it is a folder";
            return StoredRead.Unreadable;
        }
        switch (BoundedFile.TryReadText(path, k_MaxBytes, out text, out reason))
        {
            case FileRead.Missing:
                return StoredRead.Missing;
            case FileRead.Read:
                return StoredRead.Read;
            case FileRead.NotAFile:
            case FileRead.TooLarge:
                reason = $"is damaged ({reason})";
                return StoredRead.Damaged;
            default:
                return StoredRead.Unreadable;
        }
    }

    /// <summary>The text as one JSON object (no repeated names at any depth), or null and why not.</summary>
    public static JsonObject? ParseObject(string text, out string reason)
    {
        reason = string.Empty;
        try
        {
            using (JsonDocument.Parse(text, s_document))
            {
                // Parsed once strictly: repeated names would make every later access throw.
            }
            JsonNode? root = JsonNode.Parse(text, documentOptions: s_document);
            if (root is JsonObject obj)
            {
                return obj;
            }
            reason = "does not hold a JSON object";
        }
        catch (JsonException ex)
        {
            reason = $"is not valid JSON ({ex.Message})";
        }
        return null;
    }

    /// <summary>Moves a damaged file out of the way so no later write can destroy what it held; one error line.</summary>
    public static void KeepAside(string path, string source, string reason)
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            Log.Error($"{source}: {name} {reason}; using defaults");
            return;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            Log.Error($"{source}: {name} {reason}; kept aside as {Path.GetFileName(aside)} and starting from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source}: {name} {reason}; could not keep it aside ({ex.Message}); starting from defaults");
        }
    }
}
