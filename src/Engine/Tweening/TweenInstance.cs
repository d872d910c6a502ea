/*
 * Carries one tween from its delay to its last cycle. Advance uses up the delay, has Begin capture
 * the range, closes the cycles that have ended and writes the eased value through a setter
 * delegate or the Transform. GoTo and JumpToEnd reach a time or the end directly, rebuilding
 * incremental ranges from Origin and OriginEnd. Property selects what is read and written, and how
 * the vectors are to be understood. Callbacks and failed reads or writes can end the tween in the
 * middle of a call, so several methods return a bool that tells the caller to stop.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Values of every kind are held in a
/// <see cref="Vector4"/> (a float in X, a vector in XYZ, a colour as RGBA, a rotation as XYZW)
/// so that one class serves all tweens without boxing or generics.
/// </summary>
internal sealed class TweenInstance
{
    /// <summary>
    /// Limits the cycle ends handled in one Advance. A 1 second step on a 0.001 second cycle would
    /// otherwise run about 1000 step callbacks.
    /// </summary>
    private const int k_maxLoopsPerUpdate = 64;

    /// <summary>
    /// A handle copies this when it is made and is active only while the two still match.
    /// </summary>
    public int Version;
    public bool Active;
    public bool Paused;
    public bool Started;
    public bool Unscaled;
    public bool Relative;
    public bool HasFrom;
    public bool HasIntId;
    public int IntId;
    public object? Id;
    public object? Target;
    public TweenProperty Property;
    /// <summary>
    /// Used by the single-axis properties, whose value sits in X of the vectors.
    /// </summary>
    public int Axis;
    public Ease Ease;
    public float Delay;
    public double DelayElapsed;
    public float Duration;
    // Seconds into the tween (all cycles) as a double, so an endless loop keeps moving after days.
    public double Elapsed;
    /// <summary>
    /// Negative means endless; the checks read 0 as one cycle through Math.Max.
    /// </summary>
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;

    /// <summary>
    /// Start and End are the range of the current cycle, and ShiftIncrement moves it on. For
    /// LocalAxisAdd, End holds Euler angles to add, not a value to reach.
    /// </summary>
    public Vector4 Start;
    public Vector4 End;
    public Vector4 From;
    /// <summary>
    /// The range of the first cycle, kept unshifted so that a jump can replay the increments from
    /// it.
    /// </summary>
    public Vector4 Origin;
    public Vector4 OriginEnd;

    public Transform? Transform;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? Vector3Getter;
    public Action<Vector3>? Vector3Setter;
    public Func<Quaternion>? QuaternionGetter;
    public Action<Quaternion>? QuaternionSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;

    public Action? OnComplete;
    public Action? OnStepComplete;
    public Action? OnKill;
    public Action? OnUpdate;

    public bool IsEndless => Loops < 0;

    /// <summary>
    /// LocalAxisAdd is left out although it writes a rotation: its End is a set of Euler angles,
    /// which must not be read as a quaternion.
    /// </summary>
    public bool IsRotation => Property is TweenProperty.Quaternion or TweenProperty.Rotation or TweenProperty.LocalRotation;

    /// <summary>Advances by <paramref name="dt"/>; false once the tween finished or died.</summary>
    public void Advance(float dt)
    {
        if (!Active || Paused)
        {
            return;
        }
        // Tested before the delay, so a tween that is still waiting also ends when its target is
        // destroyed.
        if (IsTargetGone())
        {
            Tweens.KillInstance(this, complete: false, quiet: true);
            return;
        }
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay)
            {
                return;
            }
            // The part of the step beyond the delay goes into the first cycle. With Delay 0.5,
            // DelayElapsed 0.4 and dt 0.25, 0.15 seconds are left.
            dt = (float)(DelayElapsed - Delay);
            DelayElapsed = Delay;
        }
        // From on the handle may have begun the tween already, in which case the range is not
        // captured again. When Begin fails, the tween has been killed.
        if (!Started && !Begin())
        {
            return;
        }
        Elapsed += dt;
        if (Duration <= 0f)
        {
            // Zero-length cycles finish one per update so endless ones never spin.
            CompletedLoops++;
            if (!ApplyCycleEnd() || !RaiseStep() || (!IsEndless && CompletedLoops >= Math.Max(Loops, 1)))
            {
                Finish();
            }
            else if (IsEndless)
            {
                // With no cycle length to measure against, time is discarded and only
                // CompletedLoops goes up.
                Elapsed = 0d;
            }
            return;
        }
        int guard = 0;
        // Compares with the end of the current cycle measured from the tween's start, so no time
        // is lost between cycles. With Duration 2, CompletedLoops 1 and Elapsed 4.5, the second
        // cycle closes at 4, the third would end at 6, and 0.5 seconds remain for ApplyAt.
        while (Elapsed >= (double)Duration * (CompletedLoops + 1))
        {
            CompletedLoops++;
            // The end value is written first, so the step callback sees the cycle finished. Either
            // call can end the tween, and then nothing more may be done with it here.
            if (!ApplyCycleEnd() || !RaiseStep())
            {
                return;
            }
            if (!IsEndless && CompletedLoops >= Math.Max(Loops, 1))
            {
                Finish();
                return;
            }
            // Comes after the check for the last cycle, so a finished tween stays on its end
            // value.
            if (LoopType == LoopType.Incremental)
            {
                ShiftIncrement();
            }
            if (++guard >= k_maxLoopsPerUpdate)
            {
                // A huge frame on a tiny cycle: drop the backlog instead of looping for ever.
                Elapsed = (double)Duration * CompletedLoops;
                break;
            }
        }
        if (Active)
        {
            // Subtracted as doubles and narrowed only afterwards, so a large Elapsed does not cost
            // precision within the cycle.
            ApplyAt((float)(Elapsed - (double)Duration * CompletedLoops));
            RaiseUpdate();
        }
    }

    /// <summary>Captures the start value once the delay has passed.</summary>
    public bool Begin()
    {
        Started = true;
        // Nothing is read or written for None; only time and callbacks run.
        if (Property == TweenProperty.None)
        {
            Origin = Start;
            OriginEnd = End;
            return true;
        }
        if (!TryRead(out Vector4 current))
        {
            return false;
        }
        if (HasFrom)
        {
            // Runs from the given value to the one found now, replacing End. With a current value
            // of 10, From 3 goes from 3 to 10, and when relative from 13 to 10.
            Start = Relative ? Add(current, From) : From;
            End = current;
        }
        else
        {
            Start = current;
            // A current value of 10 and an End of 5 give 15. The End of LocalAxisAdd is already a
            // change, so it is left as it is.
            if (Relative && Property != TweenProperty.LocalAxisAdd)
            {
                End = Add(current, End);
            }
        }
        Origin = Start;
        OriginEnd = End;
        return true;
    }

    private Vector4 Add(Vector4 a, Vector4 b)
    {
        if (IsRotation)
        {
            // Rotations combine by product, b about the axes of a; adding components would not
            // give the combined turn.
            return ToVector(ToQuaternion(a) * ToQuaternion(b));
        }
        return a + b;
    }

    /// <summary>
    /// Moves the range on by one cycle's change, so that 0 to 3 becomes 3 to 6.
    /// </summary>
    private void ShiftIncrement()
    {
        if (IsRotation)
        {
            Quaternion s = ToQuaternion(Start);
            Quaternion e = ToQuaternion(End);
            // The turn that leads from s to e, so e * step makes it once more. Normalizing the
            // result keeps rounding from building up over many cycles.
            Quaternion step = Quaternion.Inverse(s) * e;
            Start = End;
            End = ToVector(Quaternion.Normalize(e * step));
        }
        else if (Property == TweenProperty.LocalAxisAdd)
        {
            // Only Start moves, as End is the turn to add in each cycle.
            Start = ToVector(Quaternion.Normalize(ToQuaternion(Start) * Mathx.Euler(End.X, End.Y, End.Z)));
        }
        else
        {
            // Has to be taken before Start is overwritten.
            Vector4 change = End - Start;
            Start = End;
            End += change;
        }
    }

    /// <summary>Puts the value where the cycle that just ended finishes.</summary>
    private bool ApplyCycleEnd()
    {
        // CompletedLoops already includes the cycle that just ended. After the first it is 1 and
        // the value rests at End; after the second it is 2 and the value is back at Start.
        bool backwards = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 0;
        return Write(backwards ? 0f : 1f);
    }

    /// <summary>Writes the value for a time inside the current cycle.</summary>
    public bool ApplyAt(float cycleTime)
    {
        float t = Duration > 0f ? cycleTime / Duration : 1f;
        // Here CompletedLoops counts the cycles before the current one, so odd means backwards. A
        // quarter into the second cycle, t goes from 0.25 to 0.75. Mirroring before the easing
        // makes the way back retrace the same curve.
        if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1)
        {
            t = 1f - t;
        }
        return Write(Easing.Evaluate(Ease, t));
    }

    /// <summary>Moves to <paramref name="time"/> after the delay, counting whole cycles, without step callbacks.</summary>
    public void GoTo(double time)
    {
        // A jump counts the delay as over.
        DelayElapsed = Delay;
        if (!Started && !Begin())
        {
            return;
        }
        // Written as a negation so that NaN becomes 0 along with negative times.
        if (!(time > 0d))
        {
            time = 0d;
        }
        int loops = Math.Max(Loops, 1);
        // Reaching the total length completes the tween: with Duration 2 and three loops, that is
        // any time from 6 on. A finite tween of zero length ends here even for time 0.
        if (!IsEndless && (double)Duration * loops <= time)
        {
            Tweens.KillInstance(this, complete: true, quiet: false);
            return;
        }
        // Time 5 with Duration 2 gives 2 cycles and leaves 1 second for ApplyAt. The cap keeps the
        // later CompletedLoops + 1 from overflowing, and a zero Duration is never divided by.
        int cycles = Duration > 0f ? (int)Math.Min(Math.Floor(time / Duration), int.MaxValue - 1) : 0;
        // Back to the first range before shifting, so the result does not depend on the cycle the
        // tween was in and jumps backwards work.
        Start = Origin;
        End = OriginEnd;
        if (LoopType == LoopType.Incremental)
        {
            for (int i = 0; i < cycles && i < 100000; i++)
            {
                ShiftIncrement();
            }
        }
        CompletedLoops = cycles;
        Elapsed = time;
        ApplyAt((float)(time - (double)Duration * cycles));
    }

    /// <summary>Jumps to the final value (end of the current cycle for its step callback, then the end of all loops).</summary>
    public void JumpToEnd()
    {
        if (!Started && !Begin())
        {
            return;
        }
        int loops = Math.Max(Loops, 1);
        if (CompletedLoops < loops)
        {
            if (LoopType == LoopType.Incremental)
            {
                Start = Origin;
                End = OriginEnd;
                // Starts at 1 because the first cycle uses the unshifted range. Three loops of 0
                // to 3 need two shifts and end at 9.
                for (int i = 1; i < loops; i++)
                {
                    ShiftIncrement();
                }
            }
            // Set before ApplyCycleEnd, which goes by whether it is even: a yoyo of two loops ends
            // at Start, one of three at End.
            CompletedLoops = loops;
            if (!ApplyCycleEnd())
            {
                return;
            }
            // One step callback stands for the whole jump, however many cycles were skipped.
            RaiseStep();
        }
    }

    private void Finish() => Tweens.KillInstance(this, complete: false, quiet: false, completed: true);

    /// <summary>
    /// A Target that is not an engine object never counts as gone.
    /// </summary>
    private bool IsTargetGone() => (Target is EngineObject eo && eo.IsDestroyed) || (Transform is not null && Transform.IsDestroyed);

    private bool RaiseStep()
    {
        Action? step = OnStepComplete;
        if (step is not null)
        {
            Tweens.SafeInvoke(step, "OnStepComplete");
        }
        // Read after the callback, which may have killed the tween; false tells the caller to
        // stop.
        return Active;
    }

    private void RaiseUpdate()
    {
        Action? update = OnUpdate;
        if (update is not null)
        {
            Tweens.SafeInvoke(update, "OnUpdate");
        }
    }

    /// <summary>
    /// Getters can be caller code, so an exception ends this tween through Fail instead of reaching
    /// the caller.
    /// </summary>
    private bool TryRead(out Vector4 value)
    {
        value = default;
        try
        {
            switch (Property)
            {
                case TweenProperty.Float:
                    value = new Vector4(FloatGetter!(), 0f, 0f, 0f);
                    return true;
                case TweenProperty.Vector3:
                    value = new Vector4(Vector3Getter!(), 0f);
                    return true;
                case TweenProperty.Quaternion:
                    value = ToVector(QuaternionGetter!());
                    return true;
                case TweenProperty.Color:
                    Color c = ColorGetter!();
                    value = new Vector4(c.R, c.G, c.B, c.A);
                    return true;
                case TweenProperty.Position:
                    value = new Vector4(Transform!.Position, 0f);
                    return true;
                case TweenProperty.LocalPosition:
                    value = new Vector4(Transform!.LocalPosition, 0f);
                    return true;
                case TweenProperty.PositionAxis:
                    value = new Vector4(Mathx.GetAxis(Transform!.Position, Axis), 0f, 0f, 0f);
                    return true;
                case TweenProperty.LocalPositionAxis:
                    value = new Vector4(Mathx.GetAxis(Transform!.LocalPosition, Axis), 0f, 0f, 0f);
                    return true;
                case TweenProperty.Rotation:
                    value = ToVector(Transform!.Rotation);
                    return true;
                case TweenProperty.LocalRotation:
                case TweenProperty.LocalAxisAdd:
                    value = ToVector(Transform!.LocalRotation);
                    return true;
                case TweenProperty.Scale:
                    value = new Vector4(Transform!.LocalScale, 0f);
                    return true;
                case TweenProperty.ScaleAxis:
                    value = new Vector4(Mathx.GetAxis(Transform!.LocalScale, Axis), 0f, 0f, 0f);
                    return true;
                default:
                    return true;
            }
        }
        catch (Exception ex)
        {
            Fail(ex);
            return false;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; false when the write failed and the tween died.</summary>
    private bool Write(float e)
    {
        if (Property == TweenProperty.None)
        {
            return true;
        }
        if (Property == TweenProperty.LocalAxisAdd)
        {
            // Scaling the angles allows turns of 180 degrees and more: for 360, e = 0.5 gives a
            // half turn, while a slerp between the two equal orientations would not move.
            Quaternion q = ToQuaternion(Start) * Mathx.Euler(End.X * e, End.Y * e, End.Z * e);
            // Checked again because a step callback may have destroyed the transform since Advance
            // looked, and GoTo does not look at all.
            if (Transform!.IsDestroyed)
            {
                Tweens.KillInstance(this, complete: false, quiet: true);
                return false;
            }
            Transform.LocalRotation = q;
            return true;
        }
        // e is not clamped, so a curve that overshoots carries the value past End: 0 to 10 at 1.1
        // gives 11.
        Vector4 v = IsRotation
            ? ToVector(Quaternion.Slerp(ToQuaternion(Start), ToQuaternion(End), e))
            : Start + (End - Start) * e;
        try
        {
            switch (Property)
            {
                case TweenProperty.Float:
                    FloatSetter!(v.X);
                    break;
                case TweenProperty.Vector3:
                    Vector3Setter!(new Vector3(v.X, v.Y, v.Z));
                    break;
                case TweenProperty.Quaternion:
                    QuaternionSetter!(ToQuaternion(v));
                    break;
                case TweenProperty.Color:
                    ColorSetter!(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case TweenProperty.Position:
                    Transform!.Position = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.LocalPosition:
                    Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.PositionAxis:
                    // Reads the position afresh and replaces one axis, so the other two stay free
                    // for other tweens.
                    Transform!.Position = Mathx.WithAxis(Transform.Position, Axis, v.X);
                    break;
                case TweenProperty.LocalPositionAxis:
                    Transform!.LocalPosition = Mathx.WithAxis(Transform.LocalPosition, Axis, v.X);
                    break;
                case TweenProperty.Rotation:
                    Transform!.Rotation = ToQuaternion(v);
                    break;
                case TweenProperty.LocalRotation:
                    Transform!.LocalRotation = ToQuaternion(v);
                    break;
                case TweenProperty.Scale:
                    Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.ScaleAxis:
                    Transform!.LocalScale = Mathx.WithAxis(Transform.LocalScale, Axis, v.X);
                    break;
            }
            return true;
        }
        catch (Exception ex)
        {
            Fail(ex);
            return false;
        }
    }

    private void Fail(Exception ex)
    {
        Log.Error($"Tweens-Update: {DescribeTarget()} tween stopped: {ex.GetType().Name}: {ex.Message}");
        // Killing the tween keeps a failing getter or setter from being called and logged again on
        // each update.
        Tweens.KillInstance(this, complete: false, quiet: true);
    }

    private string DescribeTarget() => Target is EngineObject eo ? eo.Name : Transform?.Name ?? Property.ToString();

    /// <summary>
    /// A field added to this class has to be reset here, or the next tween to use the instance
    /// inherits it. Clearing the delegates and targets also stops an idle instance from keeping
    /// them alive. Version is left alone, since handles compare against it.
    /// </summary>
    public void Clear()
    {
        Active = false;
        Paused = false;
        Started = false;
        Unscaled = false;
        Relative = false;
        HasFrom = false;
        HasIntId = false;
        IntId = 0;
        Id = null;
        Target = null;
        Property = TweenProperty.None;
        Axis = 0;
        Ease = Ease.Unset;
        Delay = 0f;
        DelayElapsed = 0d;
        Duration = 0f;
        Elapsed = 0d;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Start = End = From = Origin = OriginEnd = default;
        Transform = null;
        FloatGetter = null;
        FloatSetter = null;
        Vector3Getter = null;
        Vector3Setter = null;
        QuaternionGetter = null;
        QuaternionSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        OnComplete = null;
        OnStepComplete = null;
        OnKill = null;
        OnUpdate = null;
    }

    public bool MatchesId(object id)
    {
        // An integer id matches only a boxed int of the same value, not a long or a string of the
        // same number.
        if (HasIntId)
        {
            return id is int i && i == IntId;
        }
        // Engine objects match by identity only: two destroyed objects both equal null.
        return Id is not null && (ReferenceEquals(Id, id) || (Id is not EngineObject && Id.Equals(id)));
    }

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
