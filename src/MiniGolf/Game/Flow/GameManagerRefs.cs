using Engine;
using Engine.Rendering;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace MiniGolf.Game;

/// <summary>The play scene's references the gameplay reaches through the golf flow (<c>GameManager.Refs</c>).</summary>
public class GameManagerRefs : LifeCycleAttacher, IInitializationEvents
{
    public IFlowBall? Ball;
    public IFlowTrajectoryDesigner? TrajectoryDesigner;
    public ParticleSystem? LevelCompleteParticles;
    public FieldsManager? FieldSwitch;
    public IFlowCamera? CameraManager;
    public ParticleSystem? WaterSplash;
    public SpriteRenderer? TrajectoryBG;
    public HoleCelebration? HoleCelebration;

    /// <summary><see cref="Ball"/> as the game's ball (null when another ball is referenced).</summary>
    public BallBehaviour? BallBehaviour => Ball as BallBehaviour;

    /// <summary><see cref="TrajectoryDesigner"/> as the game's shot preview.</summary>
    public TrajectoryDesigner? Designer => TrajectoryDesigner as TrajectoryDesigner;

    /// <summary><see cref="CameraManager"/> as the game's camera manager.</summary>
    public CameraManager? Camera => CameraManager as CameraManager;

    protected override void Awake() => Attach(nameof(Awake));

    public virtual void OnInit_Init() => Attach(nameof(OnInit_Init));

    private void Attach(string i_Method)
    {
        if (GameManager is GameManager game)
        {
            game.Refs = this;
            return;
        }
        Log.Warning($"{Name}-{i_Method}: no golf flow is registered; the references are not handed over");
    }
}
