using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the menu manager; its behaviour arrives with that feature.</summary>
public abstract class MenuManagerBase : LifeCycleAttacher
{
    public MenuScreensRefs? MenuScreensRefs;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_MenuManager;
}
