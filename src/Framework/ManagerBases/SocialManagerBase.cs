using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the social log-in manager; its behaviour arrives with that feature.</summary>
public abstract class SocialManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_SocialManager;
}
