/*
 * Sets up a small golf game in code for flow tests: the real bus, registry and managers work
 * against a HUD, ball, designer and camera that write the calls they get to a shared journal as
 * text. The constructor makes the managers, and Start then adds the play scene and sends the init.
 * A test drives Game, lets frames pass with FinishSwitch where fields change, and checks state or
 * the journal lines picked out by Take. Objects that need wiring are filled while inactive and
 * switched on afterwards, so that order must be kept.
 */
using System.Numerics;
using Engine;
using MiniGolf.Game;
using MiniGolf.Storage;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;
using VelmorSDK.Settings;
using VelmorSDK.Storage;

namespace MiniGolf.Tests.Flow;

/// <summary>
/// A bus, the registry with storage, remote settings, the golf flow, the level manager and a
/// recording HUD, and a play scene with recording ball, designer and camera and N small fields.
/// </summary>
public abstract class FlowTestBase : EngineTestBase
{
    // One journal per world: test classes running side by side each read their own game's.
    private static readonly WorldLocal<List<string>> s_Journal = new(static () => new List<string>());

    public static List<string> Journal => s_Journal.Value;

    protected FlowTestBase()
    {
        // Emptied before the first component exists, so the journal holds only lines from this
        // set-up onward.
        Journal.Clear();
        // The remote settings manager below reads the engine's remote settings as a launch finds them,
        // not as an earlier game in this process left them (a quit switch would close this one).
        MiniGolf.Scenes.ServicesPrefab.ResetServices();
        // Content is looked up beside the test binaries, whatever the working directory is; this
        // is set before the first component is created.
        ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        Scene = SceneManager.CreateRuntimeScene("FlowTest");
        Bus = new SceneObject("Bus", Scene).AddComponent<LifeCycleManager>();
        var registryObject = new SceneObject("Managers", Scene);
        Registry = registryObject.AddComponent<Managers>();
        Storage = Child<StorageManager>(registryObject.Transform, "StorageManager");
        // Each manager is entered in the registry before the next one is created, so a later
        // manager that looks up an earlier one as it switches on finds it.
        Registry.Global.Storage = Storage;
        RemoteSettings = Child<RemoteSettingsManager>(registryObject.Transform, "RemoteSettingsManager");
        Registry.Global.RemoteSettings = RemoteSettings;
        // FullReload goes off through the setup hook, before the object is switched on, so the
        // manager does not run with the default first.
        Game = Child<RecordingGameManager>(registryObject.Transform, "GameManager", g => g.FullReload = false);
        Registry.Global.Game = Game;
        Levels = Child<LevelManager>(registryObject.Transform, "LevelManager");
        Registry.Global.Level = Levels;
        Hud = Child<RecordingHud>(registryObject.Transform, "HUDManager");
        Registry.Global.HUD = Hud;
    }

    protected Scene Scene { get; }

    protected LifeCycleManager Bus { get; }

    protected Managers Registry { get; }

    protected StorageManager Storage { get; }

    protected RemoteSettingsManager RemoteSettings { get; }

    /// <summary>
    /// Tests write these values directly to choose the rules, for example MaxContinueAmount = 0 for
    /// a run with no continue offer.
    /// </summary>
    protected FirebaseRemoteConfig Remote => RemoteSettings.FirebaseRemoteConfig;

    protected RecordingGameManager Game { get; }

    protected LevelManager Levels { get; }

    protected RecordingHud Hud { get; }

    /// <summary>
    /// Null until Start has run, despite the non-nullable type; the same holds for Fields, Ball and
    /// Camera.
    /// </summary>
    protected GameManagerRefs Refs { get; private set; } = null!;

    protected FieldsManager Fields { get; private set; } = null!;

    protected RecordingBall Ball { get; private set; } = null!;

    protected RecordingCamera Camera { get; private set; } = null!;

    protected StorageData Data => Storage.StorageData;

    /// <summary>Builds the play scene with the given number of normal fields (and one bonus field), then starts the core loop.</summary>
    protected void Start(int i_Fields, int i_StartField = 0, Action? i_BeforeInit = null)
    {
        // Set before the init is sent, and counted from zero: Start(5, 4) begins on the fifth of
        // five fields.
        Game.CurrFieldNum = i_StartField;
        var play = new SceneObject("Play", Scene);
        var refsObject = new SceneObject("Refs", play.Transform);
        // Stays off until every reference below is filled in, so the component does not switch on
        // with empty references.
        refsObject.SetActive(false);
        Refs = refsObject.AddComponent<GameManagerRefs>();
        Ball = new SceneObject("Ball", play.Transform).AddComponent<RecordingBall>();
        Refs.Ball = Ball;
        Refs.TrajectoryDesigner = new SceneObject("Designer", play.Transform).AddComponent<RecordingDesigner>();
        Camera = new SceneObject("CameraManager", play.Transform).AddComponent<RecordingCamera>();
        Camera.Rig = new SceneObject("CameraRig", play.Transform).Transform;
        Refs.CameraManager = Camera;

        var fieldsObject = new SceneObject("FieldsManager", play.Transform);
        // Off for the same reason: its parents, fields, pole and fake ball are all assigned before
        // it is switched on.
        fieldsObject.SetActive(false);
        Fields = fieldsObject.AddComponent<FieldsManager>();
        Refs.FieldSwitch = Fields;
        Fields.Field1Parent = new SceneObject("Field1Parent", play.Transform).Transform;
        Fields.Field2Parent = new SceneObject("Field2Parent", play.Transform).Transform;
        // The field that comes next waits under this parent, one unit lower and three further
        // along Z than the current one.
        Fields.Field2Parent.Position = new Vector3(0f, -1f, 3f);
        Fields.FieldsParent = new SceneObject("FieldsParent", play.Transform).Transform;
        Fields.FieldsBonusParent = new SceneObject("FieldsBonusParent", play.Transform).Transform;
        for (int i = 0; i < i_Fields; i++)
        {
            // Normal fields get no diamonds, so completing one is not held up by the diamond
            // screen unless a test raises DiamondsAmount itself.
            BuildField(Fields.FieldsParent, "Field " + i, 0);
        }
        BuildField(Fields.FieldsBonusParent, "Field Bonus 0", 3);
        var fake = new SceneObject("FakeBall", Fields.Field2Parent);
        // Local to Field2Parent, so the fake ball hangs two units above the waiting field and
        // moves along with that parent.
        fake.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Fields.FakeBall = fake.Transform;
        Fields.Pole = new SceneObject("Pole", play.Transform).Transform;
        _ = new SceneObject("Flag", Fields.Pole);
        Fields.PoleText = new SceneObject("PoleText", Fields.Pole).AddComponent<Engine.Rendering.TextMesh>();
        Fields.TutorialHandDrag = new SceneObject("TutorialHandDrag", play.Transform);

        // Last chance for a test to change the scene: everything is built, but the refs and the
        // fields manager are still off and the init has not been sent.
        i_BeforeInit?.Invoke();
        // The refs go on before the fields manager, and both before the init, so whoever reads the
        // refs from here on finds them filled.
        refsObject.SetActive(true);
        fieldsObject.SetActive(true);
        Bus.OnInit_Init();
        // Runs one frame after the init, so the test takes over from a scene that has already been
        // updated once.
        Host.Step();
    }

    /// <summary>A field root with a FieldRefs, a start tile, an end tile with an active hole, and diamonds.</summary>
    protected static FieldRefs BuildField(Transform i_Parent, string i_Name, int i_Diamonds)
    {
        var root = new SceneObject(i_Name, i_Parent);
        // Inactive while the tiles, holes and diamonds are added, and switched on only after
        // SetRefs.
        root.SetActive(false);
        FieldRefs refs = root.AddComponent<FieldRefs>();
        Tile start = new SceneObject("Tile 0", root.Transform).AddComponent<Tile>();
        start.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Tile end = new SceneObject("Tile 1", root.Transform).AddComponent<Tile>();
        end.Transform.LocalPosition = new Vector3(0f, 0.5f, 2f);
        end.Hole = new SceneObject("Hole", end.Transform).Transform;
        _ = new SceneObject("PolePoint", end.Hole);
        // The start tile has a hole as well, but an inactive one, so only Tile 1 offers an active
        // hole to play to.
        var hiddenHole = new SceneObject("Hole", start.Transform);
        hiddenHole.SetActive(false);
        start.Hole = hiddenHole.Transform;
        for (int i = 0; i < i_Diamonds; i++)
        {
            new SceneObject("Diamond " + i, root.Transform).AddComponent<RecordingCollectible>().Diamond = true;
        }
        // Must come after the children are complete, with Hole and Diamond already assigned, or
        // the refs would be gathered from a half-built field.
        refs.SetRefs();
        root.SetActive(true);
        return refs;
    }

    /// <summary>Lets a running switch finish (fake ball landing, final state).</summary>
    protected void FinishSwitch() => Host.RunSeconds(Fields.Field2AnimDuration + 0.2f);

    /// <summary>
    /// Returns the matching journal lines in the order they were written and leaves the journal as
    /// it is. The match is on the start of the text alone, so "hud:ShowBall" also catches
    /// "hud:ShowBalls 5 True False", while "camera:Level" gathers starts, completions and fails
    /// together.
    /// </summary>
    protected List<string> Take(string i_Prefix)
    {
        var found = new List<string>();
        foreach (string line in Journal)
        {
            if (line.StartsWith(i_Prefix, StringComparison.Ordinal))
            {
                found.Add(line);
            }
        }
        return found;
    }

    /// <summary>
    /// Creates the component on an inactive object, runs the setup on it and only then switches the
    /// object on, so values given in the setup are there from the start.
    /// </summary>
    private static T Child<T>(Transform i_Parent, string i_Name, Action<T>? i_Setup = null)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(i_Name, i_Parent);
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        i_Setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public override void Dispose()
    {
        Journal.Clear();
        // Pausing sets the time scale to 0, and a test can end before it unpauses, so normal speed
        // is put back here.
        Time.TimeScale = 1f;
        base.Dispose();
    }

    public sealed class RecordingGameManager : GameManager
    {
        /// <summary>
        /// Opens no screen; the name goes to the journal, which is how tests see which screen the
        /// flow asked for.
        /// </summary>
        protected override void OpenMenuScreen(string i_ScreenName) => Journal.Add("screen:" + i_ScreenName);
    }

    public sealed class RecordingHud : HUDManagerBase, IFlowHUD
    {
        public void HideTrajectoryBG() => Journal.Add("hud:HideTrajectoryBG");

        public void ShowTrajectoryBG() => Journal.Add("hud:ShowTrajectoryBG");

        /// <summary>
        /// Arguments are written in parameter order: "hud:ShowBall 2 False False 0" is ball 2,
        /// hidden, not instant, with no delay. Changing the format breaks the tests that compare
        /// whole lines.
        /// </summary>
        public void ShowBall(int i_ID, bool i_Show, bool i_Instant, float i_Delay)
            => Journal.Add($"hud:ShowBall {i_ID} {i_Show} {i_Instant} {i_Delay}");

        public void ShowBalls(int i_Amount, bool i_Show, bool i_Instant) => Journal.Add($"hud:ShowBalls {i_Amount} {i_Show} {i_Instant}");

        public void ResetHUDBall() => Journal.Add("hud:ResetHUDBall");

        public void SetTutorial(bool i_Show, int i_ID) => Journal.Add($"hud:SetTutorial {i_Show} {i_ID}");

        public void UpdateFlagText() => Journal.Add("hud:UpdateFlagText");
    }

    public sealed class RecordingBall : Behaviour, IFlowBall
    {
        public void PlayBall() => Journal.Add("ball:PlayBall");

        public void OnReset(bool i_ResetPos) => Journal.Add("ball:OnReset " + i_ResetPos);

        /// <summary>As the real ball: hidden, then the golf flow completes the level.</summary>
        public void LevelComplete()
        {
            // Written before the game is called, so this line stands ahead of the lines the
            // completion itself causes.
            Journal.Add("ball:LevelComplete");
            (Managers.Instance!.Global.Game as GameManager)!.LevelComplete();
        }
    }

    public sealed class RecordingDesigner : Behaviour, IFlowTrajectoryDesigner
    {
        public void HideDots() => Journal.Add("designer:HideDots");

        public void OnReset() => Journal.Add("designer:OnReset");
    }

    public sealed class RecordingCamera : LifeCycleAttacher, ILevelEvents, IFlowCamera
    {
        public Transform? Rig;
        /// <summary>
        /// Set by a test to choose which view the flow believes the player is in; SetTopCamera does
        /// not change it.
        /// </summary>
        public bool TopView;

        /// <summary>Whether the pole had started leaving when the camera heard the completion.</summary>
        public bool PoleWasLeaving;

        public bool IsTopView => TopView;

        public Transform? CameraRig => Rig;

        /// <summary>
        /// Uses the game's own order for the camera manager, so this double takes the same place
        /// among the level listeners and the order tests mean something.
        /// </summary>
        public override int GetExecutionOrder() => Constants.ExecutionOrder_CameraManager;

        public void SetTopCamera(FieldRefs? i_CurrField) => Journal.Add("camera:SetTopCamera " + (i_CurrField?.Name ?? "none"));

        public void OnLevel_Start(LevelData i_Level) => Journal.Add("camera:LevelStart " + i_Level.Name);

        public void OnLevel_Complete(LevelData i_Level)
        {
            // Sampled at the moment of the event, because by the end of the switch the pole
            // animation may be over and the order could no longer be told.
            PoleWasLeaving = Engine.Tweening.Tweens.IsTweening(TweenIDs.PoleAnimID);
            Journal.Add("camera:LevelComplete " + i_Level.Name);
        }

        public void OnLevel_Fail(LevelData i_Level) => Journal.Add("camera:LevelFail " + i_Level.Name);
    }

    public sealed class RecordingCollectible : Behaviour, IFieldCollectible
    {
        public bool Diamond;
        /// <summary>
        /// Keeps only the last value given to SetVisibility; nothing is written to the journal.
        /// </summary>
        public bool Visible = true;

        public bool IsDiamond => Diamond;

        public void SetVisibility(bool i_Visible) => Visible = i_Visible;
    }
}
