using Engine.Core;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;
using Game.Table.Rules;
using Game.Tests.Relay;

namespace Game.Tests.Table.Rules;

/// <summary>A table with its HUD and a relay, and a helper that plays one scripted shot through the end-of-shot step.</summary>
public abstract class RefereeFixture : RelayFixture
{
    internal FakeTable Table { get; private set; } = null!;

    internal GameController Game { get; private set; } = null!;

    internal ServerController? Relay { get; private set; }

    internal FakeOpponent? Opponent => Relay?.GetComponent<FakeOpponent>();

    /// <summary>Starts a game in that mode with the local player (or the other side) to shoot.</summary>
    internal void StartGame(EGameMode mode, bool myTurn = true)
    {
        GlobalGameInfo.currentMode = mode;
        if (mode is EGameMode.singleplayer or EGameMode.multiplayer)
        {
            Relay = StartRelay(mode, myTurn);
            if (mode == EGameMode.singleplayer)
            {
                Relay.otherName = ConstantsManager.AIName;
            }
        }

        Table = FakeTable.Create();
        Game = GameHud.Build();
        Table.gameController = Game.IsAlive() && !Game.GameObject.IsDestroying ? Game : null;
        ServerController.SetServerMessenger();
        Host.Step(3);
        Table.Calls.Clear();
        Channel.Sent.Clear();
    }

    /// <summary>
    /// Plays a shot: the cue ball's first contact, the balls that reach a cushion, the pots in order, then
    /// the table comes to rest and the end-of-shot step runs.
    /// </summary>
    internal void Shot(int? firstHit = null, int[]? cushions = null, params int[] pots)
    {
        Table.allIsSleeping = false;
        Table.StartRoutine(EndOfShot.WaitWhenAllIsSleeping(Table));
        Host.Step();
        if (firstHit is { } hit)
        {
            Game.OnCueBallHit(Table[hit]);
        }

        foreach (var id in cushions ?? [])
        {
            Game.OnCushionHit(Table[id]);
        }

        foreach (var id in pots)
        {
            var ball = Table[id];
            GameCounters.MarkBallInHole(ball);
            ball.ballIsOut = id != 0;
            if (Table.gameController is not null)
            {
                Game.OnBallPotted(ball);
            }
        }

        Host.Step();
        Table.allIsSleeping = true;
        Host.Step(3);
    }

    /// <summary>Pots balls over quiet shots that keep the turn (each shot hits the first of them).</summary>
    internal void ClearBalls(params int[] ids)
    {
        foreach (var id in ids)
        {
            Shot(firstHit: id, pots: id);
        }
    }

    internal int[] Row(Profile profile) => profile.guiBalls.Select(b => b.id).ToArray();
}
