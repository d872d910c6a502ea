namespace Engine;

/// <summary>
/// Frame and fixed-step clocks, driven by <see cref="Loop"/>. Points in time are doubles: a float sum
/// stops advancing after about six days of uptime (a 60 Hz frame is then below half its precision).
/// Frame lengths stay floats.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float s_deltaTime;
    private static float s_timeScale = 1f;

    /// <summary>Scaled frame time; inside a fixed step this is the fixed step.</summary>
    public static float DeltaTime => InFixedTimeStep ? FixedDeltaTime : s_deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest scaled frame the loop accepts, so a stall never floods fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled time since start-up; inside a fixed step this is the fixed-step clock.</summary>
    public static double TimeSinceStart => InFixedTimeStep ? FixedTime : ScaledTime;

    public static double ScaledTime { get; private set; }

    public static double UnscaledTime { get; private set; }

    public static double FixedTime { get; private set; }

    public static double RealtimeSinceStartup { get; private set; }

    public static int FrameCount { get; private set; }

    public static bool InFixedTimeStep { get; internal set; }

    /// <summary>0 freezes scaled time, fixed steps and scaled tweens; unscaled clocks run on.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int TargetFrameRate { get; set; } = -1;

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt))
        {
            unscaledDt = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        RealtimeSinceStartup += unscaledDt;
        s_deltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * s_timeScale;
        ScaledTime += s_deltaTime;
    }

    /// <summary>
    /// True once <paramref name="now"/> has reached <paramref name="due"/>, give or take a microsecond,
    /// so a wait of 0.3 s is over after three 0.1 s frames whatever the rounding of the sums.
    /// </summary>
    internal static bool Reached(double now, double due) => now >= due - 1e-6;

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>Moves every clock forward, as if the program had been running that much longer (soak tests).</summary>
    public static void Jump(double seconds)
    {
        ScaledTime += seconds;
        UnscaledTime += seconds;
        FixedTime += seconds;
        RealtimeSinceStartup += seconds;
    }

    internal static void Reset()
    {
        s_deltaTime = 0f;
        s_timeScale = 1f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = 1f / 3f;
        ScaledTime = 0d;
        UnscaledTime = 0d;
        FixedTime = 0d;
        RealtimeSinceStartup = 0d;
        FrameCount = 0;
        InFixedTimeStep = false;
        TargetFrameRate = -1;
    }
}
