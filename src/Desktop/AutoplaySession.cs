using Engine.Core;
using Engine.Hosting;
using Game.AI;
using Game.Flow;
using Game.Relay;
using Game.Scenes;
using Game.Table;

namespace Desktop;

/// <summary>
/// A headless host with the autoplay watcher, from the menu scene on, that plays games of the
/// computer against itself one after the other. Each game draws its randomness from seeds of its
/// own (seed, level and game number), so a game plays the same in any session.
/// </summary>
internal sealed class AutoplaySession : IDisposable
{
    private readonly HeadlessHost host = new(AutoplayCommand.FrameSeconds);
    private readonly AutoplayWatcher watcher;

    public AutoplaySession()
    {
        // A touch screen nobody touches: the local player's input never moves the cue.
        host.Input.Queue(state => state.MousePresent = false);
        GameScenes.RegisterAll();
        var watcherObject = new GameObject("Autoplay");
        EngineObject.DontDestroyOnLoad(watcherObject);
        watcher = watcherObject.AddComponent<AutoplayWatcher>();
        watcher.localSide = watcherObject.AddComponent<LogicAI>();
        GlobalGameInfo.Services = new AutoplayFlowServices(watcher);
        host.LoadScene(ConstantsManager.lvlNameMenu);
    }

    /// <summary>
    /// Plays game number <paramref name="game"/> of a level into the report; the side that breaks
    /// alternates with the game number, as "Play Again" does.
    /// </summary>
    public void Play(int level, int game, AutoplayOptions options, AutoplayReport report)
    {
        SinglePlayerModeManager.choosedAiLevel = level;
        SinglePlayerModeManager.aiStartsFirst = game % 2 == 1;
        watcher.report = report;
        watcher.BeginGame();
        watcher.startGame = SinglePlayerModeManager.StartSinglePlayerGame;
        host.Step();
        Seed(unchecked((((options.Seed * 31) + level) * 1_000_003) + game) * 3);

        var localBreaks = !SinglePlayerModeManager.aiStartsFirst;
        var stalled = false;
        while (watcher.LocalWon is null && (watcher.ShotInProgress || watcher.ShotsThisGame < options.MaxShots))
        {
            if (Time.TimeSinceStart - watcher.LastShotStart > AutoplayCommand.StallSeconds)
            {
                stalled = true;
                Console.Error.WriteLine($"[Autoplay] : level {level}, game {game + 1}: stopped after {watcher.ShotsThisGame} shots, no shot for {AutoplayCommand.StallSeconds:0} s; {StillMoving()}.");
                break;
            }

            host.Step();
        }

        report.AddGame(watcher.LocalWon is { } localWon ? localWon == localBreaks : null, stalled);
        StopPlanning(watcher.localSide);
        StopPlanning(ServerController.logicAI as LogicAI);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Both sides draw their aiming errors, and the break its cue ball spot, from sources of their own.</summary>
    private void Seed(int gameSeed)
    {
        watcher.breakSpots = new Random(gameSeed);
        watcher.localSide!.random = new Random(gameSeed + 1);
        if (ServerController.logicAI is LogicAI computer)
        {
            computer.random = new Random(gameSeed + 2);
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
