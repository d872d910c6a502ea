using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace MiniGolf.Bench;

/// <summary>The shot benchmarks report the median and, for whole shots, the simulated-time columns.</summary>
public sealed class ShotBenchConfig : ManualConfig
{
    public ShotBenchConfig() => AddColumn(StatisticColumn.Median, ShotSimulationColumn.s_SimulatedSeconds, ShotSimulationColumn.s_SimulatedPerRealSecond);
}
