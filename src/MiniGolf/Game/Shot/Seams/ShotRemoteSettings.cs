namespace MiniGolf.Game;

/// <summary>Stand-in for the two remote values the shot reads, until the remote configuration record lands.</summary>
public static class ShotRemoteSettings
{
    public static string InputType = "Curved";
    public static bool BallShouldBounce = true;
}
