using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the menu manager; its behaviour arrives with that feature.</summary>
public abstract class MenuManagerBase : LifeCycleAttacher
{
    public MenuScreensRefs? MenuScreensRefs;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_MenuManager;

    /// <summary>The back key, handed over by the input manager each time it goes down.</summary>
    public virtual void EscapeButtonPressed()
    {
    }
}
