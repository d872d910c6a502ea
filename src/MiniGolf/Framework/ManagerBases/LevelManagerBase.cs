using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the level manager; its behaviour arrives with that feature.</summary>
public abstract class LevelManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_LevelManager;
}
