using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the menu screens; its behaviour arrives with that feature.</summary>
public abstract class MenuScreenBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_MenuScreen;
}
