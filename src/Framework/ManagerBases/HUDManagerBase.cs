using VelmorSDK.Core;
using VelmorSDK.Events;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Framework base of the HUD manager: shows and hides the whole display and gives the game's HUD
/// its place on the bus. Every handler is empty; the game's HUD manager fills them in.
/// </summary>
public abstract class HUDManagerBase : LifeCycleAttacher, ICoreLoopEvents, IInitializationEvents, IUpdateEvents, IFixedUpdateEvents
{
    /// <summary>The display's scene references; handed over by the play scene at initialisation.</summary>
    public HUDRefsBase? HUDRefs;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_HUDManager;

    public virtual void Show() => SetShown(true);

    public virtual void Hide() => SetShown(false);

    public virtual void OnCoreLoop_Awake()
    {
    }

    public virtual void OnUpdate_Update()
    {
    }

    public virtual void OnFixedUpdate_Update()
    {
    }

    public virtual void OnCoreLoop_End()
    {
    }

    public virtual void OnCoreLoop_Reset()
    {
    }

    private void SetShown(bool i_Shown)
    {
        if (HUDRefs == null || HUDRefs.HUDParent == null)
        {
            Engine.Log.Error($"{Name}-{(i_Shown ? nameof(Show) : nameof(Hide))}: no HUD parent is referenced; nothing to {(i_Shown ? "show" : "hide")}");
            return;
        }
        HUDRefs.HUDParent.SceneObject.SetActive(i_Shown);
    }
}
