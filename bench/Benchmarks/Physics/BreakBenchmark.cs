using BenchmarkDotNet.Attributes;

namespace Benchmarks.Physics;

/// <summary>A 16-ball break, from the strike until every ball sleeps or is potted, on the game's table and on the engine-only one.</summary>
[MemoryDiagnoser]
[Config(typeof(RealTimeConfig))]
public class BreakBenchmark
{
    private IBreakTable table = null!;

    [Params(PhysicsTable.Game, PhysicsTable.EngineOnly)]
    public PhysicsTable Table { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        table = IBreakTable.Create(Table);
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
