using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// The shot gesture: press, drag (measured on the HUD's camera canvas) and release, which fires
/// the shot or cancels it; also the developer keys.
/// </summary>
public class InputManager : InputManagerBase
{
    public float MinDistanceToShot = 25f;
    public float MaxDistance = 300f;
    public Vector2 GreenDotVectorMultiplier = new(1f, 1f);
    internal Vector3 m_VectorFromBall;
    internal Vector3 m_OnDownPos;
    private Vector3 m_DummyVector3;

    /// <summary>Whether letting go now would shoot: the pull is longer than <see cref="MinDistanceToShot"/>.</summary>
    public bool PullShoots => m_VectorFromBall.Length() > MinDistanceToShot;

    public override void OnCoreLoop_Awake()
    {
        base.OnCoreLoop_Awake();
        m_VectorFromBall = Vector3.Zero;
        // With a golf flow, a release fires the shot through these; without them it would do
        // nothing, so say which is missing. (The start-up scene alone has no golf flow yet.)
        if (GameRegistry.Game != null)
        {
            GameRegistry.Ball.ReferenceCheck(Name, "GameManagerRefs.Ball");
            GameRegistry.Designer.ReferenceCheck(Name, "GameManagerRefs.TrajectoryDesigner");
        }
    }

    public override void OnUpdate_Update()
    {
        base.OnUpdate_Update();
        if (Engine.Input.Input.GetKeyDown(KeyCode.M))
        {
            ToggleMute();
        }
        DeveloperKeys();
    }

    /// <summary>
    /// M: sound and music off together, or on together when both are off. The same switches the
    /// settings screen shows, so it shows the change.
    /// </summary>
    public static void ToggleMute()
    {
        VelmorSDK.Storage.StorageData? data = GameRegistry.Storage?.StorageData;
        if (data == null)
        {
            return;
        }
        bool mute = !(data.IsMusicMuted && data.IsSFXMuted);
        data.IsMusicMuted = mute;
        data.IsSFXMuted = mute;
    }

    public override void OnMouse_Down(SceneObject? i_ObjectClicked)
    {
        base.OnMouse_Down(i_ObjectClicked);
        m_OnDownPos = PointerOnCanvas();
    }

    public override void OnMouse_Hold(SceneObject? i_ObjectClicked)
    {
        base.OnMouse_Hold(i_ObjectClicked);
        if (!ShotContext.IsState(eGameState.Idle))
        {
            return;
        }
        Vector3 finger = PointerOnCanvas();
        BallBehaviour? ball = GameRegistry.Ball;
        // The first shot of a field is a pull-back: the finger never counts above the press point.
        if (ball != null && ball.IsInitPos && finger.Y > m_OnDownPos.Y)
        {
            finger.Y = m_OnDownPos.Y;
        }
        m_VectorFromBall = finger - m_OnDownPos;
        if (m_VectorFromBall.Length() > MaxDistance)
        {
            m_VectorFromBall = Vector3.Normalize(m_VectorFromBall) * MaxDistance;
        }

        CameraManager? camera = GameRegistry.Camera;
        float forward = camera != null && camera.IsTopView ? GreenDotVectorMultiplier.X : GreenDotVectorMultiplier.Y;
        ball?.SetGreenDotPos(new Vector3(m_VectorFromBall.X * GreenDotVectorMultiplier.X, 0f, m_VectorFromBall.Y * forward));
    }

    public override void OnMouse_Up(SceneObject? i_ObjectClicked)
    {
        base.OnMouse_Up(i_ObjectClicked);
        if (PullShoots)
        {
            GameRegistry.Game?.PlayBall();
        }
        else
        {
            BallBehaviour? ball = GameRegistry.Ball;
            ball?.GreenDot?.SceneObject.SetActive(false);
            GameRegistry.Designer?.HideDots();
        }
        m_VectorFromBall = Vector3.Zero;
    }

    /// <summary>The drag laid on the ground (screen right = x, screen up = z) and turned with the camera rig.</summary>
    public Vector3 GetDraggedVector()
    {
        m_DummyVector3 = new Vector3(m_VectorFromBall.X, 0f, m_VectorFromBall.Y);
        Transform? rig = GameRegistry.Camera?.CameraRig;
        if (rig != null)
        {
            m_DummyVector3 = Vector3.Transform(m_DummyVector3, rig.Rotation);
        }
        return m_DummyVector3;
    }

    private Vector3 PointerOnCanvas()
    {
        Canvas? canvas = GameRegistry.HUD?.Refs?.CameraBasedCanvas;
        Vector2 pointer = Engine.Input.Input.PointerPosition;
        if (canvas == null)
        {
            return new Vector3(pointer, 0f);
        }
        return Utils.ScreenToUISpace(canvas, pointer);
    }

    /// <summary>R restart, W complete the course, Q/E previous/next course, T out of balls; only with --developer.</summary>
    private void DeveloperKeys()
    {
        if (!Application.IsDeveloperMode)
        {
            return;
        }
        GameManager? game = GameRegistry.Game;
        if (game == null)
        {
            return;
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.R))
        {
            game.GameOver();
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.W))
        {
            game.LevelComplete();
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.Q))
        {
            game.SetPreviousGame();
            GameRegistry.Camera?.SetTopCamera(GameRegistry.Fields?.CurrField);
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.E))
        {
            game.SetNextGame(false);
            GameRegistry.Camera?.SetTopCamera(GameRegistry.Fields?.CurrField);
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.T))
        {
            game.m_CurrTrys = game.MaxTrys;
            game.OnGame_OnGameOver();
        }
    }
}
