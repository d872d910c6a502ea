/*
 * Hands each crash-reporting call to the outbox as one entry of its own kind. Nothing is kept
 * between calls here, so an exception entry does not carry the user id set earlier.
 */
using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>Crash reporting: a user identifier and custom exceptions ("crash-reporting").</summary>
public sealed class CrashReportingClient(AnalyticsOutbox i_Outbox) : ICrashReporting
{
    public const string k_Service = "crash-reporting";

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    public void SetUserId(string i_Id) => Outbox.Append("user_id", w => w.WriteString("value", i_Id));

    public void RecordCustomException(string i_Name, string i_Reason, string i_StackTrace) => Outbox.Append("exception", w =>
    {
        w.WriteString("name", i_Name);
        w.WriteString("reason", i_Reason);
        w.WriteString("stackTrace", i_StackTrace);
    });
}
