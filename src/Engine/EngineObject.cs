namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so stale references read as "gone" without extra bookkeeping at the call site.
/// </summary>
public abstract class EngineObject
{
    protected EngineObject()
    {
        InstanceId = ++EngineWorld.Current.NextObjectId;
    }

    /// <summary>Creation order; later objects have larger ids.</summary>
    public long InstanceId { get; }

    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId.GetHashCode();

    public override string ToString() => Name;
}
