using System.Numerics;

namespace MiniGolf.Game;

/// <summary>The rig's targets; a value copied whole.</summary>
public struct CameraData
{
    public CameraState CameraState;
    public MovementAxis MovementAxis;

    /// <summary>World position target of the rig.</summary>
    public Vector3 FinalPos;

    /// <summary>Target rotation of the rig, Euler degrees.</summary>
    public Vector3 FinalRot;

    public CameraData(CameraState i_State, MovementAxis i_Axis, Vector3 i_FinalPos, Vector3 i_FinalRot)
    {
        CameraState = i_State;
        MovementAxis = i_Axis;
        FinalPos = i_FinalPos;
        FinalRot = i_FinalRot;
    }
}
