using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Game.Flow;
using Game.Scenes;
using Game.Table;

namespace Benchmarks.Table;

/// <summary>
/// The game's table scene in a headless host: building it, and a full-power break from the strike
/// until every ball rests or lies in a pocket's channel, with the balls' own rules running.
/// </summary>
[MemoryDiagnoser]
public class TableBreakBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(0.02f);
        GameScenes.RegisterAll();
        GlobalGameInfo.SwitchGameMode(EGameMode.practice);
        LoadTable();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LoadTable()
    {
        host.LoadScene(ConstantsManager.lvlNameGame);
        host.Step();
        return CueController.instance!.ballControllers.Count;
    }

    /// <summary>Loads a fresh rack and breaks; returns the frames (two physics steps each) until rest.</summary>
    [Benchmark]
    public int BreakToRest()
    {
        LoadTable();
        var cue = CueController.instance!;
        cue.ballShotVelocity = new Vector3(cue.ballMaxVelocity, 0f, 0f);
        cue.ballShotAngularVelocity = Vector3.Zero;
        cue.currentHitBallController = null;
        foreach (var ball in cue.ballControllers)
        {
            ball.inMove = true;
        }

        cue.allIsSleeping = false;
        cue.othersSleeping = false;
        cue.ballController!.ShotBall();
        var frames = 0;
        while (!cue.startBallControllers.All(b => b!.ballIsOut || b.IsSleeping()) && frames < 3000)
        {
            cue.othersSleeping = cue.ballControllers.All(b => b.isMain || b.IsSleeping());
            host.Step();
            frames++;
        }

        return frames;
    }
}
