namespace MiniGolf.Game;

public enum CameraState
{
    FollowBall = 0,
    ManualSet = 1,

    /// <summary>A tween moves the rig; the camera's step leaves the rig alone.</summary>
    Tweening = 2,
}
