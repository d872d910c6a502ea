using Engine;
using VelmorSDK.Settings;

namespace VelmorSDK.Core;

/// <summary>Access to a manager's per-project configuration asset, loaded by type.</summary>
public static class ManagerLocal<T>
    where T : class
{
    public static T? Instance
    {
        get
        {
            T? asset = ConfigAssets.Load<T>();
            if (asset is null)
            {
                Log.Error($"ManagerLocal: {typeof(T).Name} instance is NULL");
            }
            return asset;
        }
    }
}
