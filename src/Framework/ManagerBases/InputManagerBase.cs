/*
 * Turns a pointer's down and up calls into timed gestures for the event bus. OnMouse_Down and
 * OnMouse_Up record the state and count taps; OnUpdate_Update then runs the timers once a frame
 * and calls the press, hold, drag and click methods, while a double click is raised straight from
 * the second release. Each gesture method raises its bus event first and changes the shared fields
 * only afterwards. The pressing and dragging flags keep a release from counting as a tap, so
 * OnMouse_Up reads them before clearing them.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Input;
using EngineInput = Engine.Input.Input;

namespace VelmorSDK.ManagerBases;

/// <summary>
/// Pointer gesture recogniser. Raw down and up arrive through the mouse entry points; every
/// frame it derives hold, press, drag, click and double click from them and raises all of these
/// on the bus. It also hands the back key to the menu manager.
/// </summary>
public abstract class InputManagerBase : LifeCycleAttacher, IMouseInputEvents, IKeyboardInputEvents, ICoreLoopEvents,
    IInitializationEvents, IUpdateEvents, IFixedUpdateEvents
{
    public bool Active = true;
    /// <summary>
    /// When false, ClickTimer also runs while the pointer is down, so a waiting first tap can be
    /// reported as a click during the second touch; when true it runs only while the pointer is up.
    /// </summary>
    public bool IndependantClickAndPress;
    /// <summary>
    /// Chooses how SetDrag detects a drag: by movement within one frame, with an idle time-out,
    /// when true; by distance from the down position when false.
    /// </summary>
    public bool ResetDragIfIdle = true;
    public eMouseState MouseState = eMouseState.Up;
    public SceneObject? ObjectClicked;
    protected bool m_IsPressing;
    protected bool m_isDraging;
    public float TimeToDoDoubleClick = 0.25f;
    protected float m_CurrTimeToDoDoubleClick;
    /// <summary>
    /// Taps released but not yet reported: 1 waits for the timer to make it a click, 2 makes a
    /// double click.
    /// </summary>
    protected int m_NumClicks;
    public float TimeToStartPress = 0.5f;
    protected float m_CurrTimeToStartPress;
    public float TimeToPressAfterDrag = 0.5f;
    protected float m_CurrTimetoPressAfterDragIdle;
    public float DistanceToStartDrag = 0.5f;
    public float MinDistanceToDeltaDrag = 0.5f;

    /// <summary>Raw screen-pixel drag: pointer minus the down (or drag start) position.</summary>
    protected Vector2 m_DraggedVector;
    protected Vector2 m_DeltaDragVector;
    protected Vector2 m_MouseDownPos;
    protected Vector2 m_MouseLastPos;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_InputManager;

    private static Vector2 PointerPosition => EngineInput.PointerPosition;

    // ----- bus handlers -----

    public virtual void OnInit_Init() => Active = true;

    // Left empty here for the game's manager to override.
    public virtual void OnCoreLoop_Awake() { }

    /// <summary>
    /// Drops a touch in progress without raising an up event; Active and the public thresholds keep
    /// their values.
    /// </summary>
    public virtual void OnCoreLoop_Reset()
    {
        MouseState = eMouseState.Up;
        ObjectClicked = null;
        m_IsPressing = false;
        m_isDraging = false;
        m_CurrTimeToDoDoubleClick = 0f;
        m_NumClicks = 0;
        m_CurrTimetoPressAfterDragIdle = 0f;
        m_CurrTimeToStartPress = 0f;
        m_DraggedVector = Vector2.Zero;
        m_DeltaDragVector = Vector2.Zero;
        m_MouseDownPos = Vector2.Zero;
        m_MouseLastPos = Vector2.Zero;
    }

    public virtual void OnUpdate_Update()
    {
        // The back key works even while gestures are switched off.
        if (EngineInput.GetKeyDown(KeyCode.Escape))
        {
            MenuManagerBase? menu = MenuManager;
            // A missing ads manager or network makes this comparison false, so the key goes on to
            // the menu.
            if (AdsMediationManager?.IronSourceMediation.Network?.BackPressed() == true)
            {
                // A full-screen ad is up: the key is its close button, not the screen's behind it.
            }
            else if (menu == null)
            {
                Log.Warning($"{Name}-OnUpdate_Update: no menu manager is registered; the back key is ignored");
            }
            else
            {
                menu.EscapeButtonPressed();
            }
        }

        float dt = Time.DeltaTime;
        if (MouseState == eMouseState.Down)
        {
            // Holding time counts toward the double-click window: with the default 0.25, a first
            // touch held still for 0.3 s has already used it up, so its release becomes a click at
            // the next ClickTimer call.
            m_CurrTimeToDoDoubleClick += dt;
            m_CurrTimeToStartPress += dt;
            // The drag flag is still the previous frame's, as SetDrag runs last. The pressing flag
            // is not checked, so a press is raised on every frame past the threshold, not once per
            // touch.
            if (m_CurrTimeToStartPress > TimeToStartPress && !m_isDraging)
            {
                OnMouse_Press(ObjectClicked);
            }
            OnMouse_Hold(ObjectClicked);
            SetDrag();
        }
        else if (IndependantClickAndPress)
        {
            ClickTimer();
        }

        if (!IndependantClickAndPress)
        {
            ClickTimer();
        }
    }

    // ----- gesture entry points -----

    public virtual void OnMouse_Down(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Down(i_ObjectClicked);
        ObjectClicked = i_ObjectClicked;
        MouseState = eMouseState.Down;
        m_MouseDownPos = PointerPosition;
        m_MouseLastPos = m_MouseDownPos;
        // Idle time belongs to one touch; carried over, still taps would add up into a silent press.
        m_CurrTimetoPressAfterDragIdle = 0f;
        // The second down of a double click must not restart the window, so the timer is zeroed
        // only when no tap is waiting.
        if (m_NumClicks == 0)
        {
            m_CurrTimeToDoDoubleClick = 0f;
        }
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
        // A touch that became a press or a drag is not also a tap.
        if (!m_isDraging && !m_IsPressing)
        {
            m_NumClicks++;
        }
        MouseState = eMouseState.Up;
        m_IsPressing = false;
        m_isDraging = false;
        m_CurrTimeToStartPress = 0f;
        // A double click is raised at once with the object of this release; a single click waits
        // for ClickTimer and reports the object stored at the down.
        if (m_NumClicks == 2)
        {
            OnMouse_DoubleClick(i_ObjectClicked);
        }
    }

    public virtual void OnMouse_Click(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Click(i_ObjectClicked);
        // Without this, ClickTimer would raise the same click again on the next frame.
        m_NumClicks = 0;
        ObjectClicked = null;
    }

    public virtual void OnMouse_DoubleClick(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_DoubleClick(i_ObjectClicked);
        m_NumClicks = 0;
        ObjectClicked = null;
    }

    public virtual void OnMouse_Press(SceneObject? i_ObjectClicked)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Press(i_ObjectClicked);
        m_IsPressing = true;
        // A long press also discards an earlier tap still waiting, which would otherwise surface
        // as a click.
        m_NumClicks = 0;
    }

    public virtual void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector)
    {
        if (!Active)
        {
            return;
        }
        LifeCycleManager.Instance?.OnMouse_Drag(i_ObjectClicked, i_DeltaVector);
    }

    public virtual void OnKeyboard_KeyDown(KeyCode i_KeyCode)
    {
        if (Active)
        {
            LifeCycleManager.Instance?.OnKeyboard_KeyDown(i_KeyCode);
        }
    }

    public virtual void OnKeyboard_KeyHold(KeyCode i_KeyCode)
    {
        if (Active)
        {
            LifeCycleManager.Instance?.OnKeyboard_KeyHold(i_KeyCode);
        }
    }

    public virtual void OnKeyboard_KeyUp(KeyCode i_KeyCode)
    {
        if (Active)
        {
            LifeCycleManager.Instance?.OnKeyboard_KeyUp(i_KeyCode);
        }
    }

    // ----- per-frame helpers -----

    public void ClickTimer()
    {
        if (m_NumClicks <= 0)
        {
            return;
        }
        m_CurrTimeToDoDoubleClick += Time.DeltaTime;
        if (m_CurrTimeToDoDoubleClick > TimeToDoDoubleClick)
        {
            OnMouse_Click(ObjectClicked);
        }
    }

    public void SetDrag()
    {
        Vector2 pointer = PointerPosition;
        m_DraggedVector = pointer - m_MouseDownPos;
        m_DeltaDragVector = pointer - m_MouseLastPos;
        m_MouseLastPos = pointer;

        if (ResetDragIfIdle)
        {
            // With the defaults, steps of 0.4 per frame count as idle however far they add up.
            // After more than 0.5 s of that the drag ends and the touch is marked as a press; the
            // press event itself comes from OnUpdate_Update.
            if (m_DeltaDragVector.Length() < MinDistanceToDeltaDrag)
            {
                m_CurrTimetoPressAfterDragIdle += Time.DeltaTime;
                if (m_CurrTimetoPressAfterDragIdle > TimeToPressAfterDrag)
                {
                    m_IsPressing = true;
                    m_isDraging = false;
                }
            }
            else
            {
                m_CurrTimetoPressAfterDragIdle = 0f;
                if (!m_isDraging)
                {
                    // The drag is measured from where the pointer started moving.
                    m_IsPressing = false;
                    m_isDraging = true;
                    // The total drag restarts here from the next frame, but this frame's delta is
                    // kept, so the first drag event carries the movement that started it.
                    m_MouseDownPos = pointer;
                    m_MouseLastPos = pointer;
                }
            }
        }
        else if (m_DraggedVector.Length() > DistanceToStartDrag && m_DeltaDragVector.Length() > 0f)
        {
            // No idle check clears the flag in this mode, so a pointer that stops moving keeps
            // raising drags with a zero delta until the release.
            m_isDraging = true;
        }

        if (m_isDraging)
        {
            OnMouse_Drag(ObjectClicked, m_DeltaDragVector);
        }
    }
}
