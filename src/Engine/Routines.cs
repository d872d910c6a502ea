/*
 * Runs iterator-based routines for behaviours, held in one list per world. Start steps a routine
 * to its first wait at once; after that, Run is called with a phase, resumes the routines whose
 * wait is over and removes finished ones. Step advances the iterator and passes what it yielded to
 * SetWait, which records the wait that IsReady tests in later passes. The stop methods only set
 * IsFinished, so a stopped entry stays listed until a later Run clears it.
 */
using System.Collections;

namespace Engine;

/// <summary>Schedules routines: fixed-step, per-frame and end-of-frame resumption.</summary>
internal static class Routines
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<Routine> Running = new();
    }

    private static State S => EngineWorld.Current.Routines;

    /// <summary>
    /// Fixed-step and end-of-frame waits each resume in their own phase; the other waits are tested
    /// in Frame.
    /// </summary>
    public enum Phase
    {
        FixedStep,
        Frame,
        EndOfFrame,
    }

    public static int Count => S.Running.Count;

    public static Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"{owner.Name}-StartRoutine: cannot start a routine on an inactive or destroyed object");
            // Handed back finished and never listed, so a routine that waits on it is not held up.
            r.IsFinished = true;
            return r;
        }
        // Listed before its first step so that a stop call made from within the body can find it.
        S.Running.Add(r);
        Step(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r is not null)
        {
            // Marking instead of removing leaves the list intact for a Run that may be looping
            // over it.
            r.IsFinished = true;
        }
    }

    public static void Stop(Behaviour owner, string name)
    {
        foreach (Routine r in S.Running)
        {
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.IsFinished = true;
            }
        }
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (Routine r in S.Running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsFinished = true;
            }
        }
    }

    public static void Run(Phase phase)
    {
        // Routines started during this pass land beyond count; they have just taken their first
        // step and are first tested in a later pass. Removal waits until after the loop so that
        // the indexes hold.
        int count = S.Running.Count;
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            Routine r = S.Running[i];
            if (!r.IsFinished && IsReady(r, phase))
            {
                Step(r);
            }
            anyFinished |= r.IsFinished;
        }
        if (anyFinished)
        {
            S.Running.RemoveAll(static r => r.IsFinished);
        }
    }

    private static bool IsReady(Routine r, Phase phase)
    {
        switch (r.m_wait)
        {
            case Routine.Wait.FixedStep:
                return phase == Phase.FixedStep;
            case Routine.Wait.EndOfFrame:
                return phase == Phase.EndOfFrame && Time.FrameCount >= r.m_readyFrame;
        }
        if (phase != Phase.Frame || Time.FrameCount < r.m_readyFrame)
        {
            return false;
        }
        return r.m_wait switch
        {
            Routine.Wait.NextFrame => true,
            Routine.Wait.ScaledSeconds => Time.Reached(Time.ScaledTime, r.m_until),
            Routine.Wait.RealSeconds => Time.Reached(Time.UnscaledTime, r.m_until),
            Routine.Wait.Until => SafeCondition(r) == true,
            Routine.Wait.While => SafeCondition(r) == false,
            Routine.Wait.Routine => r.m_inner is null || r.m_inner.IsFinished,
            Routine.Wait.Operation => r.m_operation is null || r.m_operation.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// Null means the condition threw: it equals neither true nor false, so neither kind of wait
    /// resumes, and the routine ends.
    /// </summary>
    private static bool? SafeCondition(Routine r)
    {
        try
        {
            return r.m_condition!();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, r.Owner);
            r.IsFinished = true;
            return null;
        }
    }

    private static void Step(Routine r)
    {
        // Goes round again when a nested iterator is entered or left, so neither costs a frame;
        // another kind of yield ends the step.
        while (true)
        {
            // Tested on each turn because the last MoveNext may have stopped the routine or
            // destroyed its owner.
            if (r.IsFinished || r.Owner.IsDestroyed)
            {
                r.IsFinished = true;
                return;
            }
            IEnumerator top = r.m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Owner);
                // An exception in a nested iterator ends the whole stack; the outer iterators get
                // no chance to catch it.
                r.IsFinished = true;
                return;
            }
            if (!more)
            {
                r.m_stack.Pop();
                if (r.m_stack.Count == 0)
                {
                    r.IsFinished = true;
                    return;
                }
                continue; // the caller of a nested iterator goes on at once
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.m_stack.Push(nested);
                continue;
            }
            SetWait(r, yielded);
            return;
        }
    }

    private static void SetWait(Routine r, object? yielded)
    {
        // A yield in frame 10 resumes in frame 11 at the earliest, even for a wait of 0 seconds.
        // Fixed-step waits ignore this value and end-of-frame waits overwrite it.
        r.m_readyFrame = Time.FrameCount + 1;
        r.m_condition = null;
        r.m_inner = null;
        r.m_operation = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.m_wait = Routine.Wait.ScaledSeconds;
                r.m_until = Time.ScaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.m_wait = Routine.Wait.RealSeconds;
                r.m_until = Time.UnscaledTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r.m_wait = Routine.Wait.EndOfFrame;
                r.m_readyFrame = Time.FrameCount; // this frame's end, unless it has passed
                break;
            case WaitForFixedUpdate:
                r.m_wait = Routine.Wait.FixedStep;
                break;
            case WaitUntil w:
                r.m_wait = Routine.Wait.Until;
                r.m_condition = w.Condition;
                break;
            case WaitWhile w:
                r.m_wait = Routine.Wait.While;
                r.m_condition = w.Condition;
                break;
            case Routine inner:
                r.m_wait = Routine.Wait.Routine;
                r.m_inner = inner;
                break;
            case AsyncOperation op:
                r.m_wait = Routine.Wait.Operation;
                r.m_operation = op;
                break;
            // A yielded null, or an object of a type not listed above, waits one frame.
            default:
                r.m_wait = Routine.Wait.NextFrame;
                break;
        }
    }
}
