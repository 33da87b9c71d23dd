using BenchmarkDotNet.Attributes;

namespace Benchmarks.Physics;

/// <summary>A 16-ball break on the regulation table, from the strike until every ball sleeps or is potted.</summary>
[MemoryDiagnoser]
[Config(typeof(RealTimeConfig))]
public class BreakBenchmark
{
    private BreakTable table = null!;

    [GlobalSetup]
    public void Setup()
    {
        table = new BreakTable();
        table.Reset();
        table.Strike();
        table.RunToRest();
    }

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();

    /// <summary>Returns the steps simulated; the real-time factor column divides their span by the time taken.</summary>
    [Benchmark]
    public int BreakToRest()
    {
        table.Reset();
        table.Strike();
        return table.RunToRest();
    }
}
