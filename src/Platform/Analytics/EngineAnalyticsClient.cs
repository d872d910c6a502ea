/*
 * Turns each custom event into one outbox entry with its name and parameters.
 */
using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>The engine's analytics: custom events with a dictionary ("engine-analytics").</summary>
public sealed class EngineAnalyticsClient(AnalyticsOutbox i_Outbox) : IEngineAnalytics
{
    public const string k_Service = "engine-analytics";

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    public void CustomEvent(string i_Name, IDictionary<string, object>? i_Parameters)
    {
        // The callback below reads this array, so later changes to the caller's dictionary cannot
        // reach the event; null gives an empty array.
        KeyValuePair<string, object>[] copy = i_Parameters?.ToArray() ?? Array.Empty<KeyValuePair<string, object>>();
        Outbox.Append("custom_event", w =>
        {
            w.WriteString("name", i_Name);
            JsonValues.WriteObject(w, "params", copy);
        });
    }
}
