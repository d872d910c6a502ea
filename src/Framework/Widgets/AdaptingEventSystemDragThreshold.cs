using Engine;
using Engine.UI;

namespace VelmorSDK.Widgets;

/// <summary>Scales the event system's drag threshold with the screen's density.</summary>
public class AdaptingEventSystemDragThreshold : Behaviour
{
    public EventSystem? eventSystem;
    public int referenceDPI = 100;
    public float referencePixelDrag = 8f;
    public bool runOnAwake = true;

    protected override void Awake()
    {
        if (runOnAwake)
        {
            UpdatePixelDrag(Screen.Dpi);
        }
    }

    public void UpdatePixelDrag(float screenDpi)
    {
        if (eventSystem == null)
        {
            Log.Warning($"{Name}-UpdatePixelDrag: Trying to set pixel drag for adapting to screen dpi, but there is no event system assigned to the script");
            return;
        }
        // A zero reference or an unknown density would give no usable threshold; keep the current one.
        if (referenceDPI <= 0 || !float.IsFinite(screenDpi) || screenDpi <= 0f)
        {
            Log.Error($"{Name}-UpdatePixelDrag: cannot scale by screen dpi {screenDpi} with reference dpi {referenceDPI}; the drag threshold stays {eventSystem.PixelDragThreshold}");
            return;
        }
        eventSystem.PixelDragThreshold = Mathx.RoundToInt(referencePixelDrag * (screenDpi / referenceDPI));
    }
}
