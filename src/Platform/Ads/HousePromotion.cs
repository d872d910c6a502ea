namespace Platform.Ads;

/// <summary>What a house ad promotes: a headline and a line under it.</summary>
public sealed record HousePromotion(string Title, string Body);
