using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks;

/// <summary>
/// The two columns of a benchmark that simulates game time: the simulated span of one run, and how
/// many times faster than real time one core ran it (the simulated span over the mean).
/// </summary>
internal static class SimulatedTimeColumns
{
    /// <param name="simulate">The simulated seconds of one run of a case and the text that shows them; null for a case that simulates nothing.</param>
    public static IColumn[] For(Func<BenchmarkCase, (float Seconds, string Text)?> simulate) =>
        [new Column(simulate, realTimeFactor: false), new Column(simulate, realTimeFactor: true)];

    private sealed class Column(Func<BenchmarkCase, (float Seconds, string Text)?> simulate, bool realTimeFactor) : IColumn
    {
        public string Id => realTimeFactor ? "RealTimeFactor" : "SimulatedSeconds";

        public string ColumnName => realTimeFactor ? "x real time" : "Simulated";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => realTimeFactor ? 1 : 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => realTimeFactor ? "Simulated seconds divided by the mean time of one run" : "Game time one run simulates";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (simulate(benchmarkCase) is not { } run)
            {
                return "-";
            }

            if (!realTimeFactor)
            {
                return run.Text;
            }

            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is > 0 ? $"{run.Seconds * 1e9 / mean.Value:0}x" : "?";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
