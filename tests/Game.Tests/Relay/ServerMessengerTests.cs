/*
 * Tests the messenger that applies the other device's events to the local table.
 * SetServerMessenger starts a search that runs over several frames; online, finding the table
 * sends a ready message, and the table is enabled only once the other side is ready too. After
 * that the event methods pass cue, ball and pocket data on, while unknown ids, numbers that are
 * not finite and a missing table are logged and dropped. PassiveSide gives the receiving tests
 * their common start: an online game in which the other device has the turn.
 */
using System.Numerics;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;

namespace Game.Tests.Relay;

public sealed class ServerMessengerTests : RelayFixture
{
    private static readonly Vector3 Position = new(1f, 0.5f, -2f);
    private static readonly Vector3 Velocity = new(3f, 0f, 4f);
    private static readonly Vector3 Spin = new(0f, 9f, 0f);

    [Fact]
    public void Online_table_is_enabled_only_when_the_other_device_is_ready_even_if_that_comes_first()
    {
        var relay = StartRelay(EGameMode.multiplayer, myTurn: false);
        var messenger = relay.serverMessenger!;
        ServerController.SetServerMessenger();
        // The ready message arrives before any table exists and comes only once, so the messenger
        // has to remember it until the search succeeds.
        messenger.OnReadyToPlay();
        Host.Step(10);
        Assert.True(Logs.Contains("waiting"));

        var table = FakeTable.Create();
        table.gameController = GameHud.Build();
        Host.Step(3);

        Assert.Equal(["Enable()", "EnableStateMachine"], table.Calls);
        Assert.Equal("Your opponent is breaking\n Good luck!", table.gameController.gameInfo!.Content);
        Assert.True(table.gameController.gameInfo.GameObject.ActiveSelf);
        Assert.Contains("ReceiveReadyToPlay", Channel.Names);
        Assert.True(Logs.Contains("[ServerManager] : OnFind cue controller i can PLAY!"));
        Assert.True(Logs.Contains("[ServerMessenger] : EndEnabledCueController"));

        // The opening notice is shown when the table is enabled and has to be hidden again by
        // itself within this time.
        Host.RunFor(2.6f);
        Assert.False(table.gameController.gameInfo.GameObject.ActiveSelf);
    }

    [Fact]
    public void Own_table_found_first_waits_for_the_other_device()
    {
        var relay = StartRelay(EGameMode.multiplayer);
        var table = FakeTable.Create();
        ServerController.SetServerMessenger();
        Host.Step(30);
        // The table was found and the ready message sent exactly once, yet thirty steps must not
        // enable it while the other side is silent.
        Assert.Empty(table.Calls);
        Assert.Equal(["ReceiveReadyToPlay"], Channel.Names);

        relay.serverMessenger!.OnReadyToPlay();
        Host.Step(2);
        Assert.Equal(["Enable()", "EnableStateMachine"], table.Calls);
    }

    [Fact]
    public void Coins_received_before_the_table_exists_show_once_it_is_known()
    {
        var relay = StartRelay(EGameMode.multiplayer);
        var messenger = relay.serverMessenger!;
        // There is no label to write to yet. The relay keeps the 321 coins, and the display is
        // filled in when the table is found.
        messenger.SetCoinsToOther(321);
        ServerController.SetServerMessenger();
        Host.Step(20);

        var table = FakeTable.Create();
        var hud = GameHud.Build();
        // Attached before the host steps again, so the search meets a table that already has its
        // display.
        table.gameController = hud;
        Host.Step(3);

        Assert.Equal(321, relay.otherCoins);
        Assert.Equal("321", hud.otherProfile!.coins!.Content);
    }

    [Fact]
    public void Computer_that_breaks_plays_only_after_the_table_is_found()
    {
        var relay = StartRelay(EGameMode.singleplayer, myTurn: false);
        var opponent = relay.GetComponent<FakeOpponent>()!;
        ServerController.SetServerMessenger();
        Host.Step(30);
        // The computer holds the turn from the start but must wait, since its shot needs a table.
        Assert.Equal(0, opponent.Shots);

        var table = FakeTable.Create();
        Host.Step(3);
        Assert.Equal(1, opponent.Shots);
        Assert.Equal(["Enable()", "EnableStateMachine"], table.Calls);
        // In single player there is no other device to wait for, so the table is enabled without a
        // ready message.
        Assert.DoesNotContain("ReceiveReadyToPlay", Channel.Names);
    }

    [Fact]
    public void Finder_gives_up_after_five_seconds()
    {
        var relay = StartRelay(EGameMode.singleplayer);
        ServerController.SetServerMessenger();
        // Runs just past the limit of the search, so the table made afterwards must stay
        // unnoticed.
        Host.RunFor(5.1f);
        var table = FakeTable.Create();
        Host.Step(5);
        Assert.Empty(table.Calls);
        Assert.Null(relay.serverMessenger!.cueController);
    }

    [Fact]
    public void Turn_handed_over_by_the_other_device_is_taken_and_announced()
    {
        var relay = StartRelay(EGameMode.multiplayer, myTurn: false);
        var raised = new List<bool>();
        relay.OnChangeQueueEvent += raised.Add;

        // The value is already from this device's point of view, so true means that the turn is
        // now ours.
        relay.serverMessenger!.OnTurnChangeSent(true);

        Assert.True(relay.isMyQueue);
        Assert.Equal([true], raised);
        // A received turn must not be sent on, or the two devices would pass it back and forth.
        Assert.Empty(Channel.Sent);
        Assert.True(Logs.Contains("[ServerManager] : Received turn change!! my turn is: True"));
        Assert.True(Logs.Contains("[ServerMessenger] : On change queue called!"));
    }

    [Fact]
    public void Table_events_reach_the_table()
    {
        var (messenger, table) = PassiveSide();
        // The fake starts with this flag true, so without this line the check below would pass
        // even if the event did nothing.
        table.networkAllIsSleeping = false;
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);

        messenger.OnChanghAllIsSleeping();
        messenger.SetMoveInTable();
        messenger.OnSelectBall(Position);
        messenger.OnUnselectBall();
        // Only x and y of the displacement are used: the 7 in z reaches the table as 0.
        messenger.SendCueControl(rotation, Position, new Vector3(0.5f, -0.25f, 7f));
        messenger.OnShotCue();
        messenger.ShotBall(Velocity, Position, Spin, -Velocity);
        messenger.SendOnTriggerEnter(5, 0.4f, 11f, 3);

        Assert.True(table.networkAllIsSleeping);
        Assert.Equal(
            ["SetMoveInTable", $"OnSelectBall({Position})", "OnUnselectBall", $"SetCueControlFromNetwork({rotation}, {Position}, {new Vector3(0.5f, -0.25f, 0f)})", "OnShotCue", "ShotBall"],
            table.Calls);
        Assert.Equal((Velocity, Position, Spin, -Velocity), table.ShotVectors);
        // Pocket ids begin at 1, so pocket 3 is found at index 2.
        Assert.Equal([(5, 0.4f, 11f)], table.Pockets[2].Pots);
    }

    [Fact]
    public void Ball_state_and_sound_of_the_other_shot_are_applied()
    {
        var (messenger, table) = PassiveSide();

        messenger.ForceSetBallMove(3, Position, Velocity, Spin);
        messenger.OnPlayBallAudio(4, 0.7f);
        // The position is applied at once but the ball is put to sleep only at the next step,
        // which is why Asleep is checked on both sides of Host.Step.
        messenger.SetBallSleeping(5, Position);
        table[5].Velocity = Velocity;
        // A kinematic ball follows the positions it is sent but takes no velocity and is not put
        // to sleep.
        table[6].IsKinematic = true;
        messenger.ForceSetBallMove(6, Position, Velocity, Spin);
        messenger.SetBallSleeping(6, -Position);

        Assert.Equal((Position, Velocity, Spin), (table[3].Position, table[3].Velocity, table[3].AngularVelocity));
        Assert.Equal(0.7f, table[4].PlayedVolume);
        Assert.Equal(Position, table[5].Position);
        Assert.False(table[5].Asleep);
        Assert.Equal((-Position, Vector3.Zero), (table[6].Position, table[6].Velocity));
        Host.Step();
        Assert.True(table[5].Asleep);
        Assert.False(table[6].Asleep);
    }

    [Fact]
    public void Ball_events_are_ignored_for_pocketed_balls_and_during_my_own_turn()
    {
        var (messenger, table) = PassiveSide();
        // Ball 3 tests the rule for pocketed balls while the other device has the turn. Ball 4,
        // still in play, tests the rule for our own turn, so each rule is seen alone.
        table[3].ballIsOut = true;
        messenger.ForceSetBallMove(3, Position, Velocity, Spin);
        messenger.OnPlayBallAudio(3, 0.7f);
        messenger.SetBallSleeping(3, Position);

        ServerController.serverController!.isMyQueue = true;
        messenger.ForceSetBallMove(4, Position, Velocity, Spin);
        messenger.OnPlayBallAudio(4, 0.7f);
        messenger.SetBallSleeping(4, Position);
        // Sleeping is applied a step late, so without this step the check on Asleep could not
        // fail.
        Host.Step();

        foreach (var ball in new[] { table[3], table[4] })
        {
            // The place given by Identify, which shows that no event moved the ball.
            Assert.Equal(new Vector3(ball.id, 0f, 0f), ball.Position);
            Assert.Equal(Vector3.Zero, ball.Velocity);
            Assert.Null(ball.PlayedVolume);
            Assert.False(ball.Asleep);
        }
    }

    [Fact]
    public void Ball_move_request_is_answered_unless_the_ball_streams_already()
    {
        var (messenger, table) = PassiveSide();
        // The request comes from the watching device, so the one that has the turn answers it with
        // its own ball state.
        ServerController.serverController!.isMyQueue = true;
        table[2].Velocity = Velocity;
        // Marks ball 7 as already streaming its moves, so an answer would only repeat them.
        table[7].inForceMove = true;

        messenger.SetBallMoveRequest(2);
        messenger.SetBallMoveRequest(7);

        var (message, args) = Assert.Single(Channel.Sent);
        Assert.Equal("ReceiveForceSetBallMove", message);
        Assert.Equal([2, new Vector3(2f, 0f, 0f), Velocity, Vector3.Zero], args);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Unknown_ball_ids_are_ignored_and_logged(int id)
    {
        // With sixteen balls the valid ids are 0 to 15. The cases take the nearest id on each side
        // and both ends of the int range.
        var (messenger, table) = PassiveSide();

        messenger.ForceSetBallMove(id, Position, Velocity, Spin);
        messenger.OnPlayBallAudio(id, 0.5f);
        messenger.SetBallSleeping(id, Position);
        messenger.SetBallMoveRequest(id);
        messenger.SendOnTriggerEnter(id, 0.5f, 3f, 1);
        Host.Step();

        // One log line for each of the five calls. The last one names an existing pocket, so it is
        // the ball id that stops it.
        Assert.Equal(5, Logs.Count($"for ball id {id}, which is not on the table. Ignored."));
        Assert.Empty(Channel.Sent);
        Assert.All(table.Pockets, p => Assert.Empty(p.Pots));
    }

    [Fact]
    public void Unknown_pockets_and_values_that_are_not_numbers_are_ignored_and_logged()
    {
        var (messenger, table) = PassiveSide();

        // Volume and length are valid here, so the call fails on the pocket alone and is logged
        // with its own text. It is not among the six counted below.
        messenger.SendOnTriggerEnter(4, 0.5f, 3f, 99);
        messenger.SendOnTriggerEnter(4, float.NaN, 3f, 1);
        messenger.ForceSetBallMove(4, new Vector3(float.NaN, 0f, 0f), Velocity, Spin);
        messenger.SetBallSleeping(4, new Vector3(0f, float.PositiveInfinity, 0f));
        messenger.OnSelectBall(new Vector3(float.NaN));
        messenger.SendCueControl(new Quaternion(float.NaN, 0f, 0f, 1f), Position, Vector3.Zero);
        messenger.ShotBall(Velocity, Velocity, Velocity, new Vector3(float.NegativeInfinity));

        Assert.True(Logs.Contains("SendOnTriggerEnter for pocket id 99, which matches no pocket. Ignored."));
        // One for each of the six later calls. Infinity counts as not a number, and a single bad
        // component is enough to drop the whole event.
        Assert.Equal(6, Logs.Count("with a value that is not a number. Ignored."));
        Assert.Empty(table.Calls);
        Assert.All(table.Pockets, p => Assert.Empty(p.Pots));
        Assert.Equal(new Vector3(4f, 0f, 0f), table[4].Position);
    }

    [Fact]
    public void Without_a_table_events_are_dropped_with_warnings()
    {
        // The search is never started, so the messenger has no table for the whole test.
        var messenger = StartRelay(EGameMode.multiplayer, myTurn: false).serverMessenger!;

        messenger.OnChanghAllIsSleeping();
        messenger.SendCueControl(Quaternion.Identity, Position, Vector3.Zero);
        messenger.OnShotCue();
        messenger.ShotBall(Velocity, Velocity, Velocity, Velocity);
        messenger.ForceSetBallMove(1, Position, Velocity, Spin);
        messenger.SendOnTriggerEnter(1, 0.5f, 3f, 1);

        Assert.True(Logs.Contains("[ServerMessenger] : On change all is sleeping called but cannot run because there is no cue Controller."));
        Assert.True(Logs.Contains("Tried to set cuecontrol to client but there is no cue controller!"));
        // OnShotCue and ShotBall log the same text, which makes two.
        Assert.Equal(2, Logs.Count("Tried to set OnShotCue but there is no cue controller!"));
        // Comes from ForceSetBallMove and SendOnTriggerEnter; the other warnings are worded
        // differently and do not match.
        Assert.Equal(2, Logs.Count("called but there is no cue controller."));
    }

    /// <summary>
    /// Returns a messenger that already knows its table, with the turn on the other side, because
    /// ball events are ignored during our own turn.
    /// </summary>
    private (ServerMessenger Messenger, FakeTable Table) PassiveSide()
    {
        var relay = StartRelay(EGameMode.multiplayer, myTurn: false);
        var table = FakeTable.Create();
        ServerController.SetServerMessenger();
        Host.Step(2);
        // Finding the table has sent a ready message. It is removed so that the tests count only
        // what they cause themselves.
        Channel.Sent.Clear();
        table.Calls.Clear();
        // Confirms that two steps were enough for the search; otherwise a failing test would point
        // at the event and not at the set-up.
        Assert.Same(table, relay.serverMessenger!.cueController);
        return (relay.serverMessenger, table);
    }
}
