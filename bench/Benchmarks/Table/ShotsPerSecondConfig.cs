/*
 * Gives a benchmark class that uses this configuration an extra summary column, which turns the
 * measured mean time into a rate. The column keeps no state: BenchmarkDotNet asks it for the text
 * of each case, and it looks the mean up in the summary.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Table;

/// <summary>Adds how many shots one core simulates per second.</summary>
internal sealed class ShotsPerSecondConfig : ManualConfig
{
    public ShotsPerSecondConfig() => AddColumn(new ShotsPerSecondColumn());

    private sealed class ShotsPerSecondColumn : IColumn
    {
        public string Id => "ShotsPerSecond";

        public string ColumnName => "Shots/s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Shots simulated per second: one second divided by the mean time of one shot";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            // The mean is in nanoseconds, so 2,500,000 (2.5 ms) gives 400.0 shots per second. The
            // pattern also rejects null, so a case without results shows a question mark.
            return mean is > 0 ? $"{1e9 / mean.Value:0.0}" : "?";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
