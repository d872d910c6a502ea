namespace Engine.Tweening;

/// <summary>Runs every active tween once per frame.</summary>
public static partial class Tweens
{
    /// <summary>Kills every tween; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillAll(bool complete = false) => 0;

    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal static void Reset()
    {
    }
}
