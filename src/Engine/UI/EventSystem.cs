using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the canvas: down, up and click go to the topmost raycast target
/// (searching up its parents for a handler), honouring canvas groups; moving farther than
/// <see cref="PixelDragThreshold"/> from the press begins a drag and rules out the click.
/// Runs before other updates so widgets react in the frame the input arrives.
/// </summary>
[ExecutionOrder(-32000)]
public sealed class EventSystem : Behaviour
{
    private readonly PointerEventData m_pointer = new();
    private bool m_pressed;
    private double m_lastClickTime = double.NegativeInfinity;
    private int m_laidOutWidth = -1;
    private int m_laidOutHeight = -1;

    public static EventSystem? Current
    {
        get
        {
            EventSystem? current = EngineWorld.Current.EventSystem;
            return current is not null && !current.IsDestroyed ? current : null;
        }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The press in progress (position, target, drag state).</summary>
    public PointerEventData Pointer => m_pointer;

    protected internal override void OnEnable() => EngineWorld.Current.EventSystem = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(EngineWorld.Current.EventSystem, this))
        {
            EngineWorld.Current.EventSystem = null;
        }
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }
        Vector2 pos = Input.Input.PointerPosition;
        bool down = Input.Input.GetMouseButtonDown(0);
        bool up = Input.Input.GetMouseButtonUp(0);
        bool held = Input.Input.GetMouseButton(0);
        // The layout is only needed to hit widgets (a press, a release, a drag that moved) or to
        // follow a new screen size; a frame without pointer work, a finger held still among them
        // (it raises no drag), leaves it to the canvas pass.
        bool moved = m_pressed && pos != m_pointer.Position;
        if (down || up || moved || Screen.Width != m_laidOutWidth || Screen.Height != m_laidOutHeight)
        {
            m_laidOutWidth = Screen.Width;
            m_laidOutHeight = Screen.Height;
            Canvas.UpdateAllLayouts();
        }

        if (down && up && held)
        {
            // Released and pressed again within one frame: finish the old press first.
            Release(pos);
            Press(pos);
            return;
        }
        if (down)
        {
            Press(pos);
        }
        if (m_pressed)
        {
            Move(pos);
        }
        if (up)
        {
            Release(pos);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes raycasts, or null.</summary>
    public static Graphic? RaycastTopmost(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = Canvas.SortedCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            IReadOnlyList<Graphic> graphics = canvases[c].Graphics;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                Graphic g = graphics[i];
                if (!g.IsDestroyed && g.IsActiveAndEnabled && g.Raycast(screen))
                {
                    return g;
                }
            }
        }
        return null;
    }

    private void Press(Vector2 pos)
    {
        m_pointer.Clear();
        m_pointer.Button = PointerButton.Left;
        m_pointer.Position = pos;
        m_pointer.PressPosition = pos;
        m_pressed = true;
        Graphic? hit = RaycastTopmost(pos);
        m_pointer.PointerCurrentRaycast = hit;
        if (hit is null)
        {
            return;
        }
        SceneObject target = hit.SceneObject;
        m_pointer.RawPointerPress = target;
        m_pointer.EligibleForClick = true;
        SceneObject? pressed = FindHandlerObject<IPointerDownHandler>(target);
        if (pressed is not null)
        {
            Execute<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
        }
        else
        {
            pressed = FindHandlerObject<IPointerClickHandler>(target);
        }
        m_pointer.PointerPress = pressed;
        m_pointer.PointerDrag = FindHandlerObject<IDragHandler>(target);
    }

    private void Move(Vector2 pos)
    {
        m_pointer.Delta = pos - m_pointer.Position;
        m_pointer.Position = pos;
        if (!m_pointer.Dragging && Vector2.Distance(pos, m_pointer.PressPosition) >= MathF.Max(0, PixelDragThreshold) && (PixelDragThreshold > 0 || m_pointer.Delta != Vector2.Zero))
        {
            m_pointer.EligibleForClick = false;
            if (m_pointer.PointerDrag is { } dragObj && !dragObj.IsDestroyed)
            {
                m_pointer.Dragging = true;
                Execute<IBeginDragHandler>(dragObj, static (h, e) => h.OnBeginDrag(e));
            }
        }
        if (m_pointer.Dragging && m_pointer.Delta != Vector2.Zero && m_pointer.PointerDrag is { } drag && !drag.IsDestroyed)
        {
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 pos)
    {
        if (!m_pressed)
        {
            return;
        }
        m_pressed = false;
        m_pointer.Delta = pos - m_pointer.Position;
        m_pointer.Position = pos;
        SceneObject? pressed = m_pointer.PointerPress;
        if (pressed is not null && !pressed.IsDestroyed)
        {
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
        }
        Graphic? hit = RaycastTopmost(pos);
        m_pointer.PointerCurrentRaycast = hit;
        SceneObject? clickTarget = hit is null ? null : FindHandlerObject<IPointerClickHandler>(hit.SceneObject);
        if (m_pointer.EligibleForClick && pressed is not null && ReferenceEquals(clickTarget, pressed) && !pressed.IsDestroyed)
        {
            double now = Time.UnscaledTime;
            m_pointer.ClickCount = now - m_lastClickTime < 0.3f ? m_pointer.ClickCount + 1 : 1;
            m_pointer.ClickTime = now;
            m_lastClickTime = now;
            Execute<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e));
        }
        if (m_pointer.Dragging && m_pointer.PointerDrag is { } drag && !drag.IsDestroyed)
        {
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }
        int clicks = m_pointer.ClickCount;
        m_pointer.Clear();
        m_pointer.ClickCount = clicks;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler of that kind.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject start) where T : class, IEventSystemHandler
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            if (FindHandler<T>(t.SceneObject) is not null)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    private static T? FindHandler<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.IsActiveAndEnabled))
            {
                return h;
            }
        }
        return null;
    }

    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.IsActiveAndEnabled))
            {
                try
                {
                    call(h, m_pointer);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, comps[i]);
                }
            }
        }
    }
}
