using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>
/// One physics step (what the loop runs each 0.02 s) on 400 static tile colliders with the ball
/// and 20 debris bodies. <see cref="Case.Resting"/> forms no new contacts, so its allocation is
/// our own code's; the difference in the rolling cases is Jitter2's bookkeeping for the pairs
/// the ball makes as it crosses tile seams.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    public enum Case
    {
        RollingDebrisSleeping,
        RollingDebrisAwake,
        Resting,
    }

    private const float k_speed = 3f;
    private const float k_dt = 0.02f;

    // The loop's step entry is internal; bound once so a step costs a plain delegate call.
    private static readonly Action<float> s_simulate = typeof(Engine.Physics.Physics)
        .GetMethod("Simulate", BindingFlags.NonPublic | BindingFlags.Static)!
        .CreateDelegate<Action<float>>();

    private RigidBody m_ball = null!;

    [Params(Case.RollingDebrisSleeping, Case.RollingDebrisAwake, Case.Resting)]
    public Case Scenario { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Loop.Reset();
        Log.ClearSinks();
        m_ball = PhysicsBenchScene.Build(debrisCanSleep: Scenario == Case.RollingDebrisSleeping);
        var host = new HeadlessHost(k_dt);
        // Debris settles and (when allowed) falls asleep; the ball lands on its tile.
        host.Run(150);
        if (Scenario != Case.Resting)
        {
            PhysicsBenchScene.Roll(m_ball, k_speed);
            // Warm up: the ball crosses the whole lane both ways so every pair has been seen once.
            long fresh = StepsAllocating(400);
            // A lane it has never touched: our buffers are already grown, so what this allocates is
            // Jitter2's bookkeeping for pairs that touch for the first time.
            m_ball.Position = new Vector3(m_ball.Position.X, PhysicsBenchScene.BallRadius, -3.5f);
            long jitterPairs = StepsAllocating(400);
            long seen = StepsAllocating(400);
            Console.WriteLine($"// {Scenario}: allocated over 400 steps: first lane {fresh} B, new lane {jitterPairs} B, lanes seen before {seen} B");
        }
        PhysicsBenchScene.Check(m_ball, Scenario == Case.Resting ? 0f : k_speed);
    }

    [GlobalCleanup]
    public void Cleanup() => PhysicsBenchScene.Check(m_ball, Scenario == Case.Resting ? 0f : k_speed);

    [Benchmark]
    public void Step()
    {
        if (Scenario != Case.Resting)
        {
            PhysicsBenchScene.KeepOnFloor(m_ball, k_speed);
        }
        s_simulate(k_dt);
    }

    private long StepsAllocating(int steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
