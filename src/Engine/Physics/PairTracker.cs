/*
 * Turns contact and trigger overlap changes into queued events, then hands them to behaviours.
 * BeginContact and EndContact keep the set of touching pairs; a trigger pass runs
 * BeginTriggerPass, TouchTrigger for the overlaps found, then EndTriggerPass, which ends the pairs
 * that were not touched. RemoveCollider closes the pairs of a collider that leaves. These calls
 * only append to the event list; Dispatch walks it in order, delivers each event to both sides and
 * empties it.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Which colliders touch or overlap, and the callbacks that follow from changes. Events are
/// queued during the step and delivered after it, so a callback may change velocities (a bounce
/// of the game's own) and they stick.
/// </summary>
internal sealed class PairTracker
{
    private enum EventKind
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    /// <summary>
    /// FirstContact and ContactCount mark a slice of m_contactRecords, so the two lists must be
    /// cleared together. Trigger and exit events leave both at zero.
    /// </summary>
    private struct Event
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public Vector3 RelativeVelocity; // A minus B
        public int FirstContact;
        public int ContactCount;
    }

    private struct ContactRecord
    {
        public Vector3 Point;
        public Vector3 Normal; // from A towards B
        public float Separation;
    }

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// Number of the trigger pass that last touched the pair; a value behind m_stamp means the
        /// overlap has ended.
        /// </summary>
        public int Stamp;
    }

    private readonly Dictionary<long, TriggerPair> m_triggers = new();
    private readonly Dictionary<long, (Collider A, Collider B)> m_contacts = new();
    private readonly List<Event> m_events = new();
    private readonly List<ContactRecord> m_contactRecords = new();
    private readonly List<long> m_scratchKeys = new();
    private readonly List<Collision> m_collisionPool = new();
    private int m_stamp;
    private bool m_dispatching;

    public void Reset()
    {
        m_triggers.Clear();
        m_contacts.Clear();
        m_events.Clear();
        m_contactRecords.Clear();
        m_scratchKeys.Clear();
        m_dispatching = false;
    }

    private static long Key(Collider a, Collider b)
    {
        // Sorting the serials gives a pair one key whichever collider comes first: serials 7 and 3
        // both ways give 3 in the high half and 7 in the low half. The uint cast keeps sign bits
        // out of the high half.
        int lo = Math.Min(a.m_serial, b.m_serial);
        int hi = Math.Max(a.m_serial, b.m_serial);
        return ((long)lo << 32) | (uint)hi;
    }

    // ----- contacts -----

    public void BeginContact(ColliderShape s1, ColliderShape s2, ref ContactData cd, JBody b1, JBody b2)
    {
        long key = Key(s1.Collider, s2.Collider);
        // Only the first contact between two colliders raises an enter; until the pair is removed,
        // further ones add neither an event nor records.
        if (!m_contacts.TryAdd(key, (s1.Collider, s2.Collider)))
        {
            return;
        }
        int first = m_contactRecords.Count;
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            AddRecord(ref cd.Contact0, b1, b2);
        }
        if ((mask & ContactData.MaskContact1) != 0)
        {
            AddRecord(ref cd.Contact1, b1, b2);
        }
        if ((mask & ContactData.MaskContact2) != 0)
        {
            AddRecord(ref cd.Contact2, b1, b2);
        }
        if ((mask & ContactData.MaskContact3) != 0)
        {
            AddRecord(ref cd.Contact3, b1, b2);
        }
        // PreVelocity is used because the solver may already have changed the current velocities;
        // the count is however many records the mask let through, zero to four.
        m_events.Add(new Event
        {
            Kind = EventKind.CollisionEnter,
            A = s1.Collider,
            B = s2.Collider,
            RelativeVelocity = s1.Body.PreVelocity - s2.Body.PreVelocity,
            FirstContact = first,
            ContactCount = m_contactRecords.Count - first,
        });
    }

    private void AddRecord(ref ContactData.Contact c, JBody b1, JBody b2)
    {
        // Contact positions are offsets from the body positions, so adding those gives world
        // points. Separation is the gap along the normal: with the normal on +X, p1 at x = 1 and
        // p2 at x = 0.98 it is -0.02, an overlap.
        Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
        Vector3 n = c.Normal;
        m_contactRecords.Add(new ContactRecord { Point = p1, Normal = n, Separation = Vector3.Dot(p2 - p1, n) });
    }

    public void EndContact(Collider a, Collider b)
    {
        // The exit depends on the pair still being recorded, so a pair already closed by
        // RemoveCollider is not reported twice.
        if (m_contacts.Remove(Key(a, b)))
        {
            m_events.Add(new Event { Kind = EventKind.CollisionExit, A = a, B = b, RelativeVelocity = Velocity(a) - Velocity(b) });
        }
    }

    /// <summary>
    /// A collider with no current rigid body counts as standing still.
    /// </summary>
    private static Vector3 Velocity(Collider c) => c.AttachedRigidBody?.Velocity ?? Vector3.Zero;

    // ----- triggers -----

    public void BeginTriggerPass() => m_stamp++;

    public void TouchTrigger(Collider a, Collider b)
    {
        long key = Key(a, b);
        if (m_triggers.TryGetValue(key, out TriggerPair pair))
        {
            // TriggerPair is a struct, so this changes a copy that has to be stored back; without
            // that the pair would look stale and exit at the end of the pass.
            pair.Stamp = m_stamp;
            m_triggers[key] = pair;
            m_events.Add(new Event { Kind = EventKind.TriggerStay, A = pair.A, B = pair.B });
        }
        else
        {
            m_triggers.Add(key, new TriggerPair { A = a, B = b, Stamp = m_stamp });
            m_events.Add(new Event { Kind = EventKind.TriggerEnter, A = a, B = b });
        }
    }

    public void EndTriggerPass()
    {
        m_scratchKeys.Clear();
        foreach (KeyValuePair<long, TriggerPair> kv in m_triggers)
        {
            if (kv.Value.Stamp != m_stamp)
            {
                m_scratchKeys.Add(kv.Key);
            }
        }
        // In pair order, not the dictionary's (which depends on what was added and removed before).
        m_scratchKeys.Sort();
        foreach (long key in m_scratchKeys)
        {
            TriggerPair pair = m_triggers[key];
            m_events.Add(new Event { Kind = EventKind.TriggerExit, A = pair.A, B = pair.B });
        }
        foreach (long key in m_scratchKeys)
        {
            m_triggers.Remove(key);
        }
    }

    /// <summary>A collider left the world: its overlaps and contacts end (reported with the next callbacks).</summary>
    public void RemoveCollider(Collider c)
    {
        m_scratchKeys.Clear();
        foreach (KeyValuePair<long, TriggerPair> kv in m_triggers)
        {
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c))
            {
                m_scratchKeys.Add(kv.Key);
            }
        }
        // Sorted for the same reason as in EndTriggerPass: callback order must not depend on the
        // dictionary's history.
        m_scratchKeys.Sort();
        foreach (long key in m_scratchKeys)
        {
            TriggerPair pair = m_triggers[key];
            m_events.Add(new Event { Kind = EventKind.TriggerExit, A = pair.A, B = pair.B });
            m_triggers.Remove(key);
        }
        m_scratchKeys.Clear();
        foreach (KeyValuePair<long, (Collider A, Collider B)> kv in m_contacts)
        {
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c))
            {
                m_scratchKeys.Add(kv.Key);
            }
        }
        m_scratchKeys.Sort();
        foreach (long key in m_scratchKeys)
        {
            (Collider a, Collider b) = m_contacts[key];
            // No relative velocity is set here, so receivers of this exit see zero, unlike one
            // queued by EndContact.
            m_events.Add(new Event { Kind = EventKind.CollisionExit, A = a, B = b });
            m_contacts.Remove(key);
        }
        m_scratchKeys.Clear();
    }

    // ----- delivery -----

    public void Dispatch()
    {
        // A Dispatch called from inside a callback returns at once; the outer loop reads Count
        // again on every turn and reaches the events queued meanwhile.
        if (m_dispatching)
        {
            return;
        }
        m_dispatching = true;
        try
        {
            // Callbacks may queue more (a collider disabled in a callback exits its triggers).
            for (int i = 0; i < m_events.Count; i++)
            {
                Event e = m_events[i];
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                    case EventKind.CollisionExit:
                        DeliverCollision(e, true);
                        DeliverCollision(e, false);
                        break;
                    default:
                        DeliverTrigger(e.Kind, e.A, e.B);
                        DeliverTrigger(e.Kind, e.B, e.A);
                        break;
                }
            }
        }
        finally
        {
            // Runs even if delivery throws, so old events are not replayed. Clearing the pooled
            // collisions also marks them free for Rent.
            m_events.Clear();
            m_contactRecords.Clear();
            foreach (Collision c in m_collisionPool)
            {
                c.Clear();
            }
            m_dispatching = false;
        }
    }

    private void DeliverCollision(in Event e, bool sideA)
    {
        Collider self = sideA ? e.A : e.B;
        Collider other = sideA ? e.B : e.A;
        if (!HasReceivers(self))
        {
            return;
        }
        Collision collision = Rent();
        // The velocity is stored as A minus B, so side B gets it negated and each receiver sees
        // its own minus the other's: 3 against 1 gives A 2 and B -2.
        collision.Set(self, other, sideA ? e.RelativeVelocity : -e.RelativeVelocity);
        for (int i = 0; i < e.ContactCount; i++)
        {
            ContactRecord r = m_contactRecords[e.FirstContact + i];
            // Stored normals point from A to B; the receiver gets the one pointing at itself.
            collision.AddContact(new ContactPoint(r.Point, sideA ? -r.Normal : r.Normal, r.Separation, self, other));
        }
        Hooks hook = e.Kind == EventKind.CollisionEnter ? Hooks.OnCollisionEnter : Hooks.OnCollisionExit;
        ForEachReceiver(self, hook, collision, null);
    }

    private void DeliverTrigger(EventKind kind, Collider self, Collider other)
    {
        Hooks hook = kind switch
        {
            EventKind.TriggerEnter => Hooks.OnTriggerEnter,
            EventKind.TriggerStay => Hooks.OnTriggerStay,
            _ => Hooks.OnTriggerExit,
        };
        ForEachReceiver(self, hook, null, other);
    }

    private Collision Rent()
    {
        // A null ThisCollider means free. Instances are cleared only when Dispatch ends, so each
        // delivery in a dispatch has its own and the pool grows to the largest number needed at
        // once.
        foreach (Collision c in m_collisionPool)
        {
            if (c.ThisCollider is null)
            {
                return c;
            }
        }
        var fresh = new Collision();
        m_collisionPool.Add(fresh);
        return fresh;
    }

    private static bool HasReceivers(Collider self) => !self.m_tornDown && !self.IsDestroyed;

    /// <summary>
    /// Collision hooks come with a collision and trigger hooks with the other collider; the unused
    /// one is null, which the null-forgiving calls in Deliver rely on.
    /// </summary>
    private static void ForEachReceiver(Collider self, Hooks hook, Collision? collision, Collider? other)
    {
        if (self.IsDestroyed || self.m_tornDown)
        {
            return;
        }
        SceneObject obj = self.SceneObject;
        Deliver(obj, hook, collision, other);
        SceneObject? bodyOwner = self.m_bodyOwner;
        // When the body sits on the collider's own object, a second delivery would call the same
        // behaviours twice.
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, obj))
        {
            Deliver(bodyOwner, hook, collision, other);
        }
    }

    private static void Deliver(SceneObject obj, Hooks hook, Collision? collision, Collider? other)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a behaviour disabled by an earlier callback in this
            // loop is skipped.
            if (components[i] is not Behaviour b || !b.m_hooks.Has(hook) || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case Hooks.OnCollisionEnter:
                        b.OnCollisionEnter(collision!);
                        break;
                    case Hooks.OnCollisionExit:
                        b.OnCollisionExit(collision!);
                        break;
                    case Hooks.OnTriggerEnter:
                        b.OnTriggerEnter(other!);
                        break;
                    case Hooks.OnTriggerStay:
                        b.OnTriggerStay(other!);
                        break;
                    case Hooks.OnTriggerExit:
                        b.OnTriggerExit(other!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one that throws does not keep the rest from their
                // callbacks.
                Log.Exception(ex, b);
            }
        }
    }
}
