using BenchmarkDotNet.Attributes;
using Engine.Storage;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>
/// Whole shots through the simulate command's simulator: each builds the table scene in a host of its
/// own, plays the shot and runs until the table declares rest.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShotsPerSecondConfig))]
public class ShotSimulationBenchmark
{
    /// <summary>The README's example: a full-power straight shot on one ball.</summary>
    public static readonly ShotRequest StraightShot = new([new BallPlacement(1, 4.2f, -0.7f)], new TablePoint(-8f, 0f));

    /// <summary>The break: the normal rack, the cue ball at its start point, full power along the table.</summary>
    public static readonly ShotRequest Break = new();

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Reset();
        ShotSimulator.Simulate(Break);
    }

    [Benchmark]
    public ShotOutcome StraightShotToRest() => ShotSimulator.Simulate(StraightShot);

    [Benchmark]
    public ShotOutcome BreakToRest() => ShotSimulator.Simulate(Break);
}
