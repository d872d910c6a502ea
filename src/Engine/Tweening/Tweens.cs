namespace Engine.Tweening;

/// <summary>Runs every active tween once per frame.</summary>
public static partial class Tweens
{
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal static void Reset()
    {
    }
}
