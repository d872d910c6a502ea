namespace Engine;

/// <summary>Frame and fixed-step clocks, driven by <see cref="Loop"/>.</summary>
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
    public static float TimeSinceStart => InFixedTimeStep ? FixedTime : ScaledTime;

    public static float ScaledTime { get; private set; }

    public static float UnscaledTime { get; private set; }

    public static float FixedTime { get; private set; }

    public static float RealtimeSinceStartup { get; private set; }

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

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal static void Reset()
    {
        s_deltaTime = 0f;
        s_timeScale = 1f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = 1f / 3f;
        ScaledTime = 0f;
        UnscaledTime = 0f;
        FixedTime = 0f;
        RealtimeSinceStartup = 0f;
        FrameCount = 0;
        InFixedTimeStep = false;
        TargetFrameRate = -1;
    }
}
