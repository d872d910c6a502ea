/*
 * Keeps the developer key and application id in memory and appends start and event entries to the
 * outbox. Set the application id before StartSdk, because the start entry takes it as it is then.
 * SendEvent does not check IsStarted.
 */
using Engine;
using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>
/// Install attribution: a developer key, an application id, a start and rich events with text
/// values ("install-attribution"). The key is a secret: it is kept in memory and never written.
/// </summary>
public sealed class InstallAttributionClient(AnalyticsOutbox i_Outbox) : IInstallAttribution
{
    public const string k_Service = "install-attribution";

    private string m_DevKey = string.Empty;
    private string m_AppId = string.Empty;

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    public bool IsStarted { get; private set; }

    public bool HasDevKey => m_DevKey.Length > 0;

    public void SetDevKey(string i_Key) => m_DevKey = i_Key ?? string.Empty;

    public void SetAppId(string i_AppId) => m_AppId = i_AppId ?? string.Empty;

    public void StartSdk(string i_DevKey, string i_CallbackObjectName)
    {
        // A null or empty argument leaves a key given earlier through SetDevKey in force.
        if (!string.IsNullOrEmpty(i_DevKey))
        {
            m_DevKey = i_DevKey;
        }
        if (m_DevKey.Length == 0)
        {
            Log.Debug("InstallAttribution-Start: no developer key is set; events are kept in the outbox only");
        }
        IsStarted = true;
        // Local copies fix what the entry says at this call; the entry tells whether a key is set,
        // not the key itself.
        string appId = m_AppId;
        bool hasKey = m_DevKey.Length > 0;
        Outbox.Append("start", w =>
        {
            w.WriteString("appId", appId);
            w.WriteBoolean("devKeySet", hasKey);
            w.WriteString("callbackObject", i_CallbackObjectName);
        });
    }

    public void SendEvent(string i_Name, IDictionary<string, string>? i_Values)
    {
        // Copies the pairs into the object-valued form WriteObject is given, apart from the
        // caller's dictionary; null gives an empty array.
        KeyValuePair<string, object>[] copy = i_Values?.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)).ToArray()
            ?? Array.Empty<KeyValuePair<string, object>>();
        Outbox.Append("event", w =>
        {
            w.WriteString("name", i_Name);
            JsonValues.WriteObject(w, "values", copy);
        });
    }
}
