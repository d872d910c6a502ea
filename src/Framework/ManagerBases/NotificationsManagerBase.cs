using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the local notifications manager; its behaviour arrives with that feature.</summary>
public abstract class NotificationsManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_NotificationsManager;
}
