using Engine;

namespace MiniGolf.Game;

/// <summary>What the golf flow and the fields manager ask of the camera.</summary>
public interface IFlowCamera
{
    bool IsTopView { get; }

    Transform? CameraRig { get; }

    void SetTopCamera(FieldRefs? i_CurrField);
}
