/*
 * Adds two summary columns by playing a shot again outside the measurement. GetValue passes the
 * benchmark method's name to SimulatedSeconds, which looks up the pull and the expected outcome by
 * that name, plays the shot on its own rig and turns the frame count into seconds. Both column
 * instances share the static cache, so whichever asks first pays for the replay.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace MiniGolf.Bench;

/// <summary>
/// The simulated time of a <see cref="ShotBenchmark"/> shot and how many simulated seconds run in
/// one real second (simulated time / measured mean). The shot is replayed once in the host process
/// to learn its simulated time; the game is deterministic and every iteration checks it took the
/// same frames.
/// </summary>
public sealed class ShotSimulationColumn : IColumn
{
    public static readonly IColumn s_SimulatedSeconds = new ShotSimulationColumn(false);
    public static readonly IColumn s_SimulatedPerRealSecond = new ShotSimulationColumn(true);

    /// <summary>
    /// Keyed by benchmark method name and filled only after a replay ended as expected, so a failed
    /// one is played again on the next request.
    /// </summary>
    private static readonly Dictionary<string, double> s_Replayed = new();

    private readonly bool m_Speed;

    private ShotSimulationColumn(bool i_Speed) => m_Speed = i_Speed;

    /// <summary>
    /// The ids must differ, because BenchmarkDotNet shows only one of several columns with the same
    /// id.
    /// </summary>
    public string Id => m_Speed ? "ShotSimPerReal" : "ShotSimSeconds";

    public string ColumnName => m_Speed ? "Sim s/real s" : "Sim s/shot";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => m_Speed ? 1 : 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => m_Speed
        ? "Simulated seconds of play per real second (simulated time of the shot / Mean)"
        : "Simulated time of the shot, launch to holed or stopped";

    /// <summary>
    /// One shot benchmark is enough to show the column; rows of other types in the same summary
    /// then get "-".
    /// </summary>
    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(c => c.Descriptor.Type == typeof(ShotBenchmark));

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (benchmarkCase.Descriptor.Type != typeof(ShotBenchmark))
        {
            return "-";
        }
        double simulated = SimulatedSeconds(benchmarkCase.Descriptor.WorkloadMethod.Name);
        if (!m_Speed)
        {
            return simulated.ToString("F3", CultureInfo.InvariantCulture);
        }
        Statistics? stats = summary[benchmarkCase]?.ResultStatistics;
        // A benchmark that failed has no statistics, and a zero mean cannot be divided by.
        if (stats is null || stats.Mean <= 0)
        {
            return "NA";
        }
        // Mean is in nanoseconds: 6 simulated seconds at a mean of 20,000,000 ns (0.02 s) give
        // "300.0".
        return (simulated / (stats.Mean * 1e-9)).ToString("F1", CultureInfo.InvariantCulture);
    }

    public override string ToString() => ColumnName;

    private static double SimulatedSeconds(string i_Method)
    {
        if (s_Replayed.TryGetValue(i_Method, out double seconds))
        {
            return seconds;
        }
        var rig = new ShotRig();
        try
        {
            rig.Boot();
            rig.BackToFieldOne();
            int frames = rig.ReleaseAndPlay(rig.DragAndHold(ShotBenchmark.PullOf(i_Method)));
            // Another outcome means a different shot was played, so its frame count must not reach
            // the cache.
            if (ShotRig.Game.GameState != ShotBenchmark.OutcomeOf(i_Method))
            {
                throw new InvalidOperationException($"the replay of {i_Method} ended in {ShotRig.Game.GameState}");
            }
            seconds = frames * (double)rig.Host.FrameTime;
        }
        finally
        {
            // Runs on a throw too, since the game is reached through static members that outlive
            // this rig.
            rig.Cleanup();
        }
        s_Replayed[i_Method] = seconds;
        return seconds;
    }
}
