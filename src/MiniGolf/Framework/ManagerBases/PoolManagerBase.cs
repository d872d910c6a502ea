using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the object pool manager; its behaviour arrives with that feature.</summary>
public abstract class PoolManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_PoolManager;
}
