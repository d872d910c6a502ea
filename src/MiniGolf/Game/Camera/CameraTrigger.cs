/*
 * When a collider tagged as the ball enters, passes this zone's camera state, axis, position,
 * rotation and focus flag to the current camera manager in one SetData call.
 */
using System.Numerics;
using Engine.Physics;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>A camera zone: when the ball enters, the rig takes this zone's targets.</summary>
public class CameraTrigger : LifeCycleAttacher
{
    public MovementAxis MovementAxis = MovementAxis.Vertical;
    public CameraState CameraState = CameraState.ManualSet;
    public Vector3 Position;
    public Vector3 Rotation;
    public bool FocusBall;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CourseNames.k_TagBall))
        {
            return;
        }
        CameraManager? camera = CourseLinks.Current.CameraManager;
        if (camera == null)
        {
            // The entry is dropped, not queued; the targets are offered again at the next entry.
            return;
        }
        camera.SetData(CameraState, MovementAxis, Position, Rotation, FocusBall);
    }
}
