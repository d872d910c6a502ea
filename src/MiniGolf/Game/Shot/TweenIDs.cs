namespace MiniGolf.Game;

/// <summary>Tween ids shared by the gameplay components, so each can kill its own tweens.</summary>
public static class TweenIDs
{
    public static int PoleAnimID = 20;
    public static int CameraTopViewAnimID = 30;
    public static int ApplyCurveResetID = 50;
    public static int TrajectoryBackgroundID = 60;
    public static int CameraFocusBall = 70;
}
