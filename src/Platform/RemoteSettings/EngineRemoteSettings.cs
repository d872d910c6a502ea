using System.Globalization;
using System.Text.Json;
using Engine;
using Platform.RemoteConfig;

namespace Platform.RemoteSettings;

/// <summary>
/// The engine's remote-settings service: one document of keys, requested at start-up and on
/// demand; each answer from the server raises <see cref="Completed"/> on the main thread
/// (from server, changed, response code). A server that cannot be reached raises nothing, so
/// the caller's own time-out decides; without a configured source nothing is ever asked.
/// </summary>
public static class EngineRemoteSettings
{
    public const string k_DefaultFileName = "remote-settings.json";

    private static readonly object s_Lock = new();
    private static Dictionary<string, JsonElement> s_Values = new(StringComparer.Ordinal);
    private static bool s_Started;
    private static bool s_InFlight;

    /// <summary>(was updated from the server, the settings changed, the server's response code).</summary>
    public static event Action<bool, bool, int>? Completed;

    /// <summary>The document's address; null takes <see cref="ServiceOptions.RemoteSettingsUrl"/>.</summary>
    public static string? Url { get; set; }

    public static string FileName { get; set; } = k_DefaultFileName;

    /// <summary>Requests the document once per run (the engine does this at launch); later calls do nothing.</summary>
    public static void EnsureStarted()
    {
        lock (s_Lock)
        {
            if (s_Started)
            {
                return;
            }
            s_Started = true;
        }
        ForceUpdate();
    }

    /// <summary>Asks the server again now.</summary>
    public static void ForceUpdate()
    {
        lock (s_Lock)
        {
            if (s_InFlight)
            {
                return;
            }
            s_InFlight = true;
        }
        string? url = Url ?? ServiceOptions.RemoteSettingsUrl;
        _ = Task.Run(() => RequestAsync(url));
    }

    private static async Task RequestAsync(string? i_Url)
    {
        RemoteDocument doc;
        try
        {
            doc = await RemoteDocument.LoadAsync(i_Url, FileName, ServiceOptions.FetchTimeout).ConfigureAwait(false);
        }
        finally
        {
            lock (s_Lock)
            {
                s_InFlight = false;
            }
        }
        if (!doc.HasSource)
        {
            return;
        }
        if (!doc.IsOk)
        {
            Log.Warning($"RemoteSettings-Request: {doc.Origin}: {doc.Error}; the defaults stay");
            return;
        }
        bool changed;
        lock (s_Lock)
        {
            changed = !SameValues(s_Values, doc.Values!);
            s_Values = new Dictionary<string, JsonElement>(doc.Values!, StringComparer.Ordinal);
        }
        int status = doc.Status;
        MainThread.Post(() => Completed?.Invoke(true, changed, status));
    }

    private static bool SameValues(Dictionary<string, JsonElement> i_Old, IReadOnlyDictionary<string, JsonElement> i_New)
    {
        if (i_Old.Count != i_New.Count)
        {
            return false;
        }
        foreach (KeyValuePair<string, JsonElement> pair in i_New)
        {
            if (!i_Old.TryGetValue(pair.Key, out JsonElement old) || old.GetRawText() != pair.Value.GetRawText())
            {
                return false;
            }
        }
        return true;
    }

    public static bool GetBool(string i_Key, bool i_Default)
    {
        lock (s_Lock)
        {
            if (s_Values.TryGetValue(i_Key, out JsonElement v))
            {
                if (v.ValueKind == JsonValueKind.True)
                {
                    return true;
                }
                if (v.ValueKind == JsonValueKind.False)
                {
                    return false;
                }
                Warn(i_Key, "true or false");
            }
            return i_Default;
        }
    }

    public static int GetInt(string i_Key, int i_Default)
    {
        lock (s_Lock)
        {
            if (s_Values.TryGetValue(i_Key, out JsonElement v))
            {
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                {
                    return i;
                }
                Warn(i_Key, "a whole number");
            }
            return i_Default;
        }
    }

    public static string GetString(string i_Key, string i_Default)
    {
        lock (s_Lock)
        {
            if (s_Values.TryGetValue(i_Key, out JsonElement v))
            {
                if (v.ValueKind == JsonValueKind.String)
                {
                    return v.GetString() ?? i_Default;
                }
                if (v.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                {
                    return v.ValueKind == JsonValueKind.Number ? v.GetRawText() : v.GetBoolean().ToString(CultureInfo.InvariantCulture);
                }
                Warn(i_Key, "a text");
            }
            return i_Default;
        }
    }

    private static void Warn(string i_Key, string i_Expected) =>
        Log.Warning($"RemoteSettings-Get: \"{i_Key}\" is not {i_Expected}; the default stays");

    /// <summary>Forgets the values and the start-up request (tests and a fresh boot).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            s_Started = false;
            s_InFlight = false;
            Url = null;
            FileName = k_DefaultFileName;
        }
        Completed = null;
    }
}
