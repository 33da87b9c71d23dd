using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Flow;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>
/// The game's table scene in a headless host, driven by the game's table driver: building it, and a
/// full-power break released through the cue until the table declares rest, with the balls' own
/// rules and the pockets running.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TableRealTimeConfig))]
public class TableBreakBenchmark
{
    private static readonly CueShot FullPowerBreak = new(Aim: 0f, Power: 1f);

    private HeadlessHost host = null!;
    private TableDriver table = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Reset();
        host = new HeadlessHost(ShotSimulator.FrameSeconds);
        table = new TableDriver(host);
        LoadTable();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GlobalGameInfo.SwitchGameMode(EGameMode.menu);
    }

    [Benchmark]
    public int LoadTable() => table.Load(EGameMode.practice, frames: 2).ballControllers.Count;

    /// <summary>Loads a fresh rack and breaks; returns the simulated seconds until the table declared rest.</summary>
    [Benchmark]
    public float BreakToRest() => Break(table);

    /// <summary>Loads a fresh rack on <paramref name="table"/> and plays the full-power break until the table declares rest; returns the game time it took.</summary>
    internal static float Break(TableDriver table)
    {
        table.Load(EGameMode.practice, frames: 2);
        var start = Time.TimeSinceStart;
        table.Strike(FullPowerBreak);
        if (!table.RunUntilRest(ShotSimulator.MaxShotSeconds))
        {
            throw new InvalidOperationException("The break never came to rest.");
        }

        return Time.TimeSinceStart - start;
    }
}
