using System.Diagnostics;
using Engine.Core;
using Engine.Storage;
using Game.Flow;

namespace Desktop;

/// <summary>
/// "EightBall autoplay": plays whole games of the computer against itself through the game's own
/// scenes, rules and relay, without a window, and prints the figures of each level as one JSON line.
/// The local player's side is played by a second computer opponent; each game's cue ball starts
/// from a seeded spot near the head spot.
/// </summary>
public static class AutoplayCommand
{
    public const string Name = "autoplay";

    /// <summary>
    /// Frame length of the headless clock: long frames run many physics steps (0.01 s each) per frame.
    /// The game controller doubles the physics step below 15 frames a second, so frames stay just shorter.
    /// </summary>
    public const float FrameSeconds = 1f / 15.5f;

    /// <summary>Game time without a new shot after which a game counts as stuck and is stopped.</summary>
    public const float StallSeconds = 120f;

    public static bool Matches(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args)
    {
        if (!AutoplayOptions.TryParse(args[1..], out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AutoplayOptions.Usage);
            return 2;
        }

        var exceptions = new ExceptionCounter();
        var console = new StandardErrorLogSink();
        if (options.ShowLog)
        {
            Log.AddSink(console);
        }

        Log.AddSink(exceptions);
        var (dataPath, prefs, services) = (Application.PersistentDataPath, Prefs.Store, GlobalGameInfo.Services);
        var scratch = Directory.CreateTempSubdirectory("eightball-autoplay-").FullName;
        try
        {
            Application.PersistentDataPath = scratch;
            Prefs.Store = new MemoryPreferenceStore();
            if (options.Part is not null)
            {
                foreach (var report in Play(options))
                {
                    Console.WriteLine(report.ToCountsJson());
                }
            }
            else if (!PlayAndPrint(options))
            {
                return 1;
            }

            if (exceptions.Count > 0)
            {
                Console.Error.WriteLine($"[Autoplay] : {exceptions.Count} exceptions were logged.");
                return 1;
            }

            return 0;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(exceptions);
            (Application.PersistentDataPath, Prefs.Store, GlobalGameInfo.Services) = (dataPath, prefs, services);
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Prints each level's line and its ball-in-hand figures, then the time taken; false when a worker process failed.</summary>
    private static bool PlayAndPrint(AutoplayOptions options)
    {
        var clock = Stopwatch.StartNew();
        var reports = options.Jobs > 1 ? AutoplayWorkers.Play(options) : Play(options);
        if (reports is null)
        {
            return false;
        }

        foreach (var report in reports)
        {
            Console.Error.WriteLine($"[Autoplay] : level {report.Level}: {report.Games} games; {report.BallInHandSummary()}; {report.Stalled} stopped without a shot for {StallSeconds:0} s.");
            Console.WriteLine(report.ToJson());
        }

        Console.Error.WriteLine($"[Autoplay] : {options.Games * options.Levels.Count} games in {clock.Elapsed.TotalSeconds:0.0} s with {options.Jobs} process{(options.Jobs == 1 ? "" : "es")}.");
        return true;
    }

    /// <summary>Plays the games of each level (those of the options' part, or all) in this process, a fresh host per game.</summary>
    internal static IEnumerable<AutoplayReport> Play(AutoplayOptions options)
    {
        var games = options.Part ?? (0..options.Games);
        foreach (var level in options.Levels)
        {
            var report = new AutoplayReport(level);
            for (var game = games.Start.Value; game < games.End.Value; game++)
            {
                using var session = new AutoplaySession();
                session.Play(level, game, options, report);
            }

            yield return report;
        }
    }
}
