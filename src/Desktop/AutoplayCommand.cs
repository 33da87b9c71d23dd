using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.AI;
using Game.Flow;
using Game.Relay;
using Game.Scenes;
using Game.Table;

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
            foreach (var report in Play(options))
            {
                Console.WriteLine(report.ToJson());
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

    private static IEnumerable<AutoplayReport> Play(AutoplayOptions options)
    {
        using var host = new HeadlessHost(FrameSeconds);

        // A touch screen nobody touches: the local player's input never moves the cue.
        host.Input.Queue(state => state.MousePresent = false);
        GameScenes.RegisterAll();
        var watcherObject = new GameObject("Autoplay");
        EngineObject.DontDestroyOnLoad(watcherObject);
        var watcher = watcherObject.AddComponent<AutoplayWatcher>();
        watcher.localSide = watcherObject.AddComponent<LogicAI>();
        GlobalGameInfo.Services = new AutoplayFlowServices(watcher);
        host.LoadScene(ConstantsManager.lvlNameMenu);

        // The local side breaks first; the break then alternates as "Play Again" does.
        SinglePlayerModeManager.aiStartsFirst = false;
        var started = false;
        foreach (var level in options.Levels)
        {
            var report = new AutoplayReport(level);
            watcher.report = report;
            var clock = Stopwatch.StartNew();
            var stalled = 0;
            for (var game = 0; game < options.Games; game++)
            {
                SinglePlayerModeManager.choosedAiLevel = level;
                watcher.BeginGame();
                watcher.startGame = started ? SinglePlayerModeManager.PlayAgain : SinglePlayerModeManager.StartSinglePlayerGame;
                started = true;
                host.Step();
                if (game == 0)
                {
                    Seed(watcher, options.Seed, level);
                }

                var localBreaks = !SinglePlayerModeManager.aiStartsFirst;
                var stuck = false;
                while (watcher.LocalWon is null && (watcher.ShotInProgress || watcher.ShotsThisGame < options.MaxShots))
                {
                    if (Time.TimeSinceStart - watcher.LastShotStart > StallSeconds)
                    {
                        stuck = true;
                        break;
                    }

                    host.Step();
                }

                if (stuck)
                {
                    stalled++;
                    Console.Error.WriteLine($"[Autoplay] : level {level}, game {game + 1}: stopped after {watcher.ShotsThisGame} shots, no shot for {StallSeconds:0} s; {StillMoving()}.");
                }

                report.AddGame(watcher.LocalWon is { } localWon ? localWon == localBreaks : null);
                StopPlanning(watcher.localSide);
                StopPlanning(ServerController.logicAI as LogicAI);
            }

            Console.Error.WriteLine($"[Autoplay] : level {level}: {options.Games} games in {clock.Elapsed.TotalSeconds:0.0} s; {report.BallInHandSummary()}; {stalled} stopped without a shot for {StallSeconds:0} s.");
            yield return report;
        }
    }

    /// <summary>Both sides draw their aiming errors from their own seeded sources.</summary>
    private static void Seed(AutoplayWatcher watcher, int seed, int level)
    {
        var levelSeed = unchecked((seed * 31) + level) * 3;
        watcher.breakSpots = new Random(levelSeed);
        watcher.localSide!.random = new Random(levelSeed + 1);
        if (ServerController.logicAI is LogicAI computer)
        {
            computer.random = new Random(levelSeed + 2);
        }
    }

    private static string StillMoving()
    {
        var moving = CueController.instance is { } table
            ? table.ballControllers.Where(b => !b.IsSleeping()).Select(b => FormattableString.Invariant($"ball {b.id} at {b.body.Position}")).ToArray()
            : [];
        return moving.Length == 0 ? "every ball rests" : "still moving: " + string.Join(", ", moving);
    }

    private static void StopPlanning(LogicAI? ai)
    {
        if (ai is null)
        {
            return;
        }

        ai.StopRoutine(LogicAI.PlanningRoutine);
        ai.shotIsStarted = false;
    }
}
