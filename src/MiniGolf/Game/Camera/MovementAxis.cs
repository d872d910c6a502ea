namespace MiniGolf.Game;

public enum MovementAxis
{
    /// <summary>Follow the ball along z.</summary>
    Vertical = 0,

    /// <summary>Follow the ball along x, the rig on the ball's left.</summary>
    Right = 1,

    /// <summary>Follow the ball along x, the rig on the ball's right.</summary>
    Left = 2,
}
