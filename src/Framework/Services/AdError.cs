namespace VelmorSDK.Services;

/// <summary>A load or show failure reported by the network.</summary>
public sealed record AdError(int Code, string Description);
