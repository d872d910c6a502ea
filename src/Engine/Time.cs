namespace Engine;

/// <summary>
/// Frame and fixed-step clocks, driven by <see cref="Loop"/>. Points in time are doubles: a float sum
/// stops advancing after about six days of uptime (a 60 Hz frame is then below half its precision).
/// Frame lengths stay floats.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The clocks of one world.</summary>
    internal sealed class State
    {
        internal float DeltaTime;
        internal float TimeScale = 1f;
        internal float UnscaledDeltaTime;
        internal float FixedDeltaTime = DefaultFixedDeltaTime;
        internal float MaximumDeltaTime = 1f / 3f;
        internal double ScaledTime;
        internal double UnscaledTime;
        internal double FixedTime;
        internal double RealtimeSinceStartup;
        internal int FrameCount;
        internal bool InFixedTimeStep;
        internal int TargetFrameRate = -1;
    }

    private static State S => EngineWorld.Current.Time;

    /// <summary>Scaled frame time; inside a fixed step this is the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            State s = S;
            return s.InFixedTimeStep ? s.FixedDeltaTime : s.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>Longest scaled frame the loop accepts, so a stall never floods fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    /// <summary>Scaled time since start-up; inside a fixed step this is the fixed-step clock.</summary>
    public static double TimeSinceStart
    {
        get
        {
            State s = S;
            return s.InFixedTimeStep ? s.FixedTime : s.ScaledTime;
        }
    }

    public static double ScaledTime => S.ScaledTime;

    public static double UnscaledTime => S.UnscaledTime;

    public static double FixedTime => S.FixedTime;

    public static double RealtimeSinceStartup => S.RealtimeSinceStartup;

    public static int FrameCount => S.FrameCount;

    public static bool InFixedTimeStep
    {
        get => S.InFixedTimeStep;
        internal set => S.InFixedTimeStep = value;
    }

    /// <summary>0 freezes scaled time, fixed steps and scaled tweens; unscaled clocks run on.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt))
        {
            unscaledDt = 0f;
        }
        State s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDt;
        s.UnscaledTime += unscaledDt;
        s.RealtimeSinceStartup += unscaledDt;
        s.DeltaTime = MathF.Min(unscaledDt, s.MaximumDeltaTime) * s.TimeScale;
        s.ScaledTime += s.DeltaTime;
    }

    /// <summary>
    /// True once <paramref name="now"/> has reached <paramref name="due"/>, give or take a microsecond,
    /// so a wait of 0.3 s is over after three 0.1 s frames whatever the rounding of the sums.
    /// </summary>
    internal static bool Reached(double now, double due) => now >= due - 1e-6;

    internal static void AdvanceFixed()
    {
        State s = S;
        s.FixedTime += s.FixedDeltaTime;
    }

    /// <summary>Moves every clock forward, as if the program had been running that much longer (soak tests).</summary>
    public static void Jump(double seconds)
    {
        State s = S;
        s.ScaledTime += seconds;
        s.UnscaledTime += seconds;
        s.FixedTime += seconds;
        s.RealtimeSinceStartup += seconds;
    }
}
