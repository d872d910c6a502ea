namespace VelmorSDK.Services;

/// <summary>The engine vendor's analytics: named events with a small dictionary.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string i_Name, IDictionary<string, object>? i_Parameters);
}
