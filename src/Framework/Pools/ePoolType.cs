namespace VelmorSDK.Pools;

/// <summary>The key of every pool; its name names the pool's holder object and its copies.</summary>
public enum ePoolType
{
    Diamonds = 0,
}
