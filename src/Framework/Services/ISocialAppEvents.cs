namespace VelmorSDK.Services;

/// <summary>The social network's app events: initialisation, app-activated calls and events with a small dictionary.</summary>
public interface ISocialAppEvents
{
    /// <summary>The configured application ids (none when the project has none).</summary>
    IReadOnlyList<string> AppIds { get; }

    bool IsInitialized { get; }

    /// <summary>Initialises; the completion runs on the main thread.</summary>
    void Init(Action? i_OnInitComplete);

    void ActivateApp();

    void LogAppEvent(string i_Name, float? i_ValueToSum, IDictionary<string, object>? i_Parameters);
}
