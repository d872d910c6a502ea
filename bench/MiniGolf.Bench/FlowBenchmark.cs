using BenchmarkDotNet.Attributes;
using Engine;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;

namespace MiniGolf.Bench;

/// <summary>
/// The two moments a player waits for, headless: a restart as shipped (the play scene reloads)
/// until the ball is back on the tee, and a field switch from the holed full-power shot on field 1
/// until field 2 is ready to aim. Each is the whole series of frames it takes, time and bytes.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FlowBenchmark
{
    private const int k_MaxFrames = 60 * 10;
    private readonly ShotRig m_Rig = new();

    [GlobalSetup]
    public void Setup() => m_Rig.Boot();

    [GlobalCleanup]
    public void Cleanup() => m_Rig.Cleanup();

    [IterationSetup(Target = nameof(RestartToTee))]
    public void ToFieldOne()
    {
        m_Rig.BackToFieldOne();
        ShotRig.Game.FullReload = true;
    }

    [IterationCleanup(Target = nameof(RestartToTee))]
    public void SoftRestarts() => ShotRig.Game.FullReload = false;

    /// <summary>The ball is holed on field 1 (the shot itself is not measured).</summary>
    [IterationSetup(Target = nameof(FieldSwitch))]
    public void HoleOnFieldOne()
    {
        m_Rig.BackToFieldOne();
        m_Rig.ReleaseAndPlay(m_Rig.DragAndHold(ShotRig.k_FullPull));
        if (ShotRig.Game.GameState != eGameState.Finished)
        {
            throw new InvalidOperationException($"the full-power shot was not holed (state {ShotRig.Game.GameState})");
        }
    }

    /// <summary>The shipped restart: the play scene unloads and loads again.</summary>
    [Benchmark]
    public int RestartToTee()
    {
        GameManager game = ShotRig.Game;
        game.RestartGame();
        return RunUntil(() => game.GameState == eGameState.Idle && ShotRig.Ball.IsInitPos && Time.FrameCount > 0, "the restart did not reach the tee");
    }

    /// <summary>From the ball in the hole on field 1 until field 2 is ready to aim (the switch animation included).</summary>
    [Benchmark]
    public int FieldSwitch()
    {
        GameManager game = ShotRig.Game;
        return RunUntil(() => game.CurrFieldNum == 1 && game.GameState == eGameState.Idle, "the switch did not reach field 2");
    }

    private int RunUntil(Func<bool> i_Done, string i_Failure)
    {
        int frames = 0;
        // At least one frame: the flow changes state only inside the loop.
        do
        {
            if (++frames > k_MaxFrames || !m_Rig.Host.Step())
            {
                throw new InvalidOperationException($"{i_Failure} (state {ShotRig.Game.GameState})");
            }
        }
        while (!i_Done());
        return frames;
    }
}
