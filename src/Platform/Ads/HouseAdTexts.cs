namespace Platform.Ads;

/// <summary>
/// The words a house ad shows around its promotion, in the player's language; the game hands in
/// its own, English otherwise. The countdowns have one "{0}" for the seconds left.
/// </summary>
public sealed record HouseAdTexts(
    string AdChip,
    string RewardCountdown,
    string RewardEarned,
    string CloseCountdown,
    string CloseNow,
    string ThanksForPlaying)
{
    public static HouseAdTexts English { get; } = new(
        "AD",
        "Reward in {0} s - closing now forfeits it",
        "Reward earned! Close the ad to collect it.",
        "You can close this in {0} s",
        "Close the ad to go on.",
        "Thanks for playing!");
}
