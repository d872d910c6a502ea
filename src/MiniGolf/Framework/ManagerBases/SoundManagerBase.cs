using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the sound manager; its behaviour arrives with that feature.</summary>
public abstract class SoundManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_SoundManager;
}
