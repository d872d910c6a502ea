using Engine;
using Engine.UI;

namespace MiniGolf.Menus;

/// <summary>
/// Keeps the whole reference screen inside the window: the menu canvas matches whichever side is
/// short for it, so a panel fits both a tall phone window and a wide desktop one.
/// </summary>
public class MenuCanvasFit : Behaviour
{
    public CanvasScaler? Scaler;

    protected override void Update()
    {
        if (Scaler == null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }
        float byWidth = Screen.Width / Scaler.ReferenceResolution.X;
        float byHeight = Screen.Height / Scaler.ReferenceResolution.Y;
        Scaler.MatchWidthOrHeight = byWidth < byHeight ? 0f : 1f;
    }
}
