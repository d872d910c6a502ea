/*
 * Runs a repeating cycle of tweens: PlayAnim queues the drop, an optional sound and the rise, and
 * the rise's completion calls PlayAnim again. Init must record the resting local position before
 * the first cycle, which starts from it. The tweens share this object as their id, so disabling it
 * ends the whole cycle.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>A block that drops to <see cref="FinalPos"/> and rises again, each cycle after a new random wait.</summary>
public class Elevator : LateBehaviour
{
    public Vector3 FinalPos;
    public Vector2 WaitBetweenDrops = new(0.1f, 1f);
    public float WaitToPullUp = 0.75f;
    public float DropDuration;
    public Ease DropEase;
    public float PullUpDuration;
    public Ease PullUpDropEase;
    /// <summary>Played quietly as each drop starts; none when unset.</summary>
    public Engine.Audio.AudioClip? MoveSound;
    public float MoveSoundVolume = 0.3f;
    protected Vector3 m_OriginalLocalPos;

    private Action? m_PlayAnim;
    private Action? m_PlayMoveSound;

    public Vector3 OriginalLocalPos => m_OriginalLocalPos;

    public override void Init() => m_OriginalLocalPos = Transform.LocalPosition;

    public override void Late_OnEnable() => PlayAnim();

    public override void Late_OnDisable() => Tweens.Kill(this);

    public virtual void PlayAnim()
    {
        float wait = EngineRandom.Range(WaitBetweenDrops.X, WaitBetweenDrops.Y);
        // A cycle cut off halfway by disabling therefore starts again from the resting place.
        Transform.LocalPosition = m_OriginalLocalPos;
        m_PlayAnim ??= PlayAnim;
        Tweens.LocalMove(Transform, FinalPos, DropDuration).SetEase(DropEase).SetDelay(wait).SetId(this);
        if (MoveSound != null)
        {
            m_PlayMoveSound ??= () => CourseLinks.Current.PlaySFX(MoveSound, MoveSoundVolume);
            Tweens.DelayedCall(wait, m_PlayMoveSound).SetId(this);
        }
        // Both moves are queued together, so this delay must span everything before the rise: wait
        // 0.5, drop 0.25 and pause 0.75 start it at 1.5 seconds.
        Tweens.LocalMove(Transform, m_OriginalLocalPos, PullUpDuration).SetEase(PullUpDropEase)
            .SetDelay(wait + WaitToPullUp + DropDuration).SetId(this).OnComplete(m_PlayAnim);
    }
}
