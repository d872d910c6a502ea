namespace MiniGolf.Game.Fields.Format;

/// <summary>What a camera zone asks of the rig; the values match the camera's own state numbers.</summary>
public enum eCameraZoneState
{
    FollowBall = 0,
    ManualSet = 1,
}
