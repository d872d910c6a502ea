namespace Engine;

/// <summary>
/// The wall clock: the one place that reads the machine's date and time, so that tests (and
/// anything that replays a run) can move it. Game time is <see cref="Time"/>.
/// </summary>
public static class Clock
{
#pragma warning disable RS0030 // the engine's clock is where the local time is read
    private static readonly Func<DateTime> s_System = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>The local date and time.</summary>
    public static DateTime Now => (EngineWorld.Current.WallClock ?? s_System)();

    /// <summary>The local date (midnight of <see cref="Now"/>).</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Replaces the current world's clock (tests); null goes back to the machine's clock.</summary>
    public static void Set(Func<DateTime>? i_Now) => EngineWorld.Current.WallClock = i_Now;
}
