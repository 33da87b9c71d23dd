/*
 * Fills a headless host with behaviours once in Setup, then times single steps of that same
 * population. Even indexes get a Spinner, which writes its transform in both update callbacks, and
 * odd ones a Waiter, whose routine only yields, so 1000 components make 500 of each.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Benchmarks.Engine;

/// <summary>One frame of the loop with 1,000 live behaviours that update, run routines and move transforms.</summary>
[MemoryDiagnoser]
public class FrameOverheadBenchmark
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Time.FixedDeltaTime = 0.01f;
        for (var i = 0; i < Components; i++)
        {
            var go = new GameObject("c" + i);
            if (i % 2 == 0)
            {
                go.AddComponent<Spinner>();
            }
            else
            {
                go.AddComponent<Waiter>();
            }
        }

        // Stepping here keeps start-up work, such as the waiters launching their routines, out of
        // the timed frames.
        host.Step(2);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0f, 0f);

        protected override void FixedUpdate() => Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private sealed class Waiter : Behaviour
    {
        protected override void Start() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
            {
                // Without this yield the loop would never hand control back to the host.
                yield return null;
            }
        }
    }
}
