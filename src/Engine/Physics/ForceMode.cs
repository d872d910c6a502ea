namespace Engine.Physics;

/// <summary>How a force or torque given to a rigid body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next step and scaled by the mass.</summary>
    Force,

    /// <summary>Metres per second squared, applied over the next step, mass ignored.</summary>
    Acceleration,

    /// <summary>Newton seconds, applied at once and scaled by the mass.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once, mass ignored.</summary>
    VelocityChange,
}
