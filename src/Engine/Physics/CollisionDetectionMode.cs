namespace Engine.Physics;

/// <summary>Discrete bodies are tested once per step; continuous ones are swept so fast small bodies do not tunnel.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
