using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the input manager; its behaviour arrives with that feature.</summary>
public abstract class InputManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_InputManager;
}
