using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the message box; its behaviour arrives with that feature.</summary>
public class MessageBox : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_MessageBox;
}
