using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the analytics manager; its behaviour arrives with that feature.</summary>
[ExecutionOrder(Constants.ExecutionOrder_AnalyticsManager)]
public abstract class AnalyticsManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_AnalyticsManager;
}
