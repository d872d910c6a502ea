namespace VelmorSDK.Services;

/// <summary>Where an active value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor given as a default: an empty text.</summary>
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}
