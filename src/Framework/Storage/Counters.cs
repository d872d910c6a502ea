namespace VelmorSDK.Storage;

/// <summary>Arithmetic for the saved counters, which stay between 0 and the largest int32 instead of wrapping.</summary>
public static class Counters
{
    /// <summary><paramref name="i_Value"/> + <paramref name="i_Delta"/>, held at int.MaxValue above and 0 below.</summary>
    public static int Add(int i_Value, int i_Delta) => (int)Math.Clamp((long)i_Value + i_Delta, 0L, int.MaxValue);
}
