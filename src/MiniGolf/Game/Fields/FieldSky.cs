namespace MiniGolf.Game;

/// <summary>Each look has its sky: the camera's background turns with the field played.</summary>
public static class FieldSky
{
    public static void Show(FieldRefs? i_Field, IFlowCamera? i_Camera)
    {
        if (i_Field?.Sky is { } sky && i_Camera is CameraManager { Camera: { } camera })
        {
            camera.BackgroundColor = sky.Top;
            camera.BackgroundBottomColor = sky.Bottom;
        }
    }
}
