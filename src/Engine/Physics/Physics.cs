namespace Engine.Physics;

/// <summary>The physics world stepped by the loop.</summary>
public static partial class Physics
{
    internal static void Simulate(float dt)
    {
    }

    internal static void Reset()
    {
    }
}
