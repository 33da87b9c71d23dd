/*
 * Measures how long frames take in one of two scenes and prints the figures. Prepare loads the
 * scene and returns a test that Run asks on each frame after the warm-up; frames that fail it are
 * drawn but left out. Run drives the platform's loop until enough samples are in, then sorts them
 * for the percentiles.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Core;
using Engine.Raylib;
using Desktop.Demo;
using Game.Flow;

namespace Desktop.Bench;

/// <summary>Draws frames of the running scene as fast as it can and reports the frame times.</summary>
public static class FrameBenchmark
{
    /// <summary>The demo scene under a full-screen menu panel.</summary>
    public const string MenuScene = "menu";

    /// <summary>The practice table during full-power breaks.</summary>
    public const string TableBreakScene = "table-break";

    public static IReadOnlyList<string> SceneNames { get; } = [MenuScene, TableBreakScene];

    private const int WarmUpFrames = 60;

    /// <summary>Loads the scene the benchmark measures and returns whether a frame counts.</summary>
    public static Func<bool> Prepare(string scene)
    {
        if (scene == TableBreakScene)
        {
            // Launched before the load, because it switches to practice mode and its object has to
            // live on through the scene change.
            var bench = TableBreakBench.Launch();
            SceneManager.LoadScene(ConstantsManager.lvlNameGame);
            return () => bench.Breaking;
        }

        SceneManager.LoadScene(DemoScene.MenuName);
        return () => true;
    }

    public static int Run(RaylibPlatform platform, GameHost host, int frames, Func<bool> counts)
    {
        var times = new List<double>(frames);
        var renderTimes = new List<double>(frames);
        var clock = new Stopwatch();
        var seen = 0;
        platform.Run(host, () =>
        {
            // Sampling starts at the 62nd call, as seen counts from 0 and must exceed 60.
            if (seen > WarmUpFrames && counts())
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
                renderTimes.Add(host.LastFrame.Render);
            }

            seen++;
            // Restarted after the bookkeeping above, so the next reading leaves that work out.
            clock.Restart();
            return times.Count >= frames;
        });

        if (times.Count < frames)
        {
            Console.Error.WriteLine("bench: the window closed early");
            return 1;
        }

        times.Sort();
        Console.WriteLine($"bench: {frames} frames, frame time mean {times.Average():F2} ms, p50 {Percentile(times, 0.5):F2} ms, " +
            $"p99 {Percentile(times, 0.99):F2} ms, max {times[^1]:F2} ms ({1000.0 / times.Average():F0} fps); render stage mean {renderTimes.Average():F2} ms");
        return 0;
    }

    /// <summary>
    /// Nearest rank on an ascending list: the median of 5 samples is at index ceil(2.5) - 1 = 2.
    /// </summary>
    private static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
