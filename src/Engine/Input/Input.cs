namespace Engine.Input;

/// <summary>Pointer and keys as seen by the game this frame.</summary>
public static partial class Input
{
    internal static void Sample()
    {
    }

    internal static void Reset()
    {
    }
}
