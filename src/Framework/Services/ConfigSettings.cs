namespace VelmorSDK.Services;

/// <summary>The client's settings; developer mode lifts the fetch throttling.</summary>
public sealed record ConfigSettings(bool IsDeveloperMode);
