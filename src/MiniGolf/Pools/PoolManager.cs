using VelmorSDK.Pools;

namespace MiniGolf.Pools;

/// <summary>The game's pool manager.</summary>
public class PoolManager : PoolManagerBase
{
}
