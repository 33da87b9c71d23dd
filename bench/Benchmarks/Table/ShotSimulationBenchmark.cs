using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>
/// Whole shots through the simulator of the simulate command: the table scene is built, the shot
/// played and the frames run until the table declares rest. The command builds a host of its own
/// for each shot; tools in the process (tests, replays) reuse one.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShotsPerSecondConfig))]
public class ShotSimulationBenchmark
{
    /// <summary>The README's example: a full-power straight shot on one ball.</summary>
    public static readonly ShotRequest StraightShot = new([new BallPlacement(1, 4.2f, -0.7f)], new TablePoint(-8f, 0f));

    /// <summary>The break: the normal rack, the cue ball at its start point, full power along the table.</summary>
    public static readonly ShotRequest Break = new();

    private HeadlessHost? host;

    [GlobalSetup(Targets = [nameof(StraightShotInOwnHost), nameof(BreakInOwnHost)])]
    public void SetupOwnHosts()
    {
        Prefs.Reset();
        ShotSimulator.Simulate(Break);
    }

    [GlobalSetup(Target = nameof(StraightShotInRunningHost))]
    public void SetupRunningHost()
    {
        Prefs.Reset();
        host = new HeadlessHost(ShotSimulator.FrameSeconds);
        ShotSimulator.Simulate(host, Break);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public ShotOutcome StraightShotInOwnHost() => ShotSimulator.Simulate(StraightShot);

    [Benchmark]
    public ShotOutcome BreakInOwnHost() => ShotSimulator.Simulate(Break);

    [Benchmark]
    public ShotOutcome StraightShotInRunningHost() => ShotSimulator.Simulate(host!, StraightShot);
}
