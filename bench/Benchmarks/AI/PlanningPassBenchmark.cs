using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.AI;
using Game.Flow;
using Game.Scenes.Table;
using Game.Table;
using Game.Table.Simulation;

namespace Benchmarks.AI;

/// <summary>
/// One whole planning pass of the computer opponent at level 5 on the table scene: every ball it may
/// play against each of the six pocket aim points, with the pot path, contact path, ball-in-hand and
/// bank-shot casts. On the rack most pot paths are blocked at once; on the open table the balls stand
/// spread out, so every check runs and blocked balls are tried off all four cushions.
/// </summary>
[MemoryDiagnoser]
public class PlanningPassBenchmark
{
    private HeadlessHost host = null!;
    private CueController cue = null!;
    private Vector3[] aimPoints = [];
    private ShotPlanner planner = null!;

    [Params(false, true)]
    public bool OpenTable { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Reset();
        host = new HeadlessHost(0.02f);
        cue = new TableDriver(host).Load(EGameMode.singleplayer, frames: 3);
        aimPoints = [.. EngineObject.FindObjectOfType<TargetsAI>()!.targets.Select(t => t.Transform.Position)];
        if (OpenTable)
        {
            Spread();
        }

        cue.isFirsTime = false;
        cue.cueFSMController!.setInMove();
        planner = new ShotPlanner(new CueControllerAi(cue), 5, new Random(1));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GlobalGameInfo.SwitchGameMode(EGameMode.menu);
    }

    [Benchmark]
    public bool PlanningPass()
    {
        planner.Reset();
        foreach (var aimPoint in aimPoints)
        {
            if (planner.ScanPocket(aimPoint))
            {
                return true;
            }
        }

        return planner.haveBallTarget || planner.haveWallTarget;
    }

    /// <summary>Stands the object balls on a loose grid over the table and the cue ball near the head.</summary>
    private void Spread()
    {
        foreach (var ball in cue.ballControllers)
        {
            var k = ball.id - 1;
            ball.body.Position = ball.isMain
                ? new Vector3(-9f, TableLayout.BallHeight, 1f)
                : new Vector3(-10f + (k % 5 * 5f), TableLayout.BallHeight, -5f + (k / 5 * 5f));
        }

        host.Step();
    }
}
