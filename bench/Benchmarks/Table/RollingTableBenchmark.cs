using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Flow;
using Game.Table;
using Game.Table.Replay;
using Game.Table.Simulation;

namespace Benchmarks.Table;

/// <summary>
/// Physics steps of the game's table while a full-power break rolls, on a table that has broken
/// before: each iteration puts the rack back as practice undo does, breaks and runs to
/// <see cref="FromSecond"/>; the benchmark then runs <see cref="Steps"/> physics steps (with their
/// frames), and the break rolls on to rest outside the measurement. Time and allocation are per step.
/// </summary>
[MemoryDiagnoser]
public class RollingTableBenchmark
{
    public const int Steps = 300;

    private static readonly CueShot Break = new(Aim: 0f, Power: 1f);

    private HeadlessHost host = null!;
    private TableDriver table = null!;
    private CueController cue = null!;
    private TableSnapshot rack = null!;

    /// <summary>Game seconds from the strike to the first measured step: 0.5 takes in the break's two pots, 3.5 the rolling after them.</summary>
    [Params(0.5f, 3.5f)]
    public float FromSecond { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Reset();
        host = new HeadlessHost(ShotSimulator.FrameSeconds);
        table = new TableDriver(host);
        cue = table.Load(EGameMode.practice, frames: 2);
        rack = TableSnapshot.Of(cue);

        // The first break on a table makes what later breaks reuse (sounds' voices, the rest check's routine).
        StrikeAndRollTo(ShotSimulator.MaxShotSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GlobalGameInfo.SwitchGameMode(EGameMode.menu);
    }

    [IterationSetup]
    public void RackBreakAndRoll() => StrikeAndRollTo(FromSecond);

    /// <summary>The break runs on to rest, so that the shot's record is finished as in a game and the next break starts a new one.</summary>
    [IterationCleanup]
    public void RollToRest() => table.RunUntilRest(ShotSimulator.MaxShotSeconds);

    /// <summary>Runs the frames of <see cref="Steps"/> physics steps of the rolling break; returns the frames run.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public int RollingSteps()
    {
        var end = Time.FixedTime + ((Steps - 0.5f) * Time.FixedDeltaTime);
        var frames = 0;
        while (Time.FixedTime < end)
        {
            host.Step();
            frames++;
        }

        if (TableDriver.IsAtRest(cue))
        {
            throw new InvalidOperationException("The break came to rest within the measured steps.");
        }

        return frames;
    }

    private void StrikeAndRollTo(float seconds)
    {
        rack.Restore(cue);
        host.Step(2);
        var strike = Time.TimeSinceStart;
        table.Strike(Break);
        host.RunUntil(() => Time.TimeSinceStart - strike >= seconds || TableDriver.IsAtRest(cue), ShotSimulator.MaxShotSeconds);
    }
}
