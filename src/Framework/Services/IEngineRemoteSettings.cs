namespace VelmorSDK.Services;

/// <summary>
/// What the remote settings manager needs of the engine's remote-settings service: one fetch per
/// launch, a forced one, the completion (was it from the server, did anything change, the
/// server's status) and typed reads with the caller's fallback.
/// </summary>
public interface IEngineRemoteSettings
{
    /// <summary>Raised on the main thread: from the server, settings changed, the server's status.</summary>
    event Action<bool, bool, int>? Completed;

    void EnsureStarted();

    void ForceUpdate();

    bool GetBool(string i_Key, bool i_Default);

    int GetInt(string i_Key, int i_Default);

    string GetString(string i_Key, string i_Default);
}
