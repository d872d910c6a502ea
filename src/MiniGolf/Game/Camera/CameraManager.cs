using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Game;

/// <summary>
/// Moves the camera rig: in the 3D view towards the targets that camera zones set (a fixed pose
/// or following the ball along one axis, optionally turning to look at the ball for a while);
/// in the top view straight above the field. Remembers the pose at launch for the way back after
/// a lost ball and turns back to the default pose when a level is completed.
/// </summary>
[ExecutionOrder(Constants.ExecutionOrder_CameraManager)]
public class CameraManager : LifeCycleAttacher, ICoreLoopEvents, IFixedUpdateEvents, ILevelEvents, IFlowCamera
{
    public bool FocusBall = false;
    public float FocusBallSpeed = 3f;
    public float TimeUntilStopFocusBall = 2f;
    public float MinDistanceToTriggerFocusBall = 0.5f;
    public float ManualSetPosLerpSpeed = 3f;
    public float FollowBallPosLerpSpeed = 3f;
    protected float m_ActualPosLerpSpeed;
    public float ManualSetRotLerpSpeed = 3f;
    public float FollowBallRotLerpSpeed = 3f;
    protected float m_ActualRotLerpSpeed;
    public float TimeToGetToLastPosByUnit = 1f;
    public float CameraHeight = 15f;
    public float SwitchTopViewDuration = 1f;
    /// <summary>
    /// Keeps the play on screen outside the top view: the camera backs off along its own line
    /// until the field's width fits at the ball's depth, the rig stays over the field's middle,
    /// never lets the ball come nearer than the camera's starting framing while it rolls, and
    /// while aiming frames the nearer of the ball and the hole, so the way to the hole shows.
    /// </summary>
    public bool KeepPlayInView = true;
    /// <summary>Metres beyond the outer tile centres that must show on each side (half a tile and the rail).</summary>
    public float FieldEdgeMargin = 0.4f;

    /// <summary>In a landscape window, the nearest the camera comes to fill the width, as a share of its starting distance.</summary>
    public float LandscapeClosest = 0.42f;
    /// <summary>How far (metres, times the back-off) the rolling ball may get ahead of the rig before it follows.</summary>
    public float MaxBallAheadOfRig = 4f;
    /// <summary>How far (metres, times the back-off) ahead of the rig the field's far end may come before the rig stops following.</summary>
    public float FarEndAheadOfRig = 4.5f;
    public Transform? CameraRig;
    public Camera? Camera;
    public bool IsTopView = false;
    protected bool m_IsChangingTopView = false;
    public CameraData CurrCameraData;
    public CameraData LastCameraData;
    public AnimationCurve FieldOfViewBySizeVertical = AnimationCurve.Constant(0f, 1f, 60f);
    public AnimationCurve FieldOfViewBySizeHorizontal = AnimationCurve.Constant(0f, 1f, 60f);
    /// <summary>Share of the screen's height the HUD's top row covers; the top view keeps the course below it.</summary>
    public float TopViewHudTop;
    /// <summary>Share of the screen's height the HUD's bottom buttons cover; the top view keeps the course above them.</summary>
    public float TopViewHudBottom;
    /// <summary>Metres beyond the outer tile centres the top view shows on each side (half a tile, the rail and some air).</summary>
    public float TopViewMargin = 0.6f;
    protected float m_OriginalFieldOfView;
    protected Vector3 m_CameraOriginalPos;
    protected Quaternion m_CameraOriginalRotation = Quaternion.Identity;
    protected float m_OriginalForwardDistanceFromBall;
    protected Vector3 m_CameraRigPosition;
    protected float m_DistanceScale = 1f;
    protected Vector3 m_RigPositionAtLaunch;
    protected bool m_HasRigPositionAtLaunch;
    protected Vector3 m_DummyVector3;
    protected Quaternion m_DummyQuaternion;

    private bool m_HoldingPlayForReturn;
    private Action? m_StopFocusBall;
    private Action? m_ReturnedToLastPos;
    private Action? m_TopViewChanged;
    private Action? m_ResetAction;

    public override int GetExecutionOrder() => Constants.ExecutionOrder_CameraManager;

    public bool IsChangingTopView => m_IsChangingTopView;

    bool IFlowCamera.IsTopView => IsTopView;

    Transform? IFlowCamera.CameraRig => CameraRig;

    public Vector3 CameraRigTarget => m_CameraRigPosition;

    public virtual void OnCoreLoop_Awake()
    {
        Transform? ball = CourseLinks.Current.Ball;
        if (CameraRig == null || Camera == null)
        {
            Log.Error($"{Name}-OnCoreLoop_Awake: the camera rig or the camera is not set");
            return;
        }
        m_OriginalForwardDistanceFromBall = (ball != null ? ball.Position.Z : 0f) - CameraRig.Position.Z;
        m_CameraOriginalPos = Camera.Transform.LocalPosition;
        m_CameraOriginalRotation = Camera.Transform.LocalRotation;
        m_OriginalFieldOfView = Camera.FieldOfView;
        OnReset();
    }

    /// <summary>
    /// A restart starts the course afresh, the view too: the camera at its starting pose under the
    /// rig, not gliding back from wherever the last ball took it.
    /// </summary>
    public virtual void OnCoreLoop_Reset()
    {
        OnReset();
        FocusBall = false;
        m_HasRigPositionAtLaunch = false;
        m_DistanceScale = 1f;
        if (Camera != null && !IsTopView)
        {
            Camera.Transform.LocalPosition = m_CameraOriginalPos;
            Camera.Transform.LocalRotation = m_CameraOriginalRotation;
        }
    }

    public virtual void OnLevel_Complete(LevelData i_Level)
    {
        RotateToDefault();
        OnReset();
    }

    public virtual void OnReset()
    {
        CurrCameraData = new CameraData(CameraState.ManualSet, MovementAxis.Vertical, Vector3.Zero, Vector3.Zero);
        if (CameraRig == null)
        {
            return;
        }
        if (!IsTopView)
        {
            CameraRig.Position = Vector3.Zero;
        }
        CameraRig.Rotation = Quaternion.Identity;
    }

    /// <summary>Called by camera zones as the ball enters them.</summary>
    public virtual void SetData(CameraState i_State, MovementAxis i_Axis, Vector3 i_Position, Vector3 i_Rotation, bool i_FocusBall)
    {
        CurrCameraData = new CameraData(i_State, i_Axis, i_Position, i_Rotation);
        if (!i_FocusBall || CameraRig == null)
        {
            return;
        }
        if (Vector3.Distance(CameraRig.Position, i_Position) <= MinDistanceToTriggerFocusBall)
        {
            return;
        }
        FocusBall = true;
        Tweens.Kill(TweenIDs.CameraFocusBall);
        m_StopFocusBall ??= () => FocusBall = false;
        Tweens.DelayedCall(TimeUntilStopFocusBall, m_StopFocusBall, true).SetId(TweenIDs.CameraFocusBall);
    }

    public virtual void OnFixedUpdate_Update() => Step(Time.FixedDeltaTime);

    /// <summary>
    /// Puts the rig and the camera where they are heading at once, as if the view had had all the
    /// time it needs to glide there (every follow is a clamped lerp, so one long step lands on its
    /// target); later steps leave it there while nothing it follows moves. For a player that does
    /// not wait for the view: the autoplay, between a restart or a stopped ball and its next drag.
    /// </summary>
    public void SettleView()
    {
        Step(1f);
        Step(1f);
    }

    /// <summary>One step of the rig and the camera over <paramref name="i_Dt"/> seconds.</summary>
    protected virtual void Step(float i_Dt)
    {
        if (CameraRig == null || Camera == null)
        {
            return;
        }
        if (!IsTopView)
        {
            switch (CurrCameraData.CameraState)
            {
                case CameraState.ManualSet:
                    m_CameraRigPosition = CurrCameraData.FinalPos;
                    m_ActualPosLerpSpeed = ManualSetPosLerpSpeed;
                    m_ActualRotLerpSpeed = ManualSetRotLerpSpeed;
                    break;
                case CameraState.FollowBall:
                    CameraStateIsFollowBall();
                    break;
            }
            float fraction = Mathx.Clamp01(FocusBallSpeed * i_Dt);
            Transform? ball = CourseLinks.Current.Ball;
            if (FocusBall && ball != null)
            {
                m_DummyVector3 = ball.Position - Camera.Transform.Position;
                if (m_DummyVector3.LengthSquared() > 1e-10f)
                {
                    float yaw = Mathx.ToEuler(Mathx.LookRotation(m_DummyVector3)).Y;
                    float pitch = Mathx.ToEuler(m_CameraOriginalRotation).X;
                    m_DummyQuaternion = Mathx.Euler(pitch, yaw, 0f);
                    Camera.Transform.Rotation = Quaternion.Lerp(Camera.Transform.Rotation, m_DummyQuaternion, fraction);
                }
            }
            else
            {
                Camera.Transform.LocalRotation = Quaternion.Lerp(Camera.Transform.LocalRotation, m_CameraOriginalRotation, fraction);
            }
        }
        if (CurrCameraData.CameraState == CameraState.Tweening || m_IsChangingTopView)
        {
            return;
        }
        if (KeepPlayInView && !IsTopView)
        {
            KeepInView(i_Dt);
        }
        CameraRig.Position = Mathx.Lerp(CameraRig.Position, m_CameraRigPosition, i_Dt * m_ActualPosLerpSpeed);
        if (!IsTopView)
        {
            CameraRig.Rotation = Quaternion.Slerp(CameraRig.Rotation, Mathx.Euler(CurrCameraData.FinalRot), Mathx.Clamp01(i_Dt * m_ActualRotLerpSpeed));
        }
    }

    /// <summary>How much farther than its starting pose the camera sits so that a field of this width fits.</summary>
    public float DistanceScaleFor(float i_FieldWidth)
    {
        if (Camera == null || i_FieldWidth <= 0f)
        {
            return 1f;
        }
        // Depth of the rig's origin (where the ball lies) in front of the camera at its starting pose.
        float depth = Vector3.Transform(-m_CameraOriginalPos, Quaternion.Inverse(m_CameraOriginalRotation)).Z;
        float halfWidth = depth * MathF.Tan(m_OriginalFieldOfView * 0.5f * Mathx.Deg2Rad) * Camera.Aspect;
        if (halfWidth <= 1e-4f)
        {
            return 1f;
        }
        // Upright, the camera only ever backs off to fit a wide field; in a landscape window it may
        // also come closer, so that the course fills the width instead of a strip in the middle.
        float closest = Camera.Aspect > 1f ? LandscapeClosest : 1f;
        return MathF.Max(closest, ((i_FieldWidth * 0.5f) + FieldEdgeMargin) / halfWidth);
    }

    public float DistanceScale => m_DistanceScale;

    private void KeepInView(float i_Dt)
    {
        ICourseLinks links = CourseLinks.Current;
        Transform? ball = links.Ball;
        if (Camera == null || ball == null || !links.TryGetCurrField(out Vector2 origin, out Vector2 size) || size.X <= 0f)
        {
            return;
        }
        eGameState state = links.GameState;
        if (state is not (eGameState.Idle or eGameState.Playing))
        {
            return;
        }
        m_DistanceScale = DistanceScaleFor(size.X);
        Camera.Transform.LocalPosition = Mathx.Lerp(Camera.Transform.LocalPosition, m_CameraOriginalPos * m_DistanceScale,
            Mathx.Clamp01(i_Dt * ManualSetPosLerpSpeed));

        float d = m_OriginalForwardDistanceFromBall;
        float ballZ = ball.Position.Z;
        float z = m_CameraRigPosition.Z;
        if (state == eGameState.Idle)
        {
            float focus = ballZ;
            if (links.TryGetHole(out Vector3 hole))
            {
                focus = MathF.Min(focus, hole.Z);
            }
            z = focus - d;
        }
        else
        {
            z = Math.Clamp(z, ballZ - d - (MaxBallAheadOfRig * m_DistanceScale), ballZ - d);
        }
        // Near the far end the rig stops short of it, so the end of the field (and not the sky) fills the top of the view.
        float farEnd = origin.Y + (size.Y * 0.5f) + FieldEdgeMargin;
        z = MathF.Min(z, farEnd - (FarEndAheadOfRig * m_DistanceScale));
        m_CameraRigPosition = new Vector3(origin.X, m_CameraRigPosition.Y, MathF.Max(z, origin.Y - (size.Y * 0.5f)));
        m_ActualPosLerpSpeed = MathF.Max(m_ActualPosLerpSpeed, FollowBallPosLerpSpeed);
    }

    /// <summary>The follow target: the zone's position with the ball's coordinate along the zone's axis.</summary>
    public virtual void CameraStateIsFollowBall()
    {
        Transform? ball = CourseLinks.Current.Ball;
        Vector3 ballPos = ball != null ? ball.Position : Vector3.Zero;
        float d = m_OriginalForwardDistanceFromBall;
        Vector3 target = CurrCameraData.FinalPos;
        m_CameraRigPosition = CurrCameraData.MovementAxis switch
        {
            MovementAxis.Left => new Vector3(ballPos.X + d, target.Y, target.Z),
            MovementAxis.Right => new Vector3(ballPos.X - d, target.Y, target.Z),
            _ => new Vector3(target.X, target.Y, ballPos.Z - d),
        };
        m_ActualPosLerpSpeed = FollowBallPosLerpSpeed;
        m_ActualRotLerpSpeed = FollowBallRotLerpSpeed;
    }

    /// <summary>
    /// Leaves the top view at once, with no glide: a new run starts from the tee's camera. Does
    /// nothing in the tee's view.
    /// </summary>
    public virtual void LeaveTopViewAtOnce()
    {
        if (!IsTopView && !m_IsChangingTopView)
        {
            return;
        }
        IsTopView = false;
        m_IsChangingTopView = false;
        Tweens.Kill(TweenIDs.CameraTopViewAnimID);
        if (CameraRig != null)
        {
            Tweens.KillTarget(CameraRig);
            CameraRig.Rotation = Quaternion.Identity;
        }
        if (Camera != null)
        {
            Tweens.KillTarget(Camera);
            Camera.Transform.LocalPosition = m_CameraOriginalPos;
            Camera.Transform.LocalRotation = m_CameraOriginalRotation;
            Camera.FieldOfView = m_OriginalFieldOfView;
        }
        Transform? trajectoryBG = CourseLinks.Current.TrajectoryBG;
        if (trajectoryBG != null)
        {
            Tweens.KillTarget(trajectoryBG);
            trajectoryBG.LocalScale = CourseLinks.Current.TrajectoryOriginalScale;
        }
    }

    /// <summary>Toggles the top view; the HUD's camera button. Only while aiming.</summary>
    public virtual void SwitchTopState()
    {
        ICourseLinks links = CourseLinks.Current;
        if (links.GameState != eGameState.Idle || CameraRig == null || Camera == null)
        {
            return;
        }
        IsTopView = !IsTopView;
        Tweens.Kill(TweenIDs.CameraTopViewAnimID);
        Step(Time.FixedDeltaTime);
        m_IsChangingTopView = true;
        m_TopViewChanged ??= () => m_IsChangingTopView = false;
        Transform? trajectoryBG = links.TrajectoryBG;
        Vector3 originalScale = links.TrajectoryOriginalScale;
        float duration = SwitchTopViewDuration;
        if (IsTopView)
        {
            if (links.TryGetCurrField(out Vector2 origin, out Vector2 size))
            {
                SetTopCamera(origin, size);
            }
            Tweens.Move(CameraRig, m_CameraRigPosition, duration);
            Tweens.Rotate(CameraRig, Quaternion.Identity, duration);
            Tweens.LocalMove(Camera.Transform, new Vector3(0f, CameraHeight, 0f), duration).SetId(TweenIDs.CameraTopViewAnimID);
            Tweens.LocalRotate(Camera.Transform, new Vector3(90f, 0f, 0f), duration).SetId(TweenIDs.CameraTopViewAnimID).OnComplete(m_TopViewChanged);
            if (trajectoryBG != null)
            {
                Tweens.Scale(trajectoryBG, originalScale.X, duration);
            }
        }
        else
        {
            Tweens.Move(CameraRig, m_CameraRigPosition, duration);
            Tweens.Rotate(CameraRig, Mathx.Euler(CurrCameraData.FinalRot), duration);
            Tweens.LocalMove(Camera.Transform, m_CameraOriginalPos, duration).SetId(TweenIDs.CameraTopViewAnimID);
            Tweens.LocalRotate(Camera.Transform, m_CameraOriginalRotation, duration).SetId(TweenIDs.CameraTopViewAnimID).OnComplete(m_TopViewChanged);
            if (trajectoryBG != null)
            {
                Tweens.Scale(trajectoryBG, originalScale, duration);
            }
            TweenFieldOfView(m_OriginalFieldOfView, duration);
        }
    }

    /// <summary>Aims the top view at a field; does nothing outside the top view.</summary>
    public virtual void SetTopCamera(FieldRefs? i_CurrField)
    {
        if (i_CurrField == null)
        {
            return;
        }
        SetTopCamera(i_CurrField.Origin, i_CurrField.Size);
    }

    /// <summary>Aims the top view at a field's centre and size (<c>FieldRefs.Origin</c>, <c>FieldRefs.Size</c>).</summary>
    public virtual void SetTopCamera(Vector2 i_FieldOrigin, Vector2 i_FieldSize)
    {
        SetTopViewPos(i_FieldOrigin, i_FieldSize);
        SetFieldOfViewBasedOnLevel(i_FieldSize);
    }

    /// <summary>Puts the rig where the top view shows the field in the band between the HUD's rows.</summary>
    public virtual void SetTopViewPos(Vector2 i_FieldOrigin, Vector2 i_FieldSize)
    {
        if (!IsTopView)
        {
            return;
        }
        m_CameraRigPosition = TopViewFrame(i_FieldOrigin, i_FieldSize).Rig;
    }

    public virtual void SetFieldOfViewBasedOnLevel(Vector2 i_FieldSize)
    {
        if (!IsTopView)
        {
            return;
        }
        TweenFieldOfView(TopViewFrame(Vector2.Zero, i_FieldSize).FieldOfView, SwitchTopViewDuration);
    }

    /// <summary>
    /// The top view of a field (tile-centre extent <paramref name="i_FieldSize"/> around
    /// <paramref name="i_FieldOrigin"/>): the field of view that fits the whole course, with
    /// <see cref="TopViewMargin"/> round it, into the band of the screen between the HUD's top row
    /// and its bottom buttons (never closer than the scene's curves), and the rig position that puts
    /// the course in the middle of that band. Looking straight down, the screen's height maps
    /// evenly onto the green's depth.
    /// </summary>
    public (Vector3 Rig, float FieldOfView) TopViewFrame(Vector2 i_FieldOrigin, Vector2 i_FieldSize)
    {
        float curves = MathF.Max(FieldOfViewBySizeHorizontal.Evaluate(i_FieldSize.X), FieldOfViewBySizeVertical.Evaluate(i_FieldSize.Y));
        float height = MathF.Max(CameraHeight, 0.1f);
        float aspect = Camera != null && Camera.Aspect > 0f ? Camera.Aspect : 9f / 16f;
        float top = Mathx.Clamp01(TopViewHudTop), bottom = Mathx.Clamp01(TopViewHudBottom);
        float band = MathF.Max(1f - top - bottom, 0.2f);
        float halfDepth = (i_FieldSize.Y * 0.5f) + TopViewMargin;
        float halfWidth = (i_FieldSize.X * 0.5f) + TopViewMargin;
        // Half the screen's height, measured on the green, that fits both the depth and the width.
        float halfScreen = MathF.Max(halfDepth / band, halfWidth / aspect);
        float fov = MathF.Max(curves, 2f * MathF.Atan(halfScreen / height) * Mathx.Rad2Deg);
        halfScreen = height * MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        // The band's middle, as a share of the screen's height from the bottom, lies this far above the centre.
        float bandMiddle = bottom + (band * 0.5f) - 0.5f;
        float rigZ = i_FieldOrigin.Y - (bandMiddle * 2f * halfScreen);
        return (new Vector3(i_FieldOrigin.X, 0f, rigZ), fov);
    }

    /// <summary>Remembers the targets at launch.</summary>
    public virtual void SetLastData()
    {
        LastCameraData = CurrCameraData;
        m_HasRigPositionAtLaunch = CameraRig != null;
        m_RigPositionAtLaunch = CameraRig?.Position ?? Vector3.Zero;
    }

    /// <summary>After a lost ball: back to the targets of the launch; no shot until the rig is there.</summary>
    public virtual void UseLastData()
    {
        ICourseLinks links = CourseLinks.Current;
        // The lost ball has already been judged: only when another shot is due does the return
        // hold play. A continue offer, a game over or a completed bonus field stays as decided.
        m_HoldingPlayForReturn = links.GameState is eGameState.Idle or eGameState.Playing;
        if (IsTopView || CameraRig == null)
        {
            CurrCameraData = LastCameraData;
            ReleasePlayAfterReturn(links);
            return;
        }
        if (m_HoldingPlayForReturn)
        {
            links.GameState = eGameState.Paused;
        }
        CurrCameraData.CameraState = CameraState.Tweening;
        // Kept in view, the rig stood where the shot was aimed from, not at the zone's target.
        Vector3 back = KeepPlayInView && m_HasRigPositionAtLaunch ? m_RigPositionAtLaunch : LastCameraData.FinalPos;
        float duration = Vector3.Distance(CameraRig.Position, back) * TimeToGetToLastPosByUnit;
        m_ReturnedToLastPos ??= ReturnedToLastPos;
        Tweens.Move(CameraRig, back, duration).OnComplete(m_ReturnedToLastPos);
        Tweens.Rotate(CameraRig, LastCameraData.FinalRot, duration);
    }

    /// <summary>Level completed: the rig turns back to its default heading while the next field slides in.</summary>
    public virtual void RotateToDefault()
    {
        if (IsTopView || CameraRig == null)
        {
            return;
        }
        CurrCameraData.CameraState = CameraState.Tweening;
        m_ResetAction ??= OnReset;
        float duration = MathF.Max(0f, CourseLinks.Current.Field2AnimDuration - 0.5f);
        Tweens.Rotate(CameraRig, Quaternion.Identity, duration).SetDelay(0.5f).OnComplete(m_ResetAction);
    }

    private void ReturnedToLastPos()
    {
        CurrCameraData = LastCameraData;
        ReleasePlayAfterReturn(CourseLinks.Current);
    }

    private void ReleasePlayAfterReturn(ICourseLinks i_Links)
    {
        if (!m_HoldingPlayForReturn)
        {
            return;
        }
        m_HoldingPlayForReturn = false;
        if (i_Links.GameState is eGameState.Paused or eGameState.Idle)
        {
            i_Links.GameState = eGameState.Idle;
            i_Links.ShowTrajectoryBG();
        }
    }

    private void TweenFieldOfView(float i_End, float i_Duration)
    {
        Camera? camera = Camera;
        if (camera == null)
        {
            return;
        }
        Tweens.To(() => camera.FieldOfView, f => camera.FieldOfView = f, i_End, i_Duration).SetTarget(camera);
    }
}
