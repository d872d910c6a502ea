using Engine;
using Engine.Rendering;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>Stand-in for the camera manager until it lands: the rig, the camera and the calls the shot makes.</summary>
public class CameraManager : LifeCycleAttacher
{
    public Transform? CameraRig;
    public Camera? Camera;
    public bool IsTopView;

    public virtual void SetTopCamera(FieldRefs? i_CurrField)
    {
    }

    public virtual void SetLastData()
    {
    }

    public virtual void UseLastData()
    {
    }
}
