using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Bench;

/// <summary>
/// Whole shots of the real game on field 1, headless: from the release of the drag to the ball
/// holed (full power) or stopped (a soft putt). Each iteration starts from the tee through the
/// game's own soft restart; the drag itself is made before the measurement starts. The simulated
/// time of each shot and the simulation speed come from <see cref="ShotSimulationColumn"/>.
/// The figures are the warmed game's (see <see cref="Setup"/>); what the quick JIT tier of a
/// process's first shots costs a real headless run shows in bench/scripts/autoplay.sh's wall time.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[Config(typeof(ShotBenchConfig))]
public class ShotBenchmark
{
    /// <summary>Well short of the hole and of the diamond on the line.</summary>
    public static readonly Vector2 k_SoftPull = new(0f, -50f);

    private readonly ShotRig m_Rig = new();
    private Vector2 m_ReleaseAt;
    private int m_Frames;
    private int m_ExpectedFrames;

    /// <summary>The pull a benchmark method plays (also used by the column to replay the shot).</summary>
    public static Vector2 PullOf(string i_Method) => i_Method == nameof(SoftPuttToStop) ? k_SoftPull : ShotRig.k_FullPull;

    /// <summary>The outcome a benchmark method must end in.</summary>
    public static eGameState OutcomeOf(string i_Method) => i_Method == nameof(SoftPuttToStop) ? eGameState.Idle : eGameState.Finished;

    /// <summary>
    /// Boots the game and warms it: at least <see cref="k_WarmUpShots"/> of each shot and at least
    /// <see cref="k_WarmUpTime"/> of play, then a pause for the JIT's background recompilation.
    /// Without it a medium job's ~25 shots a process are measured mostly in the quick tier
    /// (a soft putt 10.6 ms at 25 shots, 7.7 ms at 100, 2.3 ms warmed).
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        m_Rig.Boot();
        var clock = Stopwatch.StartNew();
        for (int shots = 0; shots < k_WarmUpShots || clock.Elapsed < k_WarmUpTime; shots++)
        {
            WarmUpShot(k_SoftPull, eGameState.Idle);
            WarmUpShot(ShotRig.k_FullPull, eGameState.Finished);
        }
        Thread.Sleep(k_WarmUpPause);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Rig.Cleanup();

    [IterationSetup(Target = nameof(FullPowerShotToHole))]
    public void AimFullPower() => Aim(ShotRig.k_FullPull);

    [IterationSetup(Target = nameof(SoftPuttToStop))]
    public void AimSoft() => Aim(k_SoftPull);

    [IterationCleanup(Target = nameof(FullPowerShotToHole))]
    public void CheckHoled() => Check(eGameState.Finished);

    [IterationCleanup(Target = nameof(SoftPuttToStop))]
    public void CheckStopped() => Check(eGameState.Idle);

    [Benchmark]
    public int FullPowerShotToHole() => m_Frames = m_Rig.ReleaseAndPlay(m_ReleaseAt);

    [Benchmark]
    public int SoftPuttToStop() => m_Frames = m_Rig.ReleaseAndPlay(m_ReleaseAt);

    private const int k_WarmUpShots = 60;
    private static readonly TimeSpan k_WarmUpTime = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan k_WarmUpPause = TimeSpan.FromMilliseconds(500);

    private void WarmUpShot(Vector2 i_Pull, eGameState i_Outcome)
    {
        Aim(i_Pull);
        m_Rig.ReleaseAndPlay(m_ReleaseAt);
        if (ShotRig.Game.GameState != i_Outcome)
        {
            throw new InvalidOperationException($"a warm-up shot ended in {ShotRig.Game.GameState}, not {i_Outcome}");
        }
    }

    private void Aim(Vector2 i_Pull)
    {
        m_Rig.BackToFieldOne();
        m_ReleaseAt = m_Rig.DragAndHold(i_Pull);
    }

    // Same shot, same frames, so that the column's simulated time is this run's. One frame of slack:
    // the stop check waits a second of float game time, which can end a frame apart as the clock grows.
    private void Check(eGameState i_Outcome)
    {
        eGameState state = ShotRig.Game.GameState;
        if (state != i_Outcome)
        {
            throw new InvalidOperationException($"the shot ended in {state}, not {i_Outcome}; ball at {ShotRig.Ball.Transform.Position}");
        }
        if (m_ExpectedFrames == 0)
        {
            m_ExpectedFrames = m_Frames;
        }
        else if (Math.Abs(m_Frames - m_ExpectedFrames) > 1)
        {
            throw new InvalidOperationException($"the same shot took {m_Frames} frames, before {m_ExpectedFrames}: the replay is not the same shot");
        }
    }
}
