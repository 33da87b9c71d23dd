/*
 * Checks what a running table reports to the referee and sends to the other device, in practice,
 * against the computer and online. A recording channel takes the place of the real one, so tests
 * look at message names and arguments. StartWithRelay sets up mode, first turn and relay before
 * loading the table; practice loads it without them. Online the shooter's side decides pots, and
 * the waiting side only asks for corrections.
 */
using System.Numerics;
using Game.Flow;
using Game.Relay;
using Game.Scenes.Table;
using Game.Table.Rules;
using Game.Tests.Relay;

namespace Game.Tests.Table;

/// <summary>The balls' and pockets' calls into the referee and the relay, with and without a relay.</summary>
public sealed class RelayAndRulesTests : TableFixture
{
    private readonly RecordingChannel channel = new();

    public RelayAndRulesTests()
    {
        // The current channel is static and has to be replaced before a test starts a relay, or
        // its messages would not be recorded.
        RemoteCallChannel.Current = channel;
    }

    [Fact]
    public void Against_the_computer_the_break_is_judged_and_its_pots_are_booked()
    {
        StartWithRelay(EGameMode.singleplayer, myTurn: true);
        var referee = Cue.gameController!;

        Strike(Vector3.UnitX, Cue.ballMaxVelocity);
        Host.RunFor(3f);

        Assert.Same(Ball(1), referee.firstHitBall);
        Assert.True(referee.firstShotHitCount > 0);
        Assert.DoesNotContain(channel.Names, n => n == ConstantsManager.rpcReceiveBallMove);
        // The break need not pot anything, in which case the loop checks nothing; balls that did
        // go down must be booked.
        foreach (var potted in AllBalls.Where(b => b.ballIsOut && !b.isMain))
        {
            Assert.Contains(potted, referee.firsBalls);
        }
    }

    [Fact]
    public void Without_a_relay_the_referee_hears_nothing()
    {
        LoadTable(EGameMode.practice);
        Assert.Null(Cue.gameController);

        Strike(Vector3.UnitX, Cue.ballMaxVelocity);
        Host.RunFor(1f);

        Assert.Empty(channel.Sent);
        Assert.True(Logs.Contains("[CueController] : Error: gameManager not found!"));
    }

    [Fact]
    public void Online_the_shooter_streams_its_balls_and_sends_loud_contacts_and_pots()
    {
        StartWithRelay(EGameMode.multiplayer, myTurn: true);
        KeepOnly(1);
        var (mouth, axis, _) = TablePockets.Mouth(5);
        var target = mouth - (axis * 2f);
        Place(Ball(1), target.X, target.Y);
        // Cue ball, object ball and pocket lie on one line: the object ball 2 units from the
        // mouth, the cue ball 3 behind it. A straight strike is then enough.
        var start = target - (axis * 3f);
        Place(CueBall, start.X, start.Y);
        Host.Step(5);

        Strike(new Vector3(axis.X, 0f, axis.Y), 30f);
        Assert.True(Host.RunUntil(() => Ball(1).ballIsOut, 3f));

        Assert.Contains(ConstantsManager.rpcReceiveForceBallMove, channel.Names);
        Assert.Contains(ConstantsManager.rpcReceiveBallAudio, channel.Names);
        // Single also proves that the pot is sent once and not repeated while the ball rides its
        // channel.
        var pot = channel.Sent.Single(s => s.Message == ConstantsManager.rpcReceiveOnTriggerEnter);
        Assert.Equal(1, pot.Args[0]);
        // The argument is the pocket's id, one more than the index 5 used above.
        Assert.Equal(6, pot.Args[3]);

        // Once the cue ball rests its stream ends with its resting place.
        Assert.True(Host.RunUntil(() => !CueBall.inForceMove, 15f));
        // Other balls may report their rest too, so the last message is taken and its ball id
        // checked.
        var rest = channel.Sent.Last(s => s.Message == ConstantsManager.rpcReceiveSetBallSleeping);
        Assert.Equal(0, rest.Args[0]);
        Assert.Equal(CueBall.body.Position, (Vector3)rest.Args[1], new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Online_the_waiting_side_asks_for_corrections_and_leaves_pots_to_the_shooter()
    {
        StartWithRelay(EGameMode.multiplayer, myTurn: false);
        KeepOnly(1);
        var (mouth, axis, _) = TablePockets.Mouth(5);
        var start = mouth - (axis * 2f);
        Place(Ball(1), start.X, start.Y);
        Host.Step(5);
        // The ball is set moving directly, as this side has no turn to strike. At speed 6 it needs
        // about a third of a second for the 2 units, so 1.5 seconds are ample.
        Ball(1).body.Velocity = new Vector3(axis.X, 0f, axis.Y) * 6f;

        Host.RunFor(1.5f);

        // The ball reached the pocket, but this side must neither take it out nor book it without
        // word from the shooter.
        Assert.False(Ball(1).ballIsOut);
        Assert.Contains(ConstantsManager.rpcReceiveBallMove, channel.Names);
        Assert.DoesNotContain(ConstantsManager.rpcReceiveOnTriggerEnter, channel.Names);
        Assert.Empty(GameCounters.ballsPuttedThisTurn);
    }

    private void StartWithRelay(EGameMode mode, bool myTurn)
    {
        GlobalGameInfo.currentMode = mode;
        // The first turn is decided by this delegate, so it is set before the controller is
        // created. The controller in turn must exist before the table loads, or the table would
        // find no referee.
        ServerController.ShouldIStart = () => myTurn;
        ServerController.SetServerController();
        LoadTable(mode);
        Assert.NotNull(Cue.gameController);
        if (mode == EGameMode.multiplayer)
        {
            // An online table waits for the other device's table; here it is ready at once.
            ServerController.serverController!.serverMessenger!.OnReadyToPlay();
            Host.Step(2);
        }
    }

    protected override void DisposeResources()
    {
        // The relay's instances are static; left alive they would give the next test's practice
        // table a referee.
        ServerController.DeleteInstances();
    }
}
