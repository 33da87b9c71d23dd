using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;
using Game.Flow;
using Game.Table;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>
/// One aiming frame of the cue controller on the racked practice table: the input, the shot vectors,
/// the two sphere casts of the first-contact prediction and the guide's lines. Must not allocate.
/// </summary>
[MemoryDiagnoser]
public class AimingFrameBenchmark
{
    private HeadlessHost host = null!;
    private CueController cue = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Reset();
        host = new HeadlessHost(0.02f);
        cue = new TableDriver(host).Load(EGameMode.practice, frames: 3);
        cue.OnDrawLinesAndSphere();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GlobalGameInfo.SwitchGameMode(EGameMode.menu);
    }

    [Benchmark]
    public void OnDrawLinesAndSphere() => cue.OnDrawLinesAndSphere();
}
