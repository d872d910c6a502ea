namespace Engine.Physics;

/// <summary>Shape of an object for collisions and triggers.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
