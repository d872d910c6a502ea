using Engine.UI;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>The HUD's scene references; today the camera-based canvas the shot drag is measured on.</summary>
public class HUDRefs : LifeCycleAttacher
{
    public Canvas? CameraBasedCanvas;
}
