using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>The social network's app events: initialisation, app-activated calls and events with a small dictionary ("social-app-events").</summary>
public sealed class SocialAppEventsClient(AnalyticsOutbox i_Outbox, IReadOnlyList<string> i_AppIds) : ISocialAppEvents
{
    public const string k_Service = "social-app-events";

    private volatile bool m_IsInitialized;

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    /// <summary>The configured application ids (none when the project has none).</summary>
    public IReadOnlyList<string> AppIds { get; } = i_AppIds;

    public bool IsInitialized => m_IsInitialized;

    /// <summary>Initialises; the completion runs on the main thread.</summary>
    public void Init(Action? i_OnInitComplete)
    {
        m_IsInitialized = true;
        Outbox.Append("init", w => w.WriteNumber("appIds", AppIds.Count));
        if (i_OnInitComplete is not null)
        {
            MainThread.Post(i_OnInitComplete);
        }
    }

    public void ActivateApp() => Outbox.Append("activate_app", null);

    public void LogAppEvent(string i_Name, float? i_ValueToSum, IDictionary<string, object>? i_Parameters)
    {
        KeyValuePair<string, object>[] copy = i_Parameters?.ToArray() ?? Array.Empty<KeyValuePair<string, object>>();
        Outbox.Append("app_event", w =>
        {
            w.WriteString("name", i_Name);
            JsonValues.Write(w, "valueToSum", i_ValueToSum);
            JsonValues.WriteObject(w, "params", copy);
        });
    }
}
