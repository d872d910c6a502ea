/*
 * Schedule binds a method once by reflection and stores it with an absolute due time; Run, called
 * once per Loop.Tick, fires what is due in the order it was added. Cancelled and finished entries
 * are only flagged, and Run sweeps them out at its end, so a call may schedule or cancel others
 * while Run walks the list.
 */
namespace Engine;

/// <summary>Delayed calls by method name, on scaled time.</summary>
internal static class Invokes
{
    /// <summary>This class's state in one world.</summary>
    internal sealed class State
    {
        internal readonly List<Entry> Entries = new();
    }

    private static State S => EngineWorld.Current.Invokes;

    internal sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    public static void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        Action? call = ReflectionCache.BindAction(owner, name);
        if (call is null)
        {
            Log.Error($"{owner.Name}-Invoke: no parameterless method named {name} on {owner.GetType().Name}");
            return;
        }
        S.Entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            Due = Time.ScaledTime + MathF.Max(0f, delay),
            Rate = rate,
        });
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        foreach (Entry e in S.Entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (Entry e in S.Entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    public static void Run()
    {
        // A call scheduled from inside another lands past this count and waits for the next Run,
        // even with zero delay.
        int count = S.Entries.Count;
        bool anyDone = false;
        double now = Time.ScaledTime;
        for (int i = 0; i < count; i++)
        {
            Entry e = S.Entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                anyDone = true;
                continue;
            }
            // An entry that comes due while its owner is inactive is kept and fires once the owner
            // is active again.
            if (!Time.Reached(now, e.Due) || !e.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (e.Rate > 0f)
            {
                // Steps from the old due time, at most one call per Run: due 1.0, rate 0.5, now
                // 1.7 fires once and leaves 1.5, which the next Run fires.
                e.Due += e.Rate;
            }
            else
            {
                // Flagged before the call, so a throwing call is not repeated and IsInvoking no
                // longer counts it.
                e.Cancelled = true;
                anyDone = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, e.Owner);
            }
        }
        if (anyDone)
        {
            S.Entries.RemoveAll(static e => e.Cancelled);
        }
    }
}
