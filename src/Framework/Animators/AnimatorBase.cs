using Engine;
using Engine.Tweening;
using VelmorSDK.Core;
using VelmorSDK.Events;

namespace VelmorSDK.Animators;

/// <summary>
/// A looping tween on its own object: the start value is captured once, put back at every enabling
/// and core-loop reset, and the tween plays on enabling when <see cref="PlayOnEnable"/> is set.
/// </summary>
public abstract class AnimatorBase : LateBehaviour, ICoreLoopEvents
{
    public bool m_IsPlaying;
    public bool PlayOnEnable;
    public bool IsRelative;
    public bool RandomStartTime;

    /// <summary>Where in the first cycle the tween starts, as a fraction 0 … 1.</summary>
    public float StartTime;
    public float Duration = 1f;
    public Ease Ease = Ease.Linear;
    public LoopType LoopType = LoopType.Restart;

    /// <summary>−1 loops without end.</summary>
    public int LoopCount = -1;
    public Tween Tween;

    public override void Init()
    {
        if (RandomStartTime)
        {
            StartTime = EngineRandom.Value;
        }
        CaptureInitialValue();
    }

    public override void Late_OnEnable() => Restore();

    public override void Late_OnDisable() => StopAnimation();

    public virtual void ResetValues()
    {
    }

    public virtual void StartAnimation()
    {
        Tweens.KillTarget(Transform, true);
        m_IsPlaying = true;
        Tween tween = CreateTween();
        if (!tween.IsActive)
        {
            return;
        }
        tween.SetEase(Ease).SetLoops(LoopCount, LoopType);
        if (IsRelative && RelativeApplies)
        {
            tween.SetRelative();
        }
        Tween = tween;
        if (StartTime > 0f && StartTime < 1f)
        {
            tween.Goto(StartTime * Duration, true);
        }
    }

    public virtual void StopAnimation()
    {
        m_IsPlaying = false;
        Tweens.KillTarget(Transform, true);
    }

    public virtual void OnCoreLoop_Reset() => Restore();

    /// <summary>Reads the value the animation starts from and returns to.</summary>
    protected abstract void CaptureInitialValue();

    /// <summary>The subclass's tween over <see cref="Duration"/>, targeting this object's transform.</summary>
    protected abstract Tween CreateTween();

    /// <summary>Whether <see cref="IsRelative"/> means anything for this animator.</summary>
    protected virtual bool RelativeApplies => true;

    private void Restore()
    {
        ResetValues();
        if (PlayOnEnable)
        {
            StartAnimation();
        }
    }
}
