using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the menu screen references; its behaviour arrives with that feature.</summary>
public class MenuScreensRefs : LifeCycleAttacher
{
    public MessageBox? MessageBox;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_Refs;
}
