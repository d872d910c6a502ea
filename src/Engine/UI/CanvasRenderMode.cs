namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn on top of everything in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed at a plane distance in front of a camera; drawn like an overlay, converted through the camera.</summary>
    ScreenSpaceCamera,
}
