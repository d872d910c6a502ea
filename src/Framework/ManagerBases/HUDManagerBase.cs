using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the HUD manager; its behaviour arrives with that feature.</summary>
public abstract class HUDManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_HUDManager;
}
