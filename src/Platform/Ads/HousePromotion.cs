namespace Platform.Ads;

/// <summary>
/// What a house ad promotes: a headline, a line under it and the picture its card shows
/// (<see cref="HouseAdArt"/>; none is this game's own golf picture).
/// </summary>
public sealed record HousePromotion(string Title, string Body, HouseAdArt Art = HouseAdArt.Golf);

/// <summary>The picture on a house ad's card: each promoted game shows its own.</summary>
public enum HouseAdArt
{
    Golf,
    Bowling,
    Darts,
    Stack,
}
