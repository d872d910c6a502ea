namespace MiniGolf.Game;

/// <summary>Tween ids shared by the gameplay components, so each can kill its own tweens.</summary>
public static class TweenIDs
{
    public const int PoleAnimID = 20;
    public const int CameraTopViewAnimID = 30;
    public const int ApplyCurveResetID = 50;
    public const int TrajectoryBackgroundID = 60;
    public const int CameraFocusBall = 70;
}
