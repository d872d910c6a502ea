using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Sound;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// The golf ball: launch, curve and booster forces, stop check, bounces, trigger zones, the
/// killing floor and the two small aids under it (green aiming dot, base ring).
/// </summary>
public class BallBehaviour : LifeCycleAttacher, ICoreLoopEvents, IFixedUpdateEvents, IGameLoopEvents, IFlowBall
{
    internal const string k_StopCheckRoutine = nameof(CheckingForStoppedBall);
    private const float k_PowerPadMaxDistance = 5f;
    private const float k_SameVelocityEpsilon = 1e-10f;
    private const float k_ResetDrag = 10f;
    private const float k_FlatHoleSink = 0.05f;

    public float MaxVelocity = 2.5f;
    internal bool m_ApplyCurve = true;
    public float TimeToDeactivateCurve = 2f;
    public float DragInit = 0.2f;
    public float DragAfterPlaying = 0.75f;
    public float DragInHole = 1.5f;
    public float HeightToKillGame = -1f;
    public float DistancePercentageFromLastDotToCancelCurvature = 0.1f;
    public float PowerMultiplier;
    public float TimeToGetInHole = 0.3f;
    public TriggerCheckBase? GroundTrigger;
    public SpriteRenderer? GreenDot;
    public Vector3 GreenDotOriginalSize;
    public bool HasBoost;
    public float BoostForce = 5f;
    public Vector3 BoostDirection;
    public float CushionPowerMultiplier = 0.7f;
    public float TrianglePowerMultiplier = 0.7f;
    public ParticleSystem? CushionParticles;
    public float VelToCheckStoppedBall;
    public float VelToActivateStoppedBall;
    public float TimeToCheckForStoppedBall = 1f;
    public float DragWhenCheckingStoppedBall = 10f;
    /// <summary>
    /// Seconds of play after which a shot that has not ended (a ball kept rolling by an elevator or
    /// held in a hole's mouth) ends anyway: the ball goes back where it was played and the shot counts.
    /// </summary>
    public float MaxShotSeconds = 30f;
    internal float m_ShotSeconds;
    internal bool m_CheckingStoppedBall;
    public SceneObject? BehindBall;
    public SpriteRenderer? BallBaseVFX;
    public float BallBaseVFXAnimDuration = 1f;
    public float BallBaseVFXAlphaDelay = 0.2f;
    public Ease BallBaseVFXEase;
    internal Vector3 m_BallBaseVFXOriginalScale;
    public RigidBody? RigidBody;
    public bool IsInitPos = true;
    public bool InWater;
    internal Vector3 m_LastVelocity;
    internal Vector3 m_LastPos;
    internal bool m_InsideHole;
    internal Vector3 m_DummyVector3;
    internal LaunchedShot m_Shot;

    // Cached so that launching and stopping allocate no delegates.
    private Action? m_DeactivateCurve;
    private Action? m_LevelCompleteAction;
    private Action? m_CelebrateAction;
    private bool m_Celebrating;
    private readonly BallRing m_Ring;

    public BallBehaviour() => m_Ring = new BallRing(this);

    // ----- launch -----

    /// <summary>The shot in play: read from the preview once, at launch.</summary>
    public LaunchedShot Shot => m_Shot;

    public void PlayBall()
    {
        if (RigidBody == null)
        {
            Log.Error($"{Name}-PlayBall: no rigid body");
            return;
        }
        TrajectoryDesigner? designer = GameRegistry.Designer;
        if (designer == null)
        {
            Log.Error($"{Name}-PlayBall: no GameManagerRefs.TrajectoryDesigner; the shot has no launch vector");
        }
        Vector3 axis = ShotMath.CurveAxis(GameRegistry.Camera?.CameraRig);
        LaunchedShot preview = LaunchedShot.FromPreview(designer, axis);

        m_LastPos = Transform.Position;
        m_ShotSeconds = 0f;
        RigidBody.IsKinematic = false;
        RigidBody.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        RigidBody.Drag = Mathx.Lerp(DragInit, 0f, preview.DragFreeShare);

        PowerMultiplier = PowerMultiplierAhead(preview.Direction);
        m_Shot = preview with { PowerMultiplier = PowerMultiplier };
        RigidBody.AddForce(m_Shot.Impulse, ForceMode.Impulse);

        GameRegistry.Camera?.SetLastData();

        m_DeactivateCurve ??= DeactivateCurve;
        Tweens.DelayedCall(TimeToDeactivateCurve, m_DeactivateCurve, true).SetId(TweenIDs.ApplyCurveResetID);

        GameRegistry.HUD?.BallPlayed();
        GameRegistry.Fields?.HideTutorialHandDrag();
        if (GreenDot != null)
        {
            GreenDot.SceneObject.SetActive(false);
        }
    }

    private float PowerMultiplierAhead(Vector3 i_Direction)
    {
        if (i_Direction.LengthSquared() <= 0f)
        {
            return 1f;
        }
        if (Physics.Raycast(Transform.Position, Vector3.Normalize(i_Direction), out RaycastHit hit,
                float.PositiveInfinity, Physics.DefaultRaycastLayers)
            && hit.Distance < k_PowerPadMaxDistance
            && hit.SceneObject != null
            && LayerMask.LayerToName(hit.SceneObject.Layer) == nameof(eLayers.PowerMultiplier))
        {
            PowerMultiplier? pad = hit.SceneObject.GetComponent<PowerMultiplier>();
            if (pad != null)
            {
                return pad.Multiplier;
            }
            Log.Warning($"{Name}-PlayBall: {hit.SceneObject.Name} is on the PowerMultiplier layer without a PowerMultiplier");
        }
        return 1f;
    }

    private void DeactivateCurve() => m_ApplyCurve = false;

    // ----- physics step -----

    public void OnFixedUpdate_Update()
    {
        if (!ShotContext.IsState(eGameState.Playing) || RigidBody == null)
        {
            return;
        }
        if (Transform.Position.Y < HeightToKillGame)
        {
            KillingFloor();
        }

        m_ShotSeconds += Time.FixedDeltaTime;
        if (m_ShotSeconds > MaxShotSeconds && !m_Celebrating)
        {
            Log.Warning($"{Name}-OnFixedUpdate_Update: the shot did not end in {MaxShotSeconds} s; the ball goes back where it was played");
            KillingFloor();
            return;
        }

        Vector3 velocity = RigidBody.Velocity;
        float speed = velocity.Length();

        if (m_ApplyCurve && speed < MaxVelocity && GroundTrigger != null && GroundTrigger.IsActive
            && ShotContext.IsCurvedInput)
        {
            RigidBody.AddForce(m_Shot.CurveForce, ForceMode.Force);
        }

        m_LastVelocity = velocity;

        if (speed < VelToCheckStoppedBall && !m_ApplyCurve && !m_InsideHole && !m_CheckingStoppedBall)
        {
            StartRoutine(CheckingForStoppedBall(), k_StopCheckRoutine);
        }

        if (m_ApplyCurve && m_Shot.HasCurveEnd)
        {
            float previewed = Vector3.Distance(m_LastPos, m_Shot.CurveEnd);
            if (Vector3.Distance(m_LastPos, Transform.Position) > previewed - previewed * DistancePercentageFromLastDotToCancelCurvature)
            {
                m_ApplyCurve = false;
                RigidBody.Drag = DragAfterPlaying;
            }
        }

        if (HasBoost && BoostDirection.LengthSquared() > 0f)
        {
            RigidBody.AddForce(Vector3.Normalize(BoostDirection) * BoostForce, ForceMode.Force);
        }
    }

    // ----- stop check -----

    internal IEnumerator CheckingForStoppedBall()
    {
        m_CheckingStoppedBall = true;
        var wait = new WaitForSeconds(TimeToCheckForStoppedBall);
        yield return wait;
        while (true)
        {
            if (RigidBody == null)
            {
                yield break;
            }
            Vector3 velocity = RigidBody.Velocity;
            float speed = velocity.Length();
            if (!(speed < VelToCheckStoppedBall))
            {
                m_CheckingStoppedBall = false;
                RigidBody.Drag = DragAfterPlaying;
                yield break;
            }
            RigidBody.Drag = DragWhenCheckingStoppedBall;

            bool fallingOrRising = Vector3.DistanceSquared(velocity, new Vector3(0f, -speed, 0f)) < k_SameVelocityEpsilon
                || Vector3.DistanceSquared(velocity, new Vector3(0f, speed, 0f)) < k_SameVelocityEpsilon;
            if ((speed < VelToActivateStoppedBall || fallingOrRising) && !m_InsideHole)
            {
                IsInitPos = false;
                GameRegistry.Game?.BallStopped();
                BallBaseVFXAnim();
                // Ends this routine; m_CheckingStoppedBall stays set until the next reset.
                StopRoutine(k_StopCheckRoutine);
                yield break;
            }
            yield return wait;
        }
    }

    // ----- contacts -----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!ShotContext.IsState(eGameState.Playing))
        {
            return;
        }
        SceneObject other = collision.SceneObject;
        bool hasContact = collision.ContactCount > 0;
        if (ShotContext.HasTag(other, eTags.Cushion) && !InWater && hasContact)
        {
            BallEffects.Cushion(CushionParticles, collision.GetContact(0).Point);
        }
        if (ShotContext.HasTag(other, eTags.Ground))
        {
            return;
        }
        m_ApplyCurve = false;
        // A ball already held (a magnet took it in this same contact) keeps still: a kinematic
        // body given a velocity would glide on at it through everything.
        if (ShotContext.HasTag(other, eTags.Booster) || !hasContact || RigidBody == null || RigidBody.IsKinematic)
        {
            return;
        }
        // Loose bodies (the pieces of a shattered wall) are knocked aside by the solver's contact,
        // much lighter than the ball: bouncing off them as off a rail would stop the ball in the
        // wall it has just broken.
        if (collision.RigidBody is { IsKinematic: false })
        {
            return;
        }
        // Our own bounce replaces whatever the solver made of the contact.
        Vector3 bounced = Mathx.Reflect(m_LastVelocity, collision.GetContact(0).Normal);
        if (!ShotContext.BallShouldBounce)
        {
            bounced.Y = 0f;
        }
        float keep = ShotContext.HasTag(other, eTags.Triangle) ? TrianglePowerMultiplier : CushionPowerMultiplier;
        RigidBody.Velocity = bounced * keep;
    }

    // ----- trigger zones -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ShotContext.IsState(eGameState.Playing))
        {
            return;
        }
        SceneObject zone = other.SceneObject;
        // One reaction per gameplay tag; a piece with a reaction of its own carries a component instead.
        if (!ShotContext.TryGetTag(zone, out eTags tag))
        {
            return;
        }
        switch (tag)
        {
            case eTags.GameCompleteTrigger:
                BallEffects.BallPot();
                CelebrateThenComplete();
                break;
            case eTags.Hole when !m_InsideHole:
                StopRoutine(k_StopCheckRoutine);
                m_InsideHole = true;
                if (RigidBody != null)
                {
                    RigidBody.Drag = DragInHole;
                }
                GameRegistry.Fields?.PoleAnimWaitForBall(true);
                break;
            case eTags.FlatHole when !m_InsideHole:
                EnterFlatHole(zone.Transform.Position);
                break;
            case eTags.Obstacle:
                m_ApplyCurve = false;
                if (RigidBody != null)
                {
                    RigidBody.Drag = DragAfterPlaying;
                }
                break;
            case eTags.Water:
                BallEffects.Splash(Transform.Position, zone.Transform.Position.Y);
                BehindBall?.SetActive(false);
                InWater = true;
                break;
        }
    }

    internal void OnTriggerEnterForTest(Collider i_Other) => OnTriggerEnter(i_Other);

    private void EnterFlatHole(Vector3 i_Hole)
    {
        StopRoutine(k_StopCheckRoutine);
        GameRegistry.Fields?.PoleAnimWaitForBall(true);
        m_InsideHole = true;
        if (RigidBody != null)
        {
            RigidBody.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            RigidBody.IsKinematic = true;
        }
        Vector3 ball = Transform.Position;
        Tweens.Move(Transform, new Vector3(i_Hole.X, ball.Y - k_FlatHoleSink, i_Hole.Z), TimeToGetInHole * 0.5f);
        m_LevelCompleteAction ??= LevelComplete;
        m_CelebrateAction ??= CelebrateThenComplete;
        Tweens.Scale(Transform, 0f, TimeToGetInHole).OnComplete(m_CelebrateAction);
        BallEffects.BallPot();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (ShotContext.HasTag(other.SceneObject, eTags.Booster))
        {
            HasBoost = true;
            BoostDirection = -other.Transform.Forward;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ShotContext.IsState(eGameState.Playing))
        {
            return;
        }
        SceneObject zone = other.SceneObject;
        if (ShotContext.HasTag(zone, eTags.Hole))
        {
            // The ball rolled back out of the hole's mouth.
            m_InsideHole = false;
            StartRoutine(CheckingForStoppedBall(), k_StopCheckRoutine);
            GameRegistry.Fields?.PoleAnimWaitForBall(false);
            if (RigidBody != null)
            {
                RigidBody.Drag = DragAfterPlaying;
            }
        }
        else if (ShotContext.HasTag(zone, eTags.Booster))
        {
            HasBoost = false;
        }
    }

    // ----- outcomes -----

    public void KillingFloor()
    {
        Transform.Position = m_LastPos;
        OnReset(false);
        GameRegistry.Game?.BallStopped();
        GameRegistry.Camera?.UseLastData();
    }

    /// <summary>The ball is in: the celebration plays, then the level completes (at once without one).</summary>
    private void CelebrateThenComplete()
    {
        if (m_Celebrating)
        {
            return;
        }
        HoleCelebration? celebration = GameRegistry.Refs?.HoleCelebration;
        if (celebration == null)
        {
            LevelComplete();
            return;
        }
        m_Celebrating = true;
        int strokes = (GameRegistry.Game?.CurrTrys ?? 0) + 1;
        m_LevelCompleteAction ??= LevelComplete;
        celebration.Play(Transform.Position, strokes, m_LevelCompleteAction);
    }

    public void LevelComplete()
    {
        m_Celebrating = false;
        SceneObject.SetActive(false);
        GameRegistry.Game?.LevelComplete();
    }

    public void OnReset(bool i_ResetPos)
    {
        Tweens.Kill(TweenIDs.ApplyCurveResetID, false);
        m_CheckingStoppedBall = false;
        m_ShotSeconds = 0f;
        if (RigidBody != null)
        {
            RigidBody.Velocity = Vector3.Zero;
            RigidBody.AngularVelocity = Vector3.Zero;
        }
        StopRoutine(k_StopCheckRoutine);
        SceneObject.SetActive(true);
        if (i_ResetPos)
        {
            IsInitPos = true;
            ResetOnTee();
        }
        if (RigidBody != null)
        {
            RigidBody.Drag = k_ResetDrag;
        }
        m_InsideHole = false;
        m_ApplyCurve = true;
        if (m_Celebrating)
        {
            m_Celebrating = false;
            GameRegistry.Refs?.HoleCelebration?.Cancel();
        }
        // Nothing of the last shot's zones may push the next one (a ball holed inside a booster).
        HasBoost = false;
        BoostDirection = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        BehindBall?.SetActive(true);
        InWater = false;
        GameRegistry.HUD?.BallStopped();
    }

    /// <summary>
    /// Back on the tee as the ball first lay there: held (kinematic) until played, unturned, and with
    /// nothing of its last roll left in the physics (no spin, no contacts, no sleep timer), so a shot
    /// from the tee rolls the same whatever was played before it. A teleport, not a move: a held
    /// ball moved by its transform would sweep to the tee and push whatever it met on the way.
    /// </summary>
    private void ResetOnTee()
    {
        if (RigidBody == null)
        {
            Transform.Position = Vector3.Zero;
            Transform.Rotation = Quaternion.Identity;
            return;
        }
        if (GroundTrigger != null)
        {
            // Known again from the first step of the shot, as on the first tee.
            GroundTrigger.IsActive = false;
        }
        RigidBody.IsKinematic = true;
        RigidBody.Position = Vector3.Zero;
        RigidBody.Rotation = Quaternion.Identity;
        RigidBody.ResetMotion();
    }

    // ----- aids -----

    public void SetGreenDotPos(Vector3 i_Offset) => BallGreenDot.Place(this, i_Offset);

    public void BallBaseVFXAnim() => m_Ring.Play();

    // ----- bus -----

    /// <summary>
    /// Without these a shot would silently do nothing (no body, no curve, no launch vector, no
    /// framing to return to): each missing one is an error naming this object and the field.
    /// The golf flow's references are checked once a golf flow is registered.
    /// </summary>
    internal void CheckWiring()
    {
        RigidBody.ReferenceCheck(Name, nameof(RigidBody));
        GroundTrigger.ReferenceCheck(Name, nameof(GroundTrigger));
        if (GameRegistry.Game != null)
        {
            GameRegistry.Designer.ReferenceCheck(Name, "GameManagerRefs.TrajectoryDesigner");
            GameRegistry.Camera.ReferenceCheck(Name, "GameManagerRefs.CameraManager");
        }
    }

    public void OnCoreLoop_Awake()
    {
        CheckWiring();
        BallGreenDot.Remember(this);
        m_Ring.Remember();
    }

    /// <summary>
    /// A restart in place: the ball back on the tee, and the ring and the green dot hidden as at the
    /// play scene's start (the restart stops every tween, so the ring's fade would never end).
    /// </summary>
    public void OnCoreLoop_Reset()
    {
        OnReset(true);
        GreenDot?.SceneObject.SetActive(false);
        m_Ring.Hide();
    }
}
