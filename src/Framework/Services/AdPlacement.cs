namespace VelmorSDK.Services;

/// <summary>The placement a rewarded video ran at, with the reward it grants.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);
