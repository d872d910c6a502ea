/*
 * Lets a scene object be returned with one call: Queue finds the registered pool manager and
 * forwards to it, or logs an error and leaves the object as it is.
 */
using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.Pools;

public static class PoolExtensions
{
    /// <summary>Gives the object back to the registry's pool manager.</summary>
    public static void Queue(this SceneObject i_Object, ePoolType i_Type)
    {
        PoolManagerBase? pool = Managers.Instance?.Global.Pool;
        if (pool is null)
        {
            Log.Error($"{i_Object.Name}-Queue: no pool manager is registered");
            return;
        }
        pool.Queue(i_Type, i_Object);
    }
}
