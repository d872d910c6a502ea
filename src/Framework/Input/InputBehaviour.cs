using Engine;
using VelmorSDK.Core;

namespace VelmorSDK.Input;

/// <summary>
/// Reports raw pointer down and up on this object's collider to the input manager, which turns
/// them into gestures. The pointer is ray cast from the main camera.
/// </summary>
public abstract class InputBehaviour : LifeCycleAttacher
{
    public override int GetExecutionOrder() => Constants.ExecutionOrder_InputBehaviour;

    protected override void OnEnable()
    {
        base.OnEnable();
        ColliderPointerEvents.EnsureRunning();
    }

    internal void PointerWentDown()
    {
        if (InputManager == null)
        {
            Log.Warning($"{Name}-PointerWentDown: no input manager is registered");
            return;
        }
        InputManager.OnMouse_Down(SceneObject);
    }

    internal void PointerWentUp()
    {
        if (InputManager == null)
        {
            Log.Warning($"{Name}-PointerWentUp: no input manager is registered");
            return;
        }
        InputManager.OnMouse_Up(SceneObject);
    }
}
