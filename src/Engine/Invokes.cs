/*
 * Holds the pending delayed calls of all behaviours in one list. Schedule binds a method name to a
 * delegate and appends an entry, and Run fires the entries that are due. Cancel only flags
 * entries; Run removes them at the end of a pass, so a call may cancel others while Run is walking
 * the list.
 */
namespace Engine;

/// <summary>Delayed calls by method name, on scaled time.</summary>
internal static class Invokes
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private static readonly List<Entry> s_entries = new();

    public static void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        // Bound once here, so a wrong name is reported when scheduling and Run needs no lookup.
        Action? call = ReflectionCache.BindAction(owner, name);
        if (call is null)
        {
            Log.Error($"{owner.Name}-Invoke: no parameterless method named {name} on {owner.GetType().Name}");
            return;
        }
        s_entries.Add(new Entry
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
        foreach (Entry e in s_entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (Entry e in s_entries)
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
        // Entries added by a call land beyond this count and wait for the next Run, even with no
        // delay.
        int count = s_entries.Count;
        bool anyDone = false;
        double now = Time.ScaledTime;
        for (int i = 0; i < count; i++)
        {
            Entry e = s_entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                anyDone = true;
                continue;
            }
            if (!Time.Reached(now, e.Due) || !e.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (e.Rate > 0f)
            {
                // Steps from the due time, not from now, so late frames do not shift the rhythm.
                // With Due 1.0, Rate 0.5 and now 2.2, this pass calls once and Due becomes 1.5,
                // which is due again next pass.
                e.Due += e.Rate;
            }
            else
            {
                // Flagged before the call, so IsInvoking no longer counts this entry inside it and
                // an exception cannot make it repeat.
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
            s_entries.RemoveAll(static e => e.Cancelled);
        }
    }

    public static void Reset() => s_entries.Clear();
}
