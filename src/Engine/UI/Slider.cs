/*
 * Turns a pointer position into a number, and a number into anchor positions. Pointer presses and
 * drags go through SetFromScreen, which finds the fraction along the track and assigns
 * NormalizedValue; that goes to Value and on to SetValueWithoutNotify, where limits and rounding
 * are applied and the visuals redrawn. Value raises OnValueChanged afterwards, while changes to
 * the limits reach SetValueWithoutNotify directly and stay silent.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider; it
/// stretches the fill rectangle and places the handle to match.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float m_value;
    private float m_min;
    private float m_max = 1f;

    /// <summary>
    /// Its parent, when there is one, also serves as the track that pointer positions are measured
    /// against.
    /// </summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => m_min;
        set
        {
            // The stored value is fitted to the new limit without an event: with value 3 and
            // maximum 10, a minimum of 5 moves it to 5 silently.
            m_min = value;
            SetValueWithoutNotify(m_value);
        }
    }

    public float MaxValue
    {
        get => m_max;
        set
        {
            m_max = value;
            SetValueWithoutNotify(m_value);
        }
    }

    public float Value
    {
        get => m_value;
        set
        {
            float before = m_value;
            SetValueWithoutNotify(value);
            // Compared after clamping and rounding, so assigning 150 to a slider already at its
            // maximum of 100 raises nothing.
            if (m_value != before)
            {
                OnValueChanged.Invoke(m_value);
            }
        }
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so an empty range reads as 0.
        get => m_max == m_min ? 0f : Mathx.InverseLerp(m_min, m_max, m_value);
        set => Value = Mathx.Lerp(m_min, m_max, value);
    }

    public void SetValueWithoutNotify(float value)
    {
        if (!float.IsFinite(value))
        {
            value = m_min;
        }
        // The limits may be given in descending order; Math.Clamp throws when its lower bound
        // exceeds its upper one, hence the sorting.
        float lo = MathF.Min(m_min, m_max);
        float hi = MathF.Max(m_min, m_max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }
        m_value = value;
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>
    /// Local y grows upwards, so bottom-to-top is the plain vertical direction and top-to-bottom
    /// the flipped one.
    /// </summary>
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            if (Reversed)
            {
                // At n = 0.25, right-to-left fills anchors 0.75 to 1 on x, and left-to-right fills
                // 0 to 0.25.
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis and still span 0 to 1 across it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns nothing when it refuses a press, so its conditions are tested
        // again here.
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromScreen(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromScreen(eventData.Position);
        }
    }

    private void SetFromScreen(Vector2 screen)
    {
        // The fill's parent is the track (a slider may pad it inside its own rectangle).
        RectTransform? track = FillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (track is null || !track.ScreenToLocalPoint(screen, out Vector2 local))
        {
            return;
        }
        UIRect r = track.Rect;
        // With XMin -100 and width 200, a local x of 50 gives 0.75; a track without size gives 0
        // instead of dividing by zero.
        float t = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // Undoes the flip made in UpdateVisuals, so the handle lands under the pointer.
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
