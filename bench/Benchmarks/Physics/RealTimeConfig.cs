using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Physics;

/// <summary>Adds the simulated span of one break and how many times faster than real time it ran.</summary>
internal sealed class RealTimeConfig : ManualConfig
{
    public RealTimeConfig()
    {
        AddColumn(new SimulatedColumn(realTimeFactor: false), new SimulatedColumn(realTimeFactor: true));
    }

    private sealed class SimulatedColumn(bool realTimeFactor) : IColumn
    {
        private static readonly Dictionary<PhysicsTable, (float Seconds, int Potted)> Runs = [];

        /// <summary>One break on that table, played once per process.</summary>
        private static (float Seconds, int Potted) Run(PhysicsTable kind)
        {
            if (!Runs.TryGetValue(kind, out var run))
            {
                using var table = IBreakTable.Create(kind);
                table.Reset();
                table.Strike();
                var steps = table.RunToRest();
                Runs[kind] = run = (steps * IBreakTable.StepSeconds, table.Potted());
            }

            return run;
        }

        public string Id => realTimeFactor ? "RealTimeFactor" : "SimulatedSeconds";

        public string ColumnName => realTimeFactor ? "x real time" : "Simulated";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => realTimeFactor ? 1 : 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => realTimeFactor ? "Simulated seconds divided by the mean time of one break" : "Simulated seconds from the strike to rest, and balls potted";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var kind = benchmarkCase.Parameters[nameof(BreakBenchmark.Table)] is PhysicsTable table ? table : PhysicsTable.EngineOnly;
            var (seconds, potted) = Run(kind);
            if (!realTimeFactor)
            {
                return $"{seconds:0.00} s, {potted} potted";
            }

            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is > 0 ? $"{seconds * 1e9 / mean.Value:0}x" : "?";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
