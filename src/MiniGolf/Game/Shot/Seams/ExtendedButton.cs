using Engine.UI;

namespace MiniGolf.Game;

/// <summary>Stand-in for the framework's extended button until the widgets land: a button that reports down and up.</summary>
public class ExtendedButton : Button
{
    public Action onDown = delegate { };
    public Action onUp = delegate { };

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onDown();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onUp();
    }
}
