using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Game.Flow;
using Game.Table;
using Game.Table.Rules;
using Game.Table.Simulation;

namespace Benchmarks.Physics;

/// <summary>
/// The game's table: the table scene loaded by the game's table driver (its cloth, cushions,
/// pockets, materials and rack), with the physics world stepped directly, 0.01 s at a time. The
/// balls' and pockets' contact and trigger handlers run as the steps dispatch them; the game's
/// per-step behaviours (damping, the pocket channels' roll, the rest checks) do not, so this is the
/// physics of the game's table, not the game's shot (that is <c>TableBreakBenchmark</c>).
/// </summary>
internal sealed class GameTable : IBreakTable
{
    private readonly HeadlessHost host;
    private readonly BallController[] balls;
    private readonly Vector3[] rack;
    private readonly HolleController[] pockets;
    private readonly (float Length, float Current)[] channels;

    public GameTable()
    {
        Prefs.Reset();
        host = new HeadlessHost(2f * IBreakTable.StepSeconds);
        var table = new TableDriver(host);
        table.Load(EGameMode.practice, frames: 2);
        World = PhysicsWorld.Current;
        balls = [.. table.AllBalls.OrderBy(b => b.id)];
        rack = [.. balls.Select(b => b.body.Position)];
        pockets = [.. EngineObject.FindObjectsOfType<HolleController>()];
        channels = [.. pockets.Select(p => (p.splineLungth, p.splineCurrentLungth))];
    }

    public PhysicsWorld World { get; }

    public Rigidbody Cue => balls[0].body;

    public void Reset()
    {
        GameCounters.ResetCheckGame();
        for (var i = 0; i < pockets.Length; i++)
        {
            pockets[i].StopAllRoutines();
            (pockets[i].splineLungth, pockets[i].splineCurrentLungth) = channels[i];
        }

        for (var id = 0; id < balls.Length; id++)
        {
            var ball = balls[id];
            ball.ballIsOut = false;
            IBreakTable.PutBack(ball.body, rack[id]);
        }

        Step();
    }

    public int Potted() => balls.Count(b => b.ballIsOut);

    public void Dispose() => host.Dispose();

    public void Step()
    {
        World.Step(IBreakTable.StepSeconds);
        World.DispatchCallbacks();
    }

    public bool AtRest()
    {
        foreach (var ball in balls)
        {
            if (!ball.ballIsOut && !ball.body.IsSleeping())
            {
                return false;
            }
        }

        return true;
    }
}
