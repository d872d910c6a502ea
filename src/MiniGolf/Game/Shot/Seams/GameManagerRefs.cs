using Engine.Rendering;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>Stand-in for the golf flow's scene references until the golf flow lands.</summary>
public class GameManagerRefs : LifeCycleAttacher
{
    public BallBehaviour? Ball;
    public TrajectoryDesigner? TrajectoryDesigner;
    public FieldsManager? FieldSwitch;
    public CameraManager? CameraManager;
    public ParticleSystem? WaterSplash;
}
