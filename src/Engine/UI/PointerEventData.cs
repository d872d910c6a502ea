using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as the event system saw it; one instance is reused for the whole press.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object the press went to (its down handler, or its click handler when it has none).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost graphic's object under the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events for this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost graphic under the pointer now.</summary>
    public Graphic? PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the pointer moved past the drag threshold: a drag is never a click.</summary>
    public bool EligibleForClick { get; set; }

    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    internal void Clear()
    {
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        Delta = Vector2.Zero;
    }
}
