using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>Framework base of the game state machine; its behaviour arrives with that feature.</summary>
public abstract class GameManagerBase : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_GameManager;
}
