using Engine;

namespace VelmorSDK.Pools;

/// <summary>One pool: the template to copy (its factory makes each copy) and how many to make up front.</summary>
[Serializable]
public class PoolConfig
{
    public Func<SceneObject>? Prefab;
    public int InitialQuantity;
}
