using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Engine.Hosting;
using Engine.Storage;
using Game.Flow;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>Adds, for the break, the game time from the strike until the table declared rest, and how many times faster than real time it ran.</summary>
internal sealed class TableRealTimeConfig : ManualConfig
{
    private static float? breakSeconds;

    public TableRealTimeConfig() => AddColumn(SimulatedTimeColumns.For(Simulate));

    private static (float Seconds, string Text)? Simulate(BenchmarkCase benchmarkCase)
    {
        if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(TableBreakBenchmark.BreakToRest))
        {
            return null;
        }

        breakSeconds ??= PlayBreakOnce();
        return (breakSeconds.Value, $"{breakSeconds.Value:0.00} s");
    }

    /// <summary>The benchmark's break, played once in this process.</summary>
    private static float PlayBreakOnce()
    {
        Prefs.Reset();
        using var host = new HeadlessHost(ShotSimulator.FrameSeconds);
        try
        {
            return TableBreakBenchmark.Break(new TableDriver(host));
        }
        finally
        {
            GlobalGameInfo.SwitchGameMode(EGameMode.menu);
        }
    }
}
