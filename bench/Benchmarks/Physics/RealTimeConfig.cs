using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Benchmarks.Physics;

/// <summary>Adds the simulated span of one break, the balls it potted, and how many times faster than real time it ran.</summary>
internal sealed class RealTimeConfig : ManualConfig
{
    private static readonly Dictionary<PhysicsTable, (float Seconds, string Text)> Runs = [];

    public RealTimeConfig() => AddColumn(SimulatedTimeColumns.For(Simulate));

    /// <summary>One break on the case's table, played once per process.</summary>
    private static (float Seconds, string Text)? Simulate(BenchmarkCase benchmarkCase)
    {
        var kind = benchmarkCase.Parameters[nameof(BreakBenchmark.Table)] is PhysicsTable table ? table : PhysicsTable.EngineOnly;
        if (!Runs.TryGetValue(kind, out var run))
        {
            using var breakTable = IBreakTable.Create(kind);
            breakTable.Reset();
            breakTable.Strike();
            var seconds = breakTable.RunToRest() * IBreakTable.StepSeconds;
            Runs[kind] = run = (seconds, $"{seconds:0.00} s, {breakTable.Potted()} potted");
        }

        return run;
    }
}
