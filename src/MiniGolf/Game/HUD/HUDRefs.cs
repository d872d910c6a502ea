using Engine.UI;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace MiniGolf.Game;

/// <summary>The HUD's scene references; today the camera-based canvas the shot drag is measured on.</summary>
public class HUDRefs : LifeCycleAttacher, IInitializationEvents
{
    public Canvas? CameraBasedCanvas;

    // The HUD manager lives in the persistent scene; each copy of the play scene hands it its references.
    protected override void Awake() => HandOver();

    public virtual void OnInit_Init() => HandOver();

    private void HandOver()
    {
        if (HUDManager is HUDManager hud)
        {
            hud.HUDRefs = this;
        }
    }
}
