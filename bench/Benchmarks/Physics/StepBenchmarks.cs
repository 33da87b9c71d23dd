using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Physics;

/// <summary>100 steps (one simulated second) of the regulation table in states that stress one kind of contact each.</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private const int Steps = 100;
    private EngineOnlyTable table = null!;

    [GlobalSetup]
    public void Setup() => table = new EngineOnlyTable();

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();

    /// <summary>Sixteen balls rolling apart on the cloth: ball-cloth contacts and the rolling model only.</summary>
    [Benchmark]
    public void RollingOnCloth()
    {
        table.Reset();
        for (var id = 0; id < table.Balls.Length; id++)
        {
            var ball = table.Balls[id];
            ball.Position = new Vector3(-12f + ((id % 8) * 3.4f), EngineOnlyTable.Radius, id < 8 ? -3f : 3f);
            var velocity = new Vector3(0.5f + (0.1f * id), 0f, id < 8 ? 1f : -1f);
            ball.Velocity = velocity;
            ball.AngularVelocity = Vector3.Cross(Vector3.UnitY, velocity) / EngineOnlyTable.Radius;
        }

        Run();
    }

    /// <summary>The racked balls pressed together and awake: ball-ball contacts resting on the cloth.</summary>
    [Benchmark]
    public void RackAtRest()
    {
        table.Reset();
        Run();
    }

    /// <summary>A table where every ball sleeps: the cost of an idle step.</summary>
    [Benchmark]
    public void AllAsleep()
    {
        foreach (var ball in table.Balls)
        {
            ball.Sleep();
        }

        Run();
    }

    private void Run()
    {
        for (var i = 0; i < Steps; i++)
        {
            table.Step();
        }
    }
}
