using System.Numerics;
using Game.Flow;
using Game.Relay;
using Game.Scenes.Table;
using Game.Table.Hud;
using Game.Table.Simulation;
using Game.Tests.Flow;
using Game.Tests.Relay;
using Game.Tests.Table.Shot;

namespace Game.Tests.Table.Rules;

/// <summary>
/// The real table scene with a turn relay from its template, the way a game against the computer
/// starts. Shots are struck through the cue's thrust, their pots go through the pockets, and the
/// table's own end-of-shot step judges them; a recording opponent stands in for the computer's aim.
/// </summary>
public abstract class RealTableFixture : ShotFixture
{
    /// <summary>Fast enough to sink a ball two diameters from a pocket mouth from three further back.</summary>
    protected const float PotSpeed = 30f;

    private const string EndOfShotDone = "BALLS RESET!";

    internal FakeFlowServices Flow { get; } = new();

    internal ServerController Relay { get; private set; } = null!;

    internal FakeOpponent Opponent => (FakeOpponent)ServerController.logicAI!;

    internal GameController Referee => Cue.gameController!;

    /// <summary>Loads the table in <paramref name="mode"/>, against the computer with the relay set up first, keeping only the listed balls.</summary>
    internal void StartGame(EGameMode mode, bool myTurn, params int[] keep)
    {
        GlobalGameInfo.Services = Flow;
        if (mode == EGameMode.singleplayer)
        {
            Relay = StartRelay(mode, myTurn);
            Relay.otherName = ConstantsManager.AIName;
            ServerController.logicAI = Relay.GameObject.AddComponent<FakeOpponent>();
        }

        LoadMouseTable(mode);
        KeepOnly(keep);
        Host.Step(3);
        Channel.Sent.Clear();
    }

    /// <summary>Stands ball <paramref name="id"/> in front of pocket <paramref name="pocket"/> (0 to 5) and the cue ball behind it on the same line; returns the line.</summary>
    protected Vector3 LineUp(int id, int pocket, float gap = 2f)
    {
        var (mouth, axis, _) = TablePockets.Mouth(pocket);
        var target = mouth - (axis * gap);
        Place(Ball(id), target.X, target.Y);
        var start = target - (axis * 3f);
        Place(CueBall, start.X, start.Y);
        return new Vector3(axis.X, 0f, axis.Y);
    }

    /// <summary>Stands ball <paramref name="id"/> on the cloth at (x, z).</summary>
    protected void Stand(int id, float x, float z) => Place(Ball(id), x, z);

    /// <summary>
    /// Plays a shot through the cue's thrust and runs until the table's end-of-shot step is done;
    /// <paramref name="afterFirstContact"/> runs once the cue ball has met something.
    /// </summary>
    protected void Play(Vector3 direction, float speed = PotSpeed, Vector2 spin = default, Action? afterFirstContact = null)
    {
        Host.Step(2);
        var done = Logs.Messages.Count(m => m == EndOfShotDone);
        TableDriver.Release(Cue, CueShot.Along(direction, PowerFor(speed), spin));
        if (afterFirstContact is not null)
        {
            Assert.True(Host.RunUntil(() => CueBall.haveCollision, 10f), "The cue ball met nothing.");
            afterFirstContact();
        }

        Assert.True(Host.RunUntil(() => Logs.Messages.Count(m => m == EndOfShotDone) > done, 40f), "The end-of-shot step never finished.");
        Host.Step(2);
    }

    /// <summary>The player's turn is handed back after a computer shot, as if the computer had missed.</summary>
    protected void GiveMeTheTurn() => Relay.isMyQueue = true;

    internal static int[] Row(Profile profile) => profile.guiBalls.Select(b => b.id).ToArray();

    protected override void DisposeResources()
    {
        ServerController.DeleteInstances();
        base.DisposeResources();
    }
}
