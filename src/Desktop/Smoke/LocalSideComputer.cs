using Engine.Core;
using Game.AI;
using Game.Relay;
using Game.Table;
using Game.Table.Simulation;

namespace Desktop.Smoke;

/// <summary>
/// A second computer opponent that plays the player's side whenever the turn is the player's and the
/// table rests. The player's controls act as an untouched touch screen meanwhile, so that the window's
/// pointer neither turns the cue nor takes back the computer's pull.
/// </summary>
internal sealed class LocalSideComputer : Behaviour
{
    private LogicAI? computer;
    private Func<bool> gameOver = () => false;

    public int ShotsPlayed { get; private set; }

    /// <summary>Plays until <paramref name="gameOver"/> holds.</summary>
    public static LocalSideComputer Launch(Func<bool> gameOver)
    {
        if (ServerController.logicAI is LogicAI opponent)
        {
            opponent.random = new Random(2);
        }

        var holder = new GameObject("LocalSideComputer");
        DontDestroyOnLoad(holder);
        return holder.AddComponent<LocalSideComputer>(c => c.gameOver = gameOver);
    }

    /// <summary>
    /// The table's pocket aim points for a computer playing this side: the table's own list, which
    /// outside games against the computer removes itself while the points stay.
    /// </summary>
    internal static TargetsAI AimPoints() => FindObjectOfType<TargetsAI>() ?? new TargetsAI { targets = [.. FindObjectsOfType<Target>()] };

    protected override void Awake() => computer = GameObject.AddComponent<LogicAI>(ai => ai.random = new Random(1));

    protected override void LateUpdate()
    {
        if (MenuControllerGenerator.controller is { } controls)
        {
            controls.isTouchScreen = true;
        }

        var table = CueController.instance;
        if (computer is not { shotIsStarted: false } || gameOver() || !table.IsAlive() || !table.Enabled || ServerController.serverController is not { isMyQueue: true })
        {
            return;
        }

        if (TableDriver.IsAtRest(table))
        {
            computer.targetsAI = AimPoints();
            computer.ShotCue(new CueControllerAi(table, playsLocalSide: true));
            ShotsPlayed++;
        }
    }
}
