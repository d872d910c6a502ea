using System.Numerics;
using Engine;

namespace VelmorSDK.Events;

/// <summary>Pointer events; the clicked object may be empty, the drag delta is in screen pixels.</summary>
public interface IMouseInputEvents
{
    void OnMouse_Down(SceneObject? i_ObjectClicked) { }

    void OnMouse_Hold(SceneObject? i_ObjectClicked) { }

    void OnMouse_Up(SceneObject? i_ObjectClicked) { }

    void OnMouse_Click(SceneObject? i_ObjectClicked) { }

    void OnMouse_DoubleClick(SceneObject? i_ObjectClicked) { }

    void OnMouse_Press(SceneObject? i_ObjectClicked) { }

    void OnMouse_Drag(SceneObject? i_ObjectClicked, Vector2 i_DeltaVector) { }
}
