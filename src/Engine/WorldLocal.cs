namespace Engine;

/// <summary>
/// A value kept once per <see cref="EngineWorld"/> (as a thread-local is kept once per thread):
/// what would otherwise be a static of a class lives here, so each running game has its own.
/// The first read in a world makes the value with the factory.
/// </summary>
public sealed class WorldLocal<T>
{
    private sealed class Box
    {
        public T Value = default!;
    }

    private readonly Func<T> m_make;

    public WorldLocal(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        m_make = make;
    }

    public WorldLocal(T initial)
        : this(() => initial)
    {
    }

    /// <summary>The value in the current world.</summary>
    public T Value
    {
        get => BoxIn(EngineWorld.Current).Value;
        set => BoxIn(EngineWorld.Current).Value = value;
    }

    /// <summary>The value in <paramref name="world"/>.</summary>
    public T In(EngineWorld world) => BoxIn(world).Value;

    /// <summary>A reference to the value in the current world, for Volatile and Interlocked.</summary>
    public ref T Ref => ref BoxIn(EngineWorld.Current).Value;

    private Box BoxIn(EngineWorld world) => (Box)world.Local(this, static local => new Box { Value = ((WorldLocal<T>)local).m_make() });
}
