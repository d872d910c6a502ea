using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MiniGolf.Game;
using MiniGolf.Game.Fields.Format;
using MiniGolf.Game.Fields.Loading;
using MiniGolf.Game.Fields.Pieces;
using MiniGolf.Sound;
using VelmorSDK.Widgets;

namespace MiniGolf.Scenes;

/// <summary>
/// The play content, loaded additively over the start-up scene: light, camera rig, the ball with
/// its aids, the shot preview, the fields with their parents and flag pole, effects, and the
/// HUD canvas with the full-screen touch area. Every tuned number of play lives here.
/// </summary>
public static class MainGameScene
{
    public const string k_RootName = "MainGame";
    public const float k_BallRadius = BallConstants.k_Radius;

    /// <summary>How a breakable wall flies apart and how a picked diamond sparkles.</summary>
    public static readonly PieceTuning k_PieceTuning = new()
    {
        WallExplosionForceRange = new Vector2(0.6f, 1.4f),
        WallExplosionUpModifierRange = new Vector2(0.05f, 0.2f),
        WallHorizontalForce = 0.3f,
        WallTorque = 0.02f,
        WallExplosionRadius = 1.5f,
        DiamondSparkleDuration = 0.6f,
        DiamondSparkleLifetime = 0.5f,
        DiamondSparkleSpeed = 0.8f,
        DiamondSparkleSize = 0.03f,
        DiamondSparkleSpread = 60f,
        DiamondSparkleParticles = 16,
        WallBreakSound = GameSounds.WallBreak,
        ElevatorSound = GameSounds.Elevator,
    };

    /// <summary>Camera pose in the 3D view, relative to the rig (which sits on the ball's line).</summary>
    public static readonly Vector3 k_CameraLocalPosition = new(0f, 3.4f, -2.2f);
    public const float k_CameraPitch = 38f;
    public const float k_CameraFieldOfView = 60f;

    // The top view keeps the course clear of the HUD, with a little air above the flag and the buttons.
    private const float k_HudAir = 16f;

    /// <summary>The HUD canvas is seen by its own fixed camera, so drags measure the same in either view.</summary>
    public const float k_HudFieldOfView = 60f;

    public static void Build(Scene i_Scene)
    {
        var root = new SceneObject(k_RootName, i_Scene);
        Transform parent = root.Transform;

        BuildLight(parent);
        (CameraManager cameraManager, Camera camera) = BuildCamera(parent);
        BallBehaviour ball = BallPrefab.Build(parent);
        (TrajectoryDesigner designer, SpriteRenderer trajectoryBG) = BuildDesigner(parent);
        FieldsManager fields = BuildFields(parent, cameraManager);
        ParticleSystem splash = Effects.WaterSplash(parent);
        ParticleSystem confetti = Effects.LevelComplete(cameraManager.CameraRig!);

        var refs = new SceneObject("GameManagerRefs", parent).AddComponent<GameManagerRefs>();
        refs.Ball = ball;
        refs.TrajectoryDesigner = designer;
        refs.LevelCompleteParticles = confetti;
        refs.FieldSwitch = fields;
        refs.CameraManager = cameraManager;
        refs.WaterSplash = splash;
        refs.TrajectoryBG = trajectoryBG;
        refs.HoleCelebration = BuildCelebration(parent, fields.Pole);

        RectTransform hud = BuildHud(i_Scene, parent, camera);
        (refs.HoleCelebration.Banner, refs.HoleCelebration.Title, refs.HoleCelebration.Result, refs.HoleCelebration.ScoreCount) = HudPrefab.BuildHoleBanner(hud);
        MenuScreensPrefab.Build(i_Scene, RunEndScreensPrefab.Build);
    }

    /// <summary>The hole-in moment: confetti out of the cup and the score rising to the flag.</summary>
    private static HoleCelebration BuildCelebration(Transform i_Parent, Transform? i_Flag)
    {
        var obj = new SceneObject("HoleCelebration", i_Parent);
        HoleCelebration celebration = obj.AddComponent<HoleCelebration>();
        celebration.Confetti = new[]
        {
            Effects.HoleConfetti(obj.Transform, "Confetti Gold", new Color(1f, 0.84f, 0.25f), new Color(1f, 0.55f, 0.2f, 0f)),
            Effects.HoleConfetti(obj.Transform, "Confetti Pink", new Color(1f, 0.45f, 0.65f), new Color(0.6f, 0.4f, 1f, 0f)),
            Effects.HoleConfetti(obj.Transform, "Confetti Sky", new Color(0.35f, 0.8f, 1f), new Color(0.4f, 1f, 0.6f, 0f)),
        };
        celebration.Flag = i_Flag;
        // Long enough to read the banner before the next field comes in.
        celebration.Duration = 2f;
        return celebration;
    }

    private static void BuildLight(Transform i_Parent)
    {
        var sun = new SceneObject("Directional Light", i_Parent);
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.62f;
        light.AmbientColor = new Color(0.52f, 0.56f, 0.62f);
    }

    private static (CameraManager, Camera) BuildCamera(Transform i_Parent)
    {
        var rig = new SceneObject("CameraRig", i_Parent);
        var cameraObject = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = k_CameraLocalPosition;
        cameraObject.Transform.LocalEulerAngles = new Vector3(k_CameraPitch, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = k_CameraFieldOfView;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(0.58f, 0.80f, 0.96f);
        camera.BackgroundBottomColor = new Color(0.86f, 0.93f, 0.97f);

        CameraManager manager = new SceneObject("CameraManager", i_Parent).AddComponent<CameraManager>();
        manager.CameraRig = rig.Transform;
        manager.Camera = camera;
        manager.CameraHeight = 15f;
        manager.SwitchTopViewDuration = 0.8f;
        manager.FieldOfViewBySizeVertical = TopViewCurve(1f);
        manager.FieldOfViewBySizeHorizontal = TopViewCurve(Screen.DefaultWidth / (float)Screen.DefaultHeight);
        // The HUD's canvas is matched to the screen's height, so its units are shares of that height.
        manager.TopViewHudTop = (HudPrefab.k_TopRowDepth + k_HudAir) / HudPrefab.k_CanvasHeight;
        manager.TopViewHudBottom = (HudPrefab.k_BottomRowHeight + k_HudAir) / HudPrefab.k_CanvasHeight;
        return (manager, camera);
    }

    /// <summary>
    /// Field size → field of view that fits it, seen from the top-view height with a small margin;
    /// across the screen the narrower side of the portrait view counts (<paramref name="i_Aspect"/>).
    /// </summary>
    private static AnimationCurve TopViewCurve(float i_Aspect)
    {
        const float k_Height = 15f;
        const float k_Margin = 0.6f;
        var keys = new List<Keyframe>();
        Keyframe? previous = null;
        for (float size = 1f; size <= 20f; size += 1f)
        {
            float fov = 2f * MathF.Atan((size * 0.5f + k_Margin) / (k_Height * i_Aspect)) * Mathx.Rad2Deg;
            if (previous is { } p)
            {
                float slope = (fov - p.Value) / (size - p.Time);
                keys[^1] = p with { OutTangent = slope };
                previous = new Keyframe(size, fov, slope, slope);
            }
            else
            {
                previous = new Keyframe(size, fov);
            }
            keys.Add(previous.Value);
        }
        return new AnimationCurve(keys.ToArray());
    }

    private static (TrajectoryDesigner, SpriteRenderer) BuildDesigner(Transform i_Parent)
    {
        var obj = new SceneObject("TrajectoryDesigner", i_Parent);
        var dots = new SceneObject("Dots", obj.Transform);
        var material = new Material(Color.White, "Dots", MaterialShader.Unlit);
        Mesh dotMesh = PrimitiveMeshes.Sphere(0.026f, 12, 8, smooth: true);
        TrajectoryDesigner designer = obj.AddComponent<TrajectoryDesigner>();
        // One dot more than the longest row, as hiding reads the first dot past the visible ones.
        int count = designer.DotsAmount + designer.DotsAddedOnCushion + 1;
        for (int i = 0; i < count; i++)
        {
            MeshRenderer dot = new SceneObject($"Dot {i}", dots.Transform).AddComponent<MeshRenderer>();
            dot.Mesh = dotMesh;
            dot.SharedMaterial = material;
        }
        designer.DotsParent = dots.Transform;
        designer.DotsMaterial = material;
        // Past the course's edge the dots turn warning red.
        designer.DotsOffCourseMaterial = new Material(new Color(0.95f, 0.3f, 0.25f), "Dots Off Course", MaterialShader.Unlit);
        // A full drag straight back rolls the ball about 8 m; the dots cover the first third.
        designer.OverallMultiplier = 0.23f;
        designer.ForwardMultiplier = 1f;
        designer.InitDistance = 1;
        designer.DotsOffset = 3;
        designer.SizeMultiplier = 0.93f;

        var background = new SceneObject("TrajectoryBG", obj.Transform);
        // Clear of the green even where a resting ball sinks a few millimetres into it.
        background.Transform.LocalPosition = new Vector3(0f, -k_BallRadius + 0.009f, 0f);
        background.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        background.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        SpriteRenderer bg = background.AddComponent<SpriteRenderer>();
        bg.Texture = GameTextures.Ring;
        // The HUD fades the sprite's own alpha between 0 and 1; the material keeps the ring faint.
        bg.SharedMaterial = new Material(Color.White.WithAlpha(0.45f), "Aiming Ring", MaterialShader.Unlit) { Transparent = true };
        bg.Color = Color.White;
        return (designer, bg);
    }

    private static FieldsManager BuildFields(Transform i_Parent, CameraManager i_Camera)
    {
        var obj = new SceneObject("FieldsManager", i_Parent);
        FieldsManager fields = obj.AddComponent<FieldsManager>();
        fields.Field1Parent = new SceneObject("Field1Parent", i_Parent).Transform;
        var field2 = new SceneObject("Field2Parent", i_Parent);
        // The next field waits this far beyond the current hole, along the view.
        field2.Transform.Position = new Vector3(0f, 0f, 2.5f);
        fields.Field2Parent = field2.Transform;

        var parked = new SceneObject("FieldsParent", i_Parent);
        parked.SetActive(false);
        fields.FieldsParent = parked.Transform;
        var parkedBonus = new SceneObject("FieldsBonusParent", i_Parent);
        parkedBonus.SetActive(false);
        fields.FieldsBonusParent = parkedBonus.Transform;

        // Fields are built when first needed (the one played and the next at set-up), not all here.
        FieldLibrary library = FieldSource.LoadLibrary(Editor.PlayCourse.Folder);
        fields.Source = new FieldSource(library, new FieldBuilder { Tuning = k_PieceTuning });

        fields.FakeBall = BallPrefab.FakeBall(field2.Transform);
        fields.Pole = FlagPolePrefab.Build(i_Parent, out TextMesh number);
        fields.PoleText = number;
        fields.EndPositionY = 6f;
        fields.TutorialHandDrag = TutorialHand(i_Parent);
        _ = i_Camera;
        return fields;
    }

    /// <summary>Three dots behind the tee, pointing back: pull the ball back to shoot.</summary>
    private static SceneObject TutorialHand(Transform i_Parent)
    {
        var hand = new SceneObject("TutorialHandDrag", i_Parent);
        for (int i = 0; i < 3; i++)
        {
            var dot = new SceneObject($"Hint {i}", hand.Transform);
            dot.Transform.LocalPosition = new Vector3(0f, -k_BallRadius + 0.005f, -0.16f - i * 0.09f);
            dot.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            float size = 0.06f - i * 0.012f;
            dot.Transform.LocalScale = new Vector3(size, size, size);
            SpriteRenderer sprite = dot.AddComponent<SpriteRenderer>();
            sprite.Texture = GameTextures.Disc;
            sprite.Color = Color.White.WithAlpha(0.8f - i * 0.2f);
        }
        return hand;
    }

    private static RectTransform BuildHud(Scene i_Scene, Transform i_Parent, Camera i_WorldCamera)
    {
        new SceneObject("EventSystem", i_Parent).AddComponent<EventSystem>();

        // A camera that draws nothing: the canvas's plane sits in front of it, fixed in the world.
        var hudCameraObject = new SceneObject("HUD Camera", i_Parent);
        hudCameraObject.Transform.Position = new Vector3(0f, -500f, 0f);
        Camera hudCamera = hudCameraObject.AddComponent<Camera>();
        hudCamera.FieldOfView = k_HudFieldOfView;
        hudCamera.ClearFlags = CameraClearFlags.Nothing;
        hudCamera.CullingMask = 0;
        hudCamera.Depth = 10f;

        // Canvases draw from the scene root, so the HUD canvas is a root object of the play scene.
        SceneObject canvasObject = SceneObject.CreateWith<RectTransform>(HUDRefs.k_CameraBasedCanvas, null, i_Scene);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = hudCamera;
        // At this distance one canvas unit is one world unit, so drags read in canvas units.
        canvas.PlaneDistance = 960f / MathF.Tan(k_HudFieldOfView * 0.5f * Mathx.Deg2Rad);
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1f;
        HudCanvasFit fit = canvasObject.AddComponent<HudCanvasFit>();
        fit.Scaler = scaler;
        fit.Canvas = canvas;
        fit.CameraFieldOfView = k_HudFieldOfView;
        fit.TopRowDepth = HudPrefab.k_TopRowDepth + k_HudAir;
        fit.BottomRowHeight = HudPrefab.k_BottomRowHeight + k_HudAir;

        // Behind every HUD widget, so that a press anywhere else starts a drag.
        var touch = (RectTransform)SceneObject.CreateWith<RectTransform>("TouchArea", canvasObject.Transform).Transform;
        touch.StretchToParent();
        Image area = touch.SceneObject.AddComponent<Image>();
        area.Color = Color.Clear;
        ExtendedButton button = touch.SceneObject.AddComponent<ExtendedButton>();
        InputButton input = touch.SceneObject.AddComponent<InputButton>();
        input.Input = button;
        HudPrefab.Build((RectTransform)canvasObject.Transform);
        GiftWidgetPrefab.Build(canvasObject.Transform);
        // Over the HUD's cloud strip, in the corner the HUD leaves free for it.
        PauseButtonPrefab.Build(canvasObject.Transform);
        _ = i_WorldCamera;
        return (RectTransform)canvasObject.Transform;
    }
}
