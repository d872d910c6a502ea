namespace VelmorSDK.Services;

/// <summary>Install attribution: a developer key (a secret), an application id, a start and events with text values.</summary>
public interface IInstallAttribution
{
    void SetDevKey(string i_Key);

    void SetAppId(string i_AppId);

    void StartSdk(string i_DevKey, string i_CallbackObjectName);

    void SendEvent(string i_Name, IDictionary<string, string>? i_Values);
}
