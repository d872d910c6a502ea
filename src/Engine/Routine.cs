/*
 * Holds what one routine needs between resumptions; Routines does the work, stepping the iterators
 * and writing the wait fields.
 */
using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator resumed by the loop according to what it yields.</summary>
public sealed class Routine
{
    internal enum Wait
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Until,
        While,
        Routine,
        Operation,
    }

    /// <summary>
    /// A nested iterator sits above its caller; the routine finishes when the last one is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> m_stack = new();
    internal Wait m_wait;
    internal int m_readyFrame;
    /// <summary>
    /// Absolute time, scaled or unscaled depending on m_wait.
    /// </summary>
    internal double m_until;
    internal Func<bool>? m_condition;
    internal Routine? m_inner;
    internal AsyncOperation? m_operation;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        m_stack.Push(body);
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    public bool IsFinished { get; internal set; }
}
