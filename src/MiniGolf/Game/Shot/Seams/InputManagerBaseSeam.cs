/*
 * Turns press and release calls into a gesture: a press records the object and pointer position,
 * each update while the pointer is down raises a hold and then measures the drag from that
 * position, and a release ends it. Down, hold and up are forwarded to LifeCycleManager when an
 * instance exists, and Active gates all three. An override must call the base method to keep this
 * state current.
 */
using System.Numerics;
using Engine;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// Stand-in for the gesture part of the framework's input manager until it lands: pointer state,
/// a hold every frame while down, the raw drag vector, and the down/hold/up events on the bus.
/// </summary>
public abstract class InputManagerBaseSeam : InputManagerBase, ICoreLoopEvents, IUpdateEvents, IMouseInputEvents
{
    public bool Active = true;
    public bool IsPointerDown;
    public SceneObject? ObjectClicked;
    protected Vector2 m_DraggedVector;
    protected Vector2 m_MouseDownPos;

    public virtual void OnCoreLoop_Awake()
    {
    }

    public virtual void OnCoreLoop_Start()
    {
    }

    public virtual void OnCoreLoop_End()
    {
    }

    public virtual void OnCoreLoop_Reset()
    {
        IsPointerDown = false;
        ObjectClicked = null;
        m_DraggedVector = Vector2.Zero;
        m_MouseDownPos = Vector2.Zero;
    }

    public virtual void OnUpdate_Update()
    {
        if (IsPointerDown)
        {
            OnMouse_Hold(ObjectClicked);
            // Runs after the hold, so hold handlers read the drag of the previous update. Pressed
            // at (100, 100) with the pointer now at (130, 90), it becomes (30, -10).
            m_DraggedVector = Engine.Input.Input.PointerPosition - m_MouseDownPos;
        }
    }

    public virtual void OnMouse_Down(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Down(i_ObjectClicked);
        ObjectClicked = i_ObjectClicked;
        IsPointerDown = true;
        m_MouseDownPos = Engine.Input.Input.PointerPosition;
    }

    public virtual void OnMouse_Hold(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Hold(i_ObjectClicked);
    }

    public virtual void OnMouse_Up(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Up(i_ObjectClicked);
        // Cleared after the forwarded call, so listeners to the release still see the pointer as
        // down; the last drag vector stays readable.
        IsPointerDown = false;
    }

    public virtual void OnMouse_Click(SceneObject? i_ObjectClicked)
    {
    }

    public virtual void OnMouse_DoubleClick(SceneObject? i_ObjectClicked)
    {
    }

    public virtual void OnMouse_Press(SceneObject? i_ObjectClicked)
    {
    }

    public virtual void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector)
    {
    }
}
