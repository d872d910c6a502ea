namespace MiniGolf.Game.Fields.Format;

/// <summary>Axis along which a following rig tracks the ball; the values match the camera's movement axis.</summary>
public enum eCameraZoneAxis
{
    Vertical = 0,
    Right = 1,
    Left = 2,
}
