/*
 * Plays two shots on a table cut down to the cue ball and ball 1, then checks their order, the
 * summary of the older one and its replay. The first shot is set up by hand so that its contact,
 * power and spin are known.
 */
using System.Numerics;
using Engine.Core;
using Game.Flow;
using Game.Table.Replay;
using Game.Table.Simulation;

namespace Game.Tests.Table.Replay;

/// <summary>The practice history lists the last shots, newest first, with what each did, and replays any of them.</summary>
public sealed class ShotHistoryTests : ReplayFixture
{
    [Fact]
    public void The_history_describes_each_shot_and_replays_an_older_one()
    {
        LoadTable(EGameMode.practice);
        KeepOnly(1);
        Place(CueBall, -6f, 0f);
        Place(Ball(1), 0f, 0f);
        Host.Step(5);
        // The cue ball stands at x = -6 and ball 1 at 0 on the same line, so a shot along +x must
        // meet ball 1 first.
        Table.Strike(CueShot.Along(Vector3.UnitX, 0.5f, new Vector2(0f, 0.5f)));
        RunUntilRest();
        Host.Step(2);
        ShootToRest(10f, 3f);

        var history = EngineObject.FindObjectOfType<ShotHistory>()!;
        // The newest shot comes first, so index 1 is shot number 1.
        Assert.Equal([2, 1], history.Shots.Select(s => s.Number));
        var first = history.Shots[1].Summary;
        Assert.Equal(new FirstContact(FirstContactKind.Ball, 1), first.FirstContact);
        Assert.Equal(0.5f, first.Power, 3);
        Assert.Equal(new Vector2(0f, 0.5f), first.Spin);
        Assert.StartsWith("first ball 1 · potted none · power 50% · spin +0.0 / +0.5", first.Describe(), StringComparison.Ordinal);

        Assert.True(history.Replay(1));
        Assert.Same(history.Shots[1], Player.Playing);
    }
}
