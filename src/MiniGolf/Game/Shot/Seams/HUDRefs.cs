using Engine.UI;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>Stand-in for the HUD references until the HUD lands: the canvas the drag is measured on.</summary>
public class HUDRefs : LifeCycleAttacher
{
    public Canvas? CameraBasedCanvas;
}
