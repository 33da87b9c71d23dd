using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Benchmarks.Physics;

/// <summary>The queries of an aiming frame and of ball in hand, on the racked regulation table.</summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private readonly Collider[] overlaps = new Collider[16];
    private EngineOnlyTable table = null!;
    private int wallAndBall;
    private int clothAndBall;

    [GlobalSetup]
    public void Setup()
    {
        table = new EngineOnlyTable();
        table.Reset();
        wallAndBall = LayerMask.GetMask("Wall", "Ball");
        clothAndBall = LayerMask.GetMask("Graund", "Ball");
    }

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();

    /// <summary>The first-contact prediction: a sphere of 0.99 r from the cue ball into the rack.</summary>
    [Benchmark]
    public float SphereCastIntoRack() => Cast(new Vector3(1f, 0f, 0.05f));

    /// <summary>The same cast along a line that misses the balls and ends on a cushion.</summary>
    [Benchmark]
    public float SphereCastIntoCushion() => Cast(new Vector3(0.3f, 0f, 1f));

    /// <summary>The drop test of ball in hand: a sphere cast straight down onto cloth and balls.</summary>
    [Benchmark]
    public float DropTest()
    {
        var origin = table.Cue.Position + new Vector3(0f, 3f * EngineOnlyTable.Radius, 0f);
        return PhysicsApi.SphereCast(origin, EngineOnlyTable.Radius, -Vector3.UnitY, out var hit, 1000f, clothAndBall) ? hit.Distance : -1f;
    }

    /// <summary>The balls within two diameters of the apex ball.</summary>
    [Benchmark]
    public int OverlapAroundApex() => PhysicsApi.OverlapSphereNonAlloc(table.Balls[1].Position, 4f * EngineOnlyTable.Radius, overlaps, wallAndBall);

    private float Cast(Vector3 direction) =>
        PhysicsApi.SphereCast(table.Cue.Position, 0.99f * EngineOnlyTable.Radius, Vector3.Normalize(direction), out var hit, 1000f, wallAndBall) ? hit.Distance : -1f;
}
