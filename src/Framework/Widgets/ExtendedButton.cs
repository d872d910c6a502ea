using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>A button that also reports pointer down and pointer up, each after its own press handling.</summary>
public class ExtendedButton : Button
{
    public Action onDown = delegate { };
    public Action onUp = delegate { };

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Raise(onDown, nameof(OnPointerDown));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Raise(onUp, nameof(OnPointerUp));
    }

    private void Raise(Action? i_Callback, string i_Method)
    {
        try
        {
            i_Callback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"{Name}-{i_Method}: a subscriber failed: {ex}");
        }
    }
}
