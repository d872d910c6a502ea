using System.Text.Json;
using Engine;
using VelmorSDK.Services;

namespace Platform.Analytics;

/// <summary>
/// The app-analytics client: a dependency check, events with typed parameters, user
/// properties and an app instance id. Writes to its outbox ("app-analytics").
/// </summary>
public sealed class AppAnalyticsClient(AnalyticsOutbox i_Outbox) : IAppAnalytics
{
    public const string k_Service = "app-analytics";

    public AnalyticsOutbox Outbox { get; } = i_Outbox;

    /// <summary>Completes on a worker thread: available once the outbox folder can be written.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Outbox.Folder);
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AppAnalytics-CheckDependencies: {ex.Message}");
            return DependencyStatus.UnavailableOther;
        }
    });

    public void LogEvent(string i_Name, params AnalyticsParameter[] i_Parameters) => Outbox.Append("event", w =>
    {
        w.WriteString("name", i_Name);
        w.WriteStartObject("params");
        foreach (AnalyticsParameter p in i_Parameters)
        {
            JsonValues.Write(w, p.Name, p.Value);
        }
        w.WriteEndObject();
    });

    public void LogEvent(string i_Name, string i_ParameterName, string i_ParameterValue) =>
        LogEvent(i_Name, new AnalyticsParameter(i_ParameterName, i_ParameterValue));

    public void SetUserProperty(string i_Name, string i_Value) => Outbox.Append("user_property", w =>
    {
        w.WriteString("name", i_Name);
        w.WriteString("value", i_Value);
    });

    /// <summary>The id of this installation, made on first use and kept beside the outbox; completes on a worker.</summary>
    public Task<string> GetAnalyticsInstanceIdAsync() => Task.Run(() =>
    {
        string path = Path.Combine(Outbox.Folder, "app-instance-id");
        FileRead read = BoundedFile.TryReadText(path, 1024, out string text, out _);
        if (read == FileRead.Read && Guid.TryParseExact(text.Trim(), "N", out _))
        {
            return text.Trim();
        }
        string id = Guid.NewGuid().ToString("N");
        if (read != FileRead.NotAFile)
        {
            AtomicFile.WriteAllText(path, id);
        }
        return id;
    });
}
