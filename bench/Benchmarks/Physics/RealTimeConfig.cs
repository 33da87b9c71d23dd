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
        private static readonly Lazy<(float Seconds, int Potted)> Run = new(() =>
        {
            using var table = new BreakTable();
            table.Reset();
            table.Strike();
            var steps = table.RunToRest();
            return (steps * BreakTable.StepSeconds, table.Potted());
        });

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
            var (seconds, potted) = Run.Value;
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
