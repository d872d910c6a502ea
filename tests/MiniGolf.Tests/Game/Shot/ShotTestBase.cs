/*
 * Builds the scene that the shot tests share and gives them helpers to lay out ground and boxes,
 * advance time and fire a drag. The constructor creates the managers, ball and designer, links
 * them through GameManagerRefs and the registry, and sends the bus init last, when the references
 * are in place. xUnit creates a new instance for each test case, so each starts with a fresh
 * scene, while the layer names are global and are reset in Dispose. The recording managers at the
 * end stand in for the real ones and count the calls that tests assert on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game;
using MiniGolf.Menus;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Tests.Shot;

/// <summary>
/// A small play scene: bus, registry, golf flow, input, camera rig, HUD, the ball on its body
/// (radius 0.04, mass 10, continuous collision) with a ground sensor, and the designer with dots.
/// One frame is one physics step so that tests can look at each step.
/// </summary>
public abstract class ShotTestBase : EngineTestBase
{
    protected const int k_CushionLayer = 8;
    protected const int k_PowerLayer = 9;
    protected const float k_BallRadius = BallConstants.k_Radius;

    protected ShotTestBase()
    {
        // As a launch finds them: the remote settings manager built below reads them.
        MiniGolf.Scenes.ServicesPrefab.ResetServices();
        // Layers are looked up by name, so the numbers used for the boxes must carry the names of
        // the game's enum before anything queries them.
        LayerMask.SetLayerName(k_CushionLayer, nameof(eLayers.Cushion));
        LayerMask.SetLayerName(k_PowerLayer, nameof(eLayers.PowerMultiplier));
        Steps = new HeadlessHost(Time.FixedDeltaTime);
        Scene = SceneManager.CreateRuntimeScene("Shot");

        Bus = new SceneObject("Bus", Scene).AddComponent<LifeCycleManager>();
        Registry = new SceneObject("Managers", Scene).AddComponent<Managers>();

        Game = new SceneObject("GameManager", Scene).AddComponent<RecordingGameManager>();
        Input = new SceneObject("InputManager", Scene).AddComponent<InputManager>();
        HUD = new SceneObject("HUDManager", Scene).AddComponent<RecordingHUDManager>();
        Menu = new SceneObject("MenuManager", Scene).AddComponent<MenuManager>();

        var rig = new SceneObject("CameraRig", Scene);
        // A child of the rig, so turning the rig turns the camera with it.
        var cameraObject = new SceneObject("Camera", rig.Transform);
        CameraObject = cameraObject;
        Camera = new SceneObject("CameraManager", Scene).AddComponent<RecordingCameraManager>();
        Camera.CameraRig = rig.Transform;
        Camera.Camera = cameraObject.AddComponent<Camera>();
        Fields = new SceneObject("FieldsManager", Scene).AddComponent<RecordingFieldsManager>();

        Ball = BuildBall();
        Designer = BuildDesigner(11);

        var refs = new SceneObject("GameManagerRefs", Scene).AddComponent<GameManagerRefs>();
        refs.Ball = Ball;
        refs.TrajectoryDesigner = Designer;
        refs.CameraManager = Camera;
        refs.FieldSwitch = Fields;
        Game.Refs = refs;

        Registry.Global.Game = Game;
        Registry.Global.Input = Input;
        Registry.Global.HUD = HUD;
        Remote = new SceneObject("RemoteSettings", Scene).AddComponent<RemoteSettingsManager>();
        Registry.Global.RemoteSettings = Remote;
        Registry.Global.Menu = Menu;

        // Must stay last, since listeners may use the registry and references filled in above.
        // Objects that a test creates later miss this call and need their own.
        Bus.OnInit_Init();
    }

    protected HeadlessHost Steps { get; }

    protected Scene Scene { get; }

    protected LifeCycleManager Bus { get; }

    protected Managers Registry { get; }

    protected RecordingGameManager Game { get; }

    protected InputManager Input { get; }

    protected RecordingHUDManager HUD { get; }

    protected MenuManager Menu { get; }

    protected SceneObject CameraObject { get; }

    protected RecordingCameraManager Camera { get; }

    protected RecordingFieldsManager Fields { get; }

    protected BallBehaviour Ball { get; }

    protected TrajectoryDesigner Designer { get; }

    protected RigidBody Body => Ball.RigidBody!;

    /// <summary>
    /// The object stays inactive until its references are set, because the ball checks them when it
    /// wakes and logs an error for each missing one. It rests with its centre one radius up, just
    /// touching a green whose top is at y = 0.
    /// </summary>
    private BallBehaviour BuildBall()
    {
        var obj = new SceneObject("Ball", Scene) { Tag = nameof(eTags.Ball) };
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, k_BallRadius, 0f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = BallConstants.k_Mass;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        obj.AddComponent<SphereCollider>().Radius = k_BallRadius;

        var sensorObject = new SceneObject("GroundTrigger", obj.Transform);
        var sensorShape = sensorObject.AddComponent<SphereCollider>();
        // 0.04 * 1.25 = 0.05, so the sensor reaches 0.01 past the ball and overlaps the ground the
        // ball is resting on. As a trigger it detects without pushing.
        sensorShape.Radius = k_BallRadius * 1.25f;
        sensorShape.IsTrigger = true;
        var sensor = sensorObject.AddComponent<TriggerCheckBase>();
        sensor.TagsToCheck = new[] { eTags.Ground };

        // The dot and the ring belong to the scene and not to the ball, so they do not follow its
        // movement or rotation by themselves.
        var greenDot = new SceneObject("GreenDot", Scene).AddComponent<SpriteRenderer>();
        greenDot.Transform.LocalScale = new Vector3(0.1f, 0.2f, 0.3f);
        var ring = new SceneObject("BallBase", Scene).AddComponent<SpriteRenderer>();

        BallBehaviour ball = obj.AddComponent<BallBehaviour>();
        ball.RigidBody = body;
        ball.GroundTrigger = sensor;
        ball.GreenDot = greenDot;
        ball.BallBaseVFX = ring;
        obj.SetActive(true);
        return ball;
    }

    /// <summary>
    /// The dots are created and assigned while the object is inactive, so the designer finds its
    /// full set when it wakes. i_Dots fixes how many there are.
    /// </summary>
    private TrajectoryDesigner BuildDesigner(int i_Dots)
    {
        var obj = new SceneObject("TrajectoryDesigner", Scene);
        obj.SetActive(false);
        var dots = new SceneObject("Dots", obj.Transform);
        for (int i = 0; i < i_Dots; i++)
        {
            new SceneObject($"Dot{i}", dots.Transform).AddComponent<MeshRenderer>();
        }
        TrajectoryDesigner designer = obj.AddComponent<TrajectoryDesigner>();
        designer.DotsParent = dots.Transform;
        designer.DotsMaterial = new Material("Dots");
        obj.SetActive(true);
        return designer;
    }

    /// <summary>A flat green of 1 m tiles tagged as ground, top face at y = 0.</summary>
    protected void Green(int i_Columns, int i_Rows, float i_X0 = -0.5f, float i_Z0 = -0.5f)
    {
        for (int i = 0; i < i_Columns; i++)
        {
            for (int j = 0; j < i_Rows; j++)
            {
                // Columns run along x and rows along z. With the default start of -0.5 the first
                // tile is centred on the origin and covers -0.5 to 0.5. A centre at -0.1 with a
                // height of 0.2 puts the top at 0.
                Box($"Tile{i}_{j}", nameof(eTags.Ground), new Vector3(i_X0 + i + 0.5f, -0.1f, i_Z0 + j + 0.5f), new Vector3(1f, 0.2f, 1f));
            }
        }
    }

    /// <summary>
    /// The size goes into the collider and the transform keeps its scale, so i_Center and i_Size
    /// are plain world measures. The defaults give a solid box on layer 0.
    /// </summary>
    protected BoxCollider Box(string i_Name, string i_Tag, Vector3 i_Center, Vector3 i_Size, int i_Layer = 0, bool i_Trigger = false)
    {
        var obj = new SceneObject(i_Name, Scene) { Tag = i_Tag, Layer = i_Layer };
        obj.Transform.Position = i_Center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = i_Size;
        box.IsTrigger = i_Trigger;
        return box;
    }

    protected void Step(int i_Steps = 1) => Steps.Run(i_Steps);

    /// <summary>Fires the shot the designer has computed for this drag, as a release would.</summary>
    protected RemoteSettingsManager Remote { get; }

    /// <summary>
    /// Writes the drag directly, so the minimum, the maximum and the first shot's limit are not
    /// applied. The step in between lets the designer work out the shot from this drag before
    /// PlayBall uses it.
    /// </summary>
    protected void Shoot(Vector3 i_CanvasDrag)
    {
        Input.m_VectorFromBall = i_CanvasDrag;
        Step();
        Game.PlayBall();
    }

    public override void Dispose()
    {
        LayerMask.ResetNames();
        base.Dispose();
    }
}

/// <summary>
/// Counts each call and then runs the real method, so the golf flow goes on as in play. This
/// differs from the recorders below, which replace the method altogether.
/// </summary>
public class RecordingGameManager : GameManager
{
    public int BallStoppedCalls;
    public int LevelCompleteCalls;
    public int PlayBallCalls;
    public float? FirstStopTime;

    public override void PlayBall()
    {
        PlayBallCalls++;
        base.PlayBall();
    }

    public override void BallStopped()
    {
        BallStoppedCalls++;
        // Keeps the time of the first stop only; later stops leave it alone, and it is null until
        // one happens.
        FirstStopTime ??= (float)Time.ScaledTime;
        base.BallStopped();
    }

    public override void LevelComplete()
    {
        LevelCompleteCalls++;
        base.LevelComplete();
    }
}

/// <summary>
/// Does not call the base, so a launch is counted without running the HUD's own reaction.
/// </summary>
public class RecordingHUDManager : HUDManager
{
    public int Played;

    public override void BallPlayed() => Played++;
}

/// <summary>
/// The counted methods do nothing else, so saving or restoring the view never moves the rig in
/// these tests. The rest of the camera manager still runs, including its easing of the rig.
/// </summary>
public class RecordingCameraManager : CameraManager
{
    public int LastDataSet;
    public int LastDataUsed;
    public int TopCameraCalls;

    public override void SetTopCamera(FieldRefs? i_CurrField) => TopCameraCalls++;

    public override void SetLastData() => LastDataSet++;

    public override void UseLastData() => LastDataUsed++;
}

public class RecordingFieldsManager : FieldsManager
{
    /// <summary>
    /// Keeps the arguments in call order, so one comparison checks both how often the pole was told
    /// and with what value.
    /// </summary>
    public readonly List<bool> PoleCalls = new();

    public override void PoleAnimWaitForBall(bool i_BallIn) => PoleCalls.Add(i_BallIn);
}
