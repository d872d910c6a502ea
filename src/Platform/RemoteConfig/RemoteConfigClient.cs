/*
 * Holds three layers of values: in-app defaults, the last fetched set and the active set that
 * GetValue looks in first. FetchAsync answers from the cache, refuses when throttled, or starts a
 * worker that loads the document, validates it against the defaults and stores the result; readers
 * see it once Activate is called. Defaults must therefore be set before a fetch, since a key
 * without one is dropped. One lock guards all this state, and it is not held while the document
 * loads.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using VelmorSDK.Services;

namespace Platform.RemoteConfig;

/// <summary>
/// The remote-configuration client: in-app defaults, a fetch with cache expiration and
/// throttling, activation of the fetched values, typed reads with their source. Fetches read
/// a JSON document (<see cref="RemoteDocument"/>) and end on a worker thread. Thread-safe.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfig
{
    public const string k_DefaultFileName = "remote-config.json";

    private readonly object m_Lock = new();
    /// <summary>
    /// Also the schema of a fetch: a key must be here, and the type of its default decides which
    /// JSON kind is accepted.
    /// </summary>
    private readonly Dictionary<string, object> m_Defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Start times of fetches that went to the source, oldest first; the throttle counts them.
    /// </summary>
    private readonly Queue<DateTime> m_Attempts = new();
    /// <summary>
    /// Null until a fetch succeeds; a failed fetch leaves the last good set in place.
    /// </summary>
    private Dictionary<string, string>? m_Fetched;
    private Dictionary<string, string> m_Active = new(StringComparer.Ordinal);
    /// <summary>
    /// True between a successful fetch and its activation, so the same set is not activated twice.
    /// </summary>
    private bool m_FetchedIsNewer;
    /// <summary>
    /// The running fetch, or null; callers that arrive meanwhile share its task.
    /// </summary>
    private Task? m_InFlight;
    private ConfigSettings m_Settings = new(false);
    /// <summary>
    /// A FetchTime of DateTime.MinValue means that no fetch has succeeded yet.
    /// </summary>
    private ConfigInfo m_Info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    /// <summary>Now, in UTC; tests move it to check throttling and cache expiration.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The document's address; null takes <see cref="ServiceOptions.RemoteConfigUrl"/> at each fetch.</summary>
    public string? Url { get; set; }

    public string FileName { get; set; } = k_DefaultFileName;

    /// <summary>Fetches that reach the source within <see cref="ThrottleWindow"/> outside developer mode.</summary>
    public int MaxFetchesPerWindow { get; set; } = 5;

    public TimeSpan ThrottleWindow { get; set; } = TimeSpan.FromHours(1);

    public ConfigSettings ConfigSettings
    {
        get
        {
            lock (m_Lock)
            {
                return m_Settings;
            }
        }
        set
        {
            lock (m_Lock)
            {
                m_Settings = value ?? new ConfigSettings(false);
            }
        }
    }

    public ConfigInfo Info
    {
        get
        {
            lock (m_Lock)
            {
                return m_Info;
            }
        }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            lock (m_Lock)
            {
                // ToArray runs the union inside the lock; a lazy result would walk the
                // dictionaries after its release. A key in both appears once.
                return m_Defaults.Keys.Union(m_Active.Keys).ToArray();
            }
        }
    }

    /// <summary>The in-app defaults: each value a text, a 32- or 64-bit integer or a boolean.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> i_Defaults)
    {
        lock (m_Lock)
        {
            // Replaces the whole set instead of merging. Fetched and active values are not checked
            // again against the new defaults.
            m_Defaults.Clear();
            foreach (KeyValuePair<string, object> pair in i_Defaults)
            {
                if (pair.Value is string or int or long or bool)
                {
                    m_Defaults[pair.Key] = pair.Value;
                }
                else
                {
                    Log.Warning($"RemoteConfig-SetDefaults: \"{pair.Key}\" has a {pair.Value?.GetType().Name ?? "null"} default; only texts, integers and booleans are kept");
                }
            }
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts a fetch. Values fetched less than <paramref name="i_CacheExpiration"/> ago are kept
    /// without asking the source. The task faults when the source cannot be read; a throttled
    /// fetch completes and says so in <see cref="Info"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan i_CacheExpiration)
    {
        lock (m_Lock)
        {
            // Comes before the cache and throttle checks, so joining a running fetch uses up no
            // attempt, and the joining caller's expiration is not looked at.
            if (m_InFlight is not null)
            {
                return m_InFlight;
            }
            DateTime now = Clock();
            // With a fetch at 12:00 and an expiration of one hour, 12:59 is served from the cache
            // and 13:00 asks again. Failed fetches do not move FetchTime.
            if (m_Fetched is not null && m_Info.FetchTime != DateTime.MinValue && now - m_Info.FetchTime < i_CacheExpiration)
            {
                m_Info = m_Info with { LastFetchStatus = LastFetchStatus.Success };
                return Task.Run(() => { });
            }
            // Drops attempts that have left the window; an attempt exactly ThrottleWindow old no
            // longer counts.
            while (m_Attempts.Count > 0 && now - m_Attempts.Peek() >= ThrottleWindow)
            {
                m_Attempts.Dequeue();
            }
            if (!m_Settings.IsDeveloperMode && m_Attempts.Count >= MaxFetchesPerWindow)
            {
                // A place frees up when the oldest attempt leaves the window. With the default
                // limits and attempts at 10:00, 10:05, 10:10, 10:15 and 10:20, a fetch at 10:30 is
                // refused and ThrottledEndTime is 11:00.
                m_Info = m_Info with
                {
                    LastFetchStatus = LastFetchStatus.Failure,
                    LastFetchFailureReason = FetchFailureReason.Throttled,
                    ThrottledEndTime = m_Attempts.Peek() + ThrottleWindow,
                };
                return Task.Run(() => { });
            }
            // Counted before the outcome is known, so failed fetches use up the allowance too.
            // Developer mode skips the check but still records the attempt.
            m_Attempts.Enqueue(now);
            m_Info = m_Info with { LastFetchStatus = LastFetchStatus.Pending };
            string? url = Url ?? ServiceOptions.RemoteConfigUrl;
            // Started while the lock is held: the worker needs the same lock to clear m_InFlight,
            // so it cannot do so before the assignment below.
            Task task = Task.Run(() => FetchFromSourceAsync(url));
            m_InFlight = task;
            return task;
        }
    }

    private async Task FetchFromSourceAsync(string? i_Url)
    {
        RemoteDocument doc;
        try
        {
            doc = await RemoteDocument.LoadAsync(i_Url, FileName, ServiceOptions.FetchTimeout).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // A load that throws must still reach the block below, which clears m_InFlight;
            // otherwise later fetches would keep getting this finished task.
            doc = RemoteDocument.Parse(string.Empty, 0, "(unreadable)");
            Log.Warning($"RemoteConfig-Fetch: {ex.Message}");
        }
        lock (m_Lock)
        {
            m_InFlight = null;
            if (!doc.HasSource)
            {
                // Nothing to ask: the in-app values stay and nothing is applied over them.
                m_Info = m_Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Invalid };
            }
            else if (!doc.IsOk)
            {
                m_Info = m_Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            }
            else
            {
                // Checked against the defaults as they are now, not as they were when the fetch
                // began. The active set stays as it is until Activate.
                m_Fetched = Validate(doc);
                m_FetchedIsNewer = true;
                m_Info = m_Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = Clock() };
            }
        }
        // Thrown outside the lock, after the state is settled, to fault the task callers await.
        // Having no source is recorded as a failure in Info, but the task completes normally.
        if (doc.HasSource && !doc.IsOk)
        {
            Log.Warning($"RemoteConfig-Fetch: {doc.Origin}: {doc.Error}; the in-app values stay");
            throw new RemoteConfigFetchException(doc.Error ?? "the document could not be read");
        }
    }

    // Keeps the members whose kind fits their default; names each dropped or missing key once.
    private Dictionary<string, string> Validate(RemoteDocument i_Doc)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, JsonElement> member in i_Doc.Values!)
        {
            // Keys are compared ordinally, so a difference in case alone makes a key unknown.
            if (!m_Defaults.TryGetValue(member.Key, out object? def))
            {
                Log.Warning($"RemoteConfig-Fetch: \"{member.Key}\" is no key of this game; ignored");
                continue;
            }
            string? text = Reading(member.Value, def);
            if (text is null)
            {
                Log.Warning($"RemoteConfig-Fetch: \"{member.Key}\" holds {Describe(member.Value)}, {Expected(def)} is expected; the in-app value stays");
                continue;
            }
            kept[member.Key] = text;
        }
        // Looks at the document's members, not at the kept ones, so a key dropped for its kind is
        // not reported again as missing.
        List<string> missing = m_Defaults.Keys.Where(k => !i_Doc.Values!.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            Log.Warning($"RemoteConfig-Fetch: {i_Doc.Origin} lacks {string.Join(", ", missing)}; the in-app values stay for those");
        }
        return kept;
    }

    /// <summary>
    /// Gives the value as text, or null if its kind does not fit the default. For a default of 5,
    /// the number 7 gives "7", while 7.5 and the text "7" give null; there is no conversion between
    /// kinds.
    /// </summary>
    private static string? Reading(JsonElement i_Value, object i_Default) => i_Default switch
    {
        string => i_Value.ValueKind == JsonValueKind.String ? i_Value.GetString() : null,
        bool => i_Value.ValueKind switch
        {
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        },
        _ => i_Value.ValueKind == JsonValueKind.Number && i_Value.TryGetInt64(out long l) ? l.ToString(CultureInfo.InvariantCulture) : null,
    };

    private static string Expected(object i_Default) => i_Default switch
    {
        string => "a text",
        bool => "true or false",
        _ => "a whole number",
    };

    private static string Describe(JsonElement i_Value) => i_Value.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + Clip(i_Value.GetString() ?? string.Empty) + "\"",
        JsonValueKind.Number => "the number " + Clip(i_Value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// Keeps log lines short: 40 characters pass whole, while 41 become the first 40 and an
    /// ellipsis.
    /// </summary>
    private static string Clip(string i_Text) => i_Text.Length <= 40 ? i_Text : i_Text[..40] + "…";

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new.</summary>
    public bool Activate()
    {
        lock (m_Lock)
        {
            if (m_Fetched is null || !m_FetchedIsNewer)
            {
                return false;
            }
            // Replaces the active set as a whole, so a key missing from the new one falls back to
            // its default. m_Fetched stays, because the cache check in FetchAsync needs it.
            m_Active = new Dictionary<string, string>(m_Fetched, StringComparer.Ordinal);
            m_FetchedIsNewer = false;
            return true;
        }
    }

    /// <summary>
    /// Activation is done by the time this returns; the task is already complete.
    /// </summary>
    public Task<bool> ActivateAsync() => Task.FromResult(Activate());

    /// <summary>The active value of a key: fetched, else the in-app default, else an empty text.</summary>
    public ConfigValue GetValue(string i_Key)
    {
        lock (m_Lock)
        {
            if (m_Active.TryGetValue(i_Key, out string? remote))
            {
                return new ConfigValue(remote, ValueSource.RemoteValue);
            }
            if (m_Defaults.TryGetValue(i_Key, out object? def))
            {
                // Writes defaults in the same form as fetched values, lower-case booleans and
                // culture-independent integers, so a reader can parse both alike.
                string text = def switch
                {
                    bool b => b ? "true" : "false",
                    IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                    _ => def.ToString() ?? string.Empty,
                };
                return new ConfigValue(text, ValueSource.DefaultValue);
            }
            return new ConfigValue(string.Empty, ValueSource.StaticValue);
        }
    }
}
