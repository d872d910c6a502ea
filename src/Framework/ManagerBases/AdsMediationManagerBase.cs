using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the ads mediation manager; its behaviour arrives with that feature.</summary>
public abstract class AdsMediationManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_AdsMediationManager;
}
