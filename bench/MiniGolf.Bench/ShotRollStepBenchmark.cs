using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Bench;

/// <summary>
/// One fixed step (and its frame) of the real game while the ball rolls on field 1 after a soft
/// putt: the steady-state cost per physics step, whose allocation should be 0 B.
/// <see cref="SteadyRollStep"/> rolls over tiles the ball has rolled over before;
/// <see cref="FirstRollStep"/> rolls in a freshly booted game, so its extra bytes are the
/// first-contact pair bookkeeping (Jitter2's arbiters and our own contact and trigger tables).
/// Setup asserts the ball is rolling before the measured steps and cleanup asserts it still is
/// afterwards, with the stop check not started.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[Config(typeof(ShotBenchConfig))]
public class ShotRollStepBenchmark
{
    public const int k_Steps = 120;

    /// <summary>Steps after the release before measuring: the launch is not part of the roll.</summary>
    private const int k_SkipSteps = 10;

    private ShotRig m_Rig = new();

    [GlobalSetup]
    public void Setup()
    {
        m_Rig.Boot();
        // The first two rolls, read directly: afterwards every tile on the line has been touched.
        long first = MeasuredRoll();
        long second = MeasuredRoll();
        Console.WriteLine($"// {nameof(ShotRollStepBenchmark)}: {k_Steps} rolling steps allocate {first} B on the first roll after boot, {second} B on the second");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Rig.Cleanup();

    [IterationSetup(Target = nameof(SteadyRollStep))]
    public void StartSteadyRoll()
    {
        RunToEnd();
        StartRoll();
    }

    [IterationSetup(Target = nameof(FirstRollStep))]
    public void StartFirstRoll()
    {
        m_Rig.Cleanup();
        m_Rig = new ShotRig();
        m_Rig.Boot();
        StartRoll();
    }

    [IterationCleanup]
    public void CheckStillRolling() => AssertRolling("after");

    [Benchmark(OperationsPerInvoke = k_Steps)]
    public void SteadyRollStep() => Steps();

    [Benchmark(OperationsPerInvoke = k_Steps)]
    public void FirstRollStep() => Steps();

    private static void Steps()
    {
        for (int i = 0; i < k_Steps; i++)
        {
            ShotRig.FixedStep();
        }
    }

    private long MeasuredRoll()
    {
        StartRoll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AssertRolling("after");
        RunToEnd();
        return bytes;
    }

    private void StartRoll()
    {
        m_Rig.BackToFieldOne();
        Vector2 at = m_Rig.DragAndHold(ShotBenchmark.k_SoftPull);
        Engine.Input.Input.QueuePointerUp(at);
        for (int i = 0; i < k_SkipSteps; i++)
        {
            ShotRig.FixedStep();
        }
        AssertRolling("before");
    }

    private void RunToEnd()
    {
        if (ShotRig.Game.GameState == eGameState.Playing && !m_Rig.Host.RunUntil(() => ShotRig.Game.GameState != eGameState.Playing, 60 * 20))
        {
            throw new InvalidOperationException("the roll never ended");
        }
    }

    // Above the stop-check speed the check routine has not started, and the flow is still in play.
    private static void AssertRolling(string i_When)
    {
        float speed = ShotRig.BallSpeed;
        float floor = ShotRig.Ball.VelToCheckStoppedBall;
        if (ShotRig.Game.GameState != eGameState.Playing || !(speed > floor) || Time.TimeScale != 1f)
        {
            throw new InvalidOperationException(
                $"the ball is not rolling {i_When} the measured steps: state {ShotRig.Game.GameState}, speed {speed} (needs > {floor}), ball at {ShotRig.Ball.Transform.Position}");
        }
    }
}
