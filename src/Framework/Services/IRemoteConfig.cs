namespace VelmorSDK.Services;

/// <summary>
/// What the remote configuration record needs of a remote-configuration service: defaults, a
/// fetch that completes on any thread, the report on the last fetch, activation and the active values.
/// </summary>
public interface IRemoteConfig
{
    ConfigSettings ConfigSettings { get; set; }

    ConfigInfo Info { get; }

    Task SetDefaultsAsync(IDictionary<string, object> i_Defaults);

    Task FetchAsync(TimeSpan i_CacheExpiration);

    /// <summary>Makes the last fetched values the active ones; true when anything changed.</summary>
    bool Activate();

    ConfigValue GetValue(string i_Key);
}
