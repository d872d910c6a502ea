namespace MiniGolf.Game;

/// <summary>
/// The ball's size and mass, in one place: the ball prefab builds with them, the field format
/// lays the tee's green one radius below the origin, and the shot preview simulates a launch
/// impulse as a change of velocity through the inverse mass.
/// </summary>
public static class BallConstants
{
    /// <summary>Radius of the ball, metres.</summary>
    public const float k_Radius = 0.04f;

    /// <summary>Mass of the ball's rigid body.</summary>
    public const float k_Mass = 10f;

    /// <summary>1 / <see cref="k_Mass"/>: an impulse times this is the velocity it gives.</summary>
    public const float k_InverseMass = 1f / k_Mass;
}
