using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the storage manager; its behaviour arrives with that feature.</summary>
public abstract class StorageManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_StorageManager;
}
