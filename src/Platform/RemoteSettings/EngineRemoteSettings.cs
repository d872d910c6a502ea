using System.Globalization;
using System.Text.Json;
using Engine;
using Platform.RemoteConfig;
using VelmorSDK.Services;

namespace Platform.RemoteSettings;

/// <summary>
/// The engine's remote-settings service: one document of keys, requested at start-up and on
/// demand; each answer from the server raises <see cref="Completed"/> on the main thread
/// (from server, changed, response code). A server that cannot be reached raises nothing, so
/// the caller's own time-out decides; without a configured source nothing is ever asked.
/// </summary>
public sealed class EngineRemoteSettings : IEngineRemoteSettings
{
    public const string DefaultFileName = "remote-settings.json";

    private readonly object _lock = new();
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private bool _started;
    private bool _inFlight;

    /// <summary>(was updated from the server, the settings changed, the server's response code).</summary>
    public event Action<bool, bool, int>? Completed;

    /// <summary>The document's address; null takes <see cref="ServiceOptions.RemoteSettingsUrl"/>.</summary>
    public string? Url { get; set; }

    public string FileName { get; set; } = DefaultFileName;

    /// <summary>Requests the document once per run (the engine does this at launch); later calls do nothing.</summary>
    public void EnsureStarted()
    {
        lock (_lock)
        {
            if (_started)
            {
                return;
            }
            _started = true;
        }
        ForceUpdate();
    }

    /// <summary>Asks the server again now.</summary>
    public void ForceUpdate()
    {
        lock (_lock)
        {
            if (_inFlight)
            {
                return;
            }
            _inFlight = true;
        }
        string? url = Url ?? ServiceOptions.RemoteSettingsUrl;
        _ = Task.Run(() => RequestAsync(url));
    }

    private async Task RequestAsync(string? i_Url)
    {
        RemoteDocument doc;
        try
        {
            doc = await RemoteDocument.LoadAsync(i_Url, FileName, ServiceOptions.FetchTimeout).ConfigureAwait(false);
        }
        finally
        {
            lock (_lock)
            {
                _inFlight = false;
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
        lock (_lock)
        {
            changed = !SameValues(_values, doc.Values!);
            _values = new Dictionary<string, JsonElement>(doc.Values!, StringComparer.Ordinal);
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

    public bool GetBool(string i_Key, bool i_Default)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(i_Key, out JsonElement v))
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

    public int GetInt(string i_Key, int i_Default)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(i_Key, out JsonElement v))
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

    public string GetString(string i_Key, string i_Default)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(i_Key, out JsonElement v))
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
}
