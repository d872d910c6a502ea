using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.ManagerBases;

/// <summary>The part of the HUD's scene references the framework knows: the root of the display.</summary>
public abstract class HUDRefsBase : LifeCycleAttacher
{
    /// <summary>Root of the display, shown and hidden as a whole by the HUD manager.</summary>
    public Transform? HUDParent;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_Refs;
}
