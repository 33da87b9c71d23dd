/*
 * Lets a second peer named Host send calls by method name through the room, then checks what the
 * local side did with them: state on the relay and the fake table, entries in Match.Calls, log
 * lines and warnings. The receiving tests create the peer, join its room, build the relay and
 * table with SetUpTable where the calls need them, send, and run frames until an effect shows.
 * Calls arrive in sending order, so tests of dropped calls end with one that is accepted; once it
 * has landed, the earlier ones have been handled too. The last two tests send from this side
 * instead, through RelayMessages.
 */
using System.Numerics;
using Engine.Core;
using Game.Diagnostics;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Table.Hud;
using Game.Tests.Relay;

namespace Game.Tests.Online;

/// <summary>The catalogue's calls from the other device through a real room server to the relay's operations.</summary>
public sealed class RemoteCallChannelTests : OnlineFixture
{
    /// <summary>
    /// The twelve components of A to D all differ, so swapped or shifted vector arguments cannot
    /// match an expectation by accident.
    /// </summary>
    private static readonly Vector3 A = new(1f, 2f, 3f);
    private static readonly Vector3 B = new(-4f, 5.5f, 6f);
    private static readonly Vector3 C = new(0.25f, -7f, 8f);
    private static readonly Vector3 D = new(9f, 10f, -11.75f);
    /// <summary>
    /// Not the identity, so a rotation lost on the way shows. The cue row compares its text form,
    /// so the components must arrive unchanged.
    /// </summary>
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);

    /// <summary>
    /// Each row pairs a message with a probe for the effect it must have. Some effects differ from
    /// what was sent: the cue's second vector arrives with Z set to 0, ReceiveBallMove is answered
    /// by a ReceiveForceSetBallMove for the same ball back to the host, and pocket number 4 in
    /// ReceiveOnTriggerEnter is Pockets[3], so pockets count from 1 on the wire.
    /// </summary>
    [Fact]
    public void Every_catalogue_message_reaches_its_operation_with_its_types()
    {
        var host = Peer("Host");
        JoinHostsRoom(host, stake: 100);
        var (relay, table) = SetUpTable();
        // The panel and the bubbles are where ReceiveTestInfo and ReceiveQuickMessage become
        // visible, so both are built before anything is sent.
        var debugger = DebuggerPanel.Create();
        var bubbles = new GameObject("Bubbles").AddComponent<ProfileMessenger>(m => m.otherMessage = new GameObject("OtherMessage").AddComponent<Engine.UI.Text>());
        // Starts false so that the ReceiveAllBallsAreSleeping probe cannot pass before its call
        // has arrived.
        table.networkAllIsSleeping = false;

        // Sent in this order as one burst: the stake check starts the game here, the other table says it is ready, the turn change comes last as after a shot.
        (string Method, object[] Args, Func<bool> Reached)[] rows =
        [
            ("ReceiveStartGameValidationData", ["Host", 100, 1], () => Match.Calls.Contains("start 1")),
            ("ReceiveReadyToPlay", [], () => table.Calls.Contains("EnableStateMachine")),
            ("ReceiveCueControl", [Turn, A, B], () => table.Calls.Contains($"SetCueControlFromNetwork({Turn}, {A}, {B with { Z = 0f }})")),
            ("ReceiveCueWasUsedToShot", [], () => table.Calls.Contains("OnShotCue")),
            ("ReceiveBallWasShot", [A, B, C, D], () => table.ShotVectors == (A, B, C, D)),
            ("ReceiveForceSetBallMove", [3, A, B, C], () => table[3].Position == A && table[3].Velocity == B && table[3].AngularVelocity == C),
            ("ReceiveBallMove", [5], () => host.Calls.Any(c => c.Method == "ReceiveForceSetBallMove" && (int)c.Args[0] == 5)),
            ("ReceiveSetBallSleeping", [6, D], () => table[6].Position == D && table[6].Asleep),
            ("ReceiveAllBallsAreSleeping", [], () => table.networkAllIsSleeping),
            ("ReceiveSetBallInMove", [], () => table.Calls.Contains("SetMoveInTable")),
            ("ReceiveBallAudio", [7, 0.5f], () => table[7].PlayedVolume == 0.5f),
            ("ReceiveOnTriggerEnter", [9, 0.25f, 1.5f, 4], () => table.Pockets[3].Pots.Contains((9, 0.25f, 1.5f))),
            ("ReceiveOnSelectBall", [C], () => table.Calls.Contains($"OnSelectBall({C})")),
            ("ReceiveOnUnSelectBall", [], () => table.Calls.Contains("OnUnselectBall")),
            ("ReceiveCoins", [321], () => relay.otherCoins == 321),
            ("ReceiveHighScore", [77], () => relay.otherHighScore == 77),
            ("ReceiveTestInfo", [42], () => debugger.logLine!.Content == "Received network info: 42"),
            ("ReceiveQuickMessage", [3], () => bubbles.otherMessage!.Content == "Thanks"),
            ("ReceiveChangeTurn", [true], () => relay.isMyQueue),
        ];
        // No frames are run between the sends, so order alone has to keep the rows apart: the
        // table calls count only because ReceiveReadyToPlay goes ahead of them.
        foreach (var (method, args, _) in rows)
        {
            host.Send(method, args);
        }

        // All probes must hold at the same moment, so a new row must not undo the effect of
        // another one. On a timeout the second lambda names just the rows still missing.
        RunUntil(() => rows.All(r => r.Reached()), () => "every message: " + string.Join(", ", rows.Where(r => !r.Reached()).Select(r => r.Method)));

        // The rematch request belongs after a game: the game here ends first.
        Match.IsGameStarted = false;
        host.Send("ReceiveConfirmPlayAgain");
        RunUntil(() => Match.Calls.Contains("play again"), "ReceiveConfirmPlayAgain");

        // 19 rows plus the rematch request sent on its own make 20. The number is a literal, so a
        // message added to the table needs it raised.
        Assert.Equal(20, rows.Length + 1);
        // Comparing the whole list also shows that the start and the rematch each happened once
        // and that nothing else reached the match.
        Assert.Equal(["start 1", "play again"], Match.Calls);
        Assert.DoesNotContain(Warnings, w => w.Contains("dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each call carries its own index and leaves one log line, so the log shows loss, repetition
    /// and reordering alike.
    /// </summary>
    [Fact]
    public void A_burst_of_calls_arrives_exactly_once_and_in_order()
    {
        var host = Peer("Host");
        JoinHostsRoom(host);
        const int count = 400;
        for (var i = 0; i < count; i++)
        {
            host.Send("ReceiveTestInfo", i);
        }

        // Reads the log afresh on each call, so the wait and the final comparison both see the
        // newest entries.
        string[] Received() => Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith("[RPC] Receiving INFO : ", StringComparison.Ordinal)).ToArray();
        // Waits for at least 400 lines, not exactly 400, so a duplicate fails the comparison below
        // instead of hanging the wait.
        RunUntil(() => Received().Length >= count, "the burst");
        // Gives surplus copies time to arrive; without it the test could end before a duplicate
        // shows.
        RunFor(TimeSpan.FromMilliseconds(200));

        // Expects 0 to 399 in sequence: a missing, doubled or swapped call changes the array.
        Assert.Equal(Enumerable.Range(0, count).Select(i => "[RPC] Receiving INFO : " + i), Received());
    }

    [Fact]
    public void Calls_of_unknown_names_argument_counts_or_types_are_dropped_naming_the_method_and_sender()
    {
        var host = Peer("Host");
        JoinHostsRoom(host);
        // A game has to be running, or relay calls would be turned away for that reason instead of
        // for their signature.
        Match.Run();
        var (relay, _) = SetUpTable();
        // Five calls that match no remote-callable signature: a string for an int, one argument
        // too many, a float for an int, and two names that are not accepted at all. The valid
        // ReceiveTestInfo after them marks the end.
        host.Send("ReceiveHighScore", "77");
        host.Send("ReceiveHighScore", 77, 78);
        host.Send("ReceiveHighScore", 77f);
        host.Send("DeleteEverything");
        host.Send("ValidateReceivedStartGameInfo", "Host", 100);
        host.Send("ReceiveTestInfo", 1);
        RunUntil(() => Logs.Entries.Any(e => e.Message == "[RPC] Receiving INFO : 1"), "the last call");

        var dropped = Warnings.Where(w => w.StartsWith("[NetworkView] : No remote-callable method", StringComparison.Ordinal)).ToArray();
        // One warning for each bad call. The warning lists the argument types as received, which
        // tells the three ReceiveHighScore variants apart.
        Assert.Equal(5, dropped.Length);
        Assert.All(dropped, w => Assert.Contains("'Host'", w, StringComparison.Ordinal));
        Assert.Contains(dropped, w => w.Contains("ReceiveHighScore(String)", StringComparison.Ordinal));
        Assert.Contains(dropped, w => w.Contains("ReceiveHighScore(Int32, Int32)", StringComparison.Ordinal));
        Assert.Contains(dropped, w => w.Contains("ReceiveHighScore(Single)", StringComparison.Ordinal));
        Assert.Contains(dropped, w => w.Contains("DeleteEverything()", StringComparison.Ordinal));
        Assert.Contains(dropped, w => w.Contains("ValidateReceivedStartGameInfo(String, Int32)", StringComparison.Ordinal));
        // Still 0, so neither the text "77" nor the float 77 was converted to an int and accepted.
        Assert.Equal(0, relay.otherHighScore);
        Assert.Empty(Match.Calls);
    }

    /// <summary>
    /// The two ball events come before ReceiveReadyToPlay and count as leftovers of the previous
    /// table. That call opens the way, so the turn change behind it is taken.
    /// </summary>
    [Fact]
    public void Events_of_the_other_devices_last_table_still_on_their_way_when_the_next_game_starts_are_dropped()
    {
        var host = Peer("Host");
        JoinHostsRoom(host);
        Match.Run();
        var (relay, table) = SetUpTable();
        table.networkAllIsSleeping = false;

        host.Send("ReceiveSetBallSleeping", 6, new Vector3(1f, 2f, 3f));
        host.Send("ReceiveAllBallsAreSleeping");
        host.Send("ReceiveReadyToPlay");
        host.Send("ReceiveChangeTurn", true);
        // SetUpTable leaves isMyQueue false, so it turns true only through the last call, after
        // the ball events have been dealt with.
        RunUntil(() => relay.isMyQueue, "the turn change after the ready table");

        Assert.NotEqual(new Vector3(1f, 2f, 3f), table[6].Position);
        Assert.False(table.networkAllIsSleeping);
        // Two warnings: one for ball 6 and one for the balls-are-sleeping call.
        Assert.Equal(2, Warnings.Count(w => w.EndsWith("dropped: the other device's table for this game is not ready yet.", StringComparison.Ordinal)));
    }

    /// <summary>In the lobby nothing may arrive; after a game of the match only the rematch request may.</summary>
    [Theory]
    [InlineData(EGameMode.menu, new string[0])]
    [InlineData(EGameMode.multiplayer, new[] { "play again" })]
    public void Relay_calls_while_no_game_of_the_match_runs_create_no_relay_and_are_dropped(EGameMode mode, string[] accepted)
    {
        var host = Peer("Host");
        JoinHostsRoom(host);
        // The mode is set by hand, and neither Match.Run nor SetUpTable is called, so no game runs
        // and any relay found afterwards would have been created by an incoming call.
        GlobalGameInfo.currentMode = mode;
        host.Send("ReceiveHighScore", 77);
        host.Send("ReceiveCoins", 5);
        host.Send("ReceiveBallMove", 3);
        host.Send("ReceiveChangeTurn", false);
        host.Send("ReceiveConfirmPlayAgain");
        // Accepted in both modes, as it needs no running game, and so usable as the end mark.
        host.Send("ReceiveTestInfo", 1);
        RunUntil(() => Logs.Entries.Any(e => e.Message == "[RPC] Receiving INFO : 1"), "the last call");

        Assert.Null(ServerController.serverController);
        Assert.Equal(accepted, Match.Calls);
        var dropped = Warnings.Where(w => w.StartsWith("[PhotonRpcHelper] : '", StringComparison.Ordinal)).ToArray();
        // Five relay calls were sent before the end mark: in the menu 5 - 0 = 5 are dropped,
        // between games 5 - 1 = 4, because the rematch request passes.
        Assert.Equal(5 - accepted.Length, dropped.Length);
        Assert.All(dropped, w => Assert.Contains("from #01 'Host' dropped", w, StringComparison.Ordinal));
    }

    /// <summary>
    /// This device creates the room itself and no peer joins, so there is nobody to receive the
    /// call.
    /// </summary>
    [Fact]
    public void Sending_with_no_other_player_in_the_room_logs_and_sends_nothing()
    {
        ConnectFront();
        Front.CreateRoom();
        RunUntil(() => Front.Client.InRoom, "the room");

        RelayMessages.SendHighScore(5);

        Assert.Contains(RemoteCallChannel.NoOtherPlayerWarning, Warnings);
        // The line logged for a real send must be absent, which shows that the call stopped at the
        // warning.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("sending RPC method", StringComparison.Ordinal));
    }

    [Fact]
    public void The_send_log_names_the_wire_name_and_the_receiving_players_number_and_name()
    {
        var host = Peer("Host");
        JoinHostsRoom(host);

        RelayMessages.SendHighScore(5);
        // Waits for the peer to have the call, so the test covers the delivered name and arguments
        // as well as the local log line.
        RunUntil(() => host.Calls.Count == 1, "the call");

        Assert.Contains("<color=#00ff00ff> <-- | </color>[PhotonRpcHelper] : sending RPC method 'ReceiveHighScore' : to player: 1(Host)", Logs.Entries.Select(e => e.Message));
        Assert.Equal("ReceiveHighScore", host.Calls[0].Method);
        Assert.Equal([5], host.Calls[0].Args);
    }

    /// <summary>The relay on the other player's turn, a table and the HUD.</summary>
    private (ServerController Relay, FakeTable Table) SetUpTable()
    {
        // Order matters here: SetServerController fills the static field read right after it, and
        // the table exists before FindCueController looks for it.
        GlobalGameInfo.currentMode = EGameMode.multiplayer;
        ServerController.SetServerController();
        var relay = ServerController.serverController!;
        // Starting off turn makes a received ReceiveChangeTurn(true) visible as a change.
        relay.isMyQueue = false;
        var table = FakeTable.Create();
        new GameObject("Hud").AddComponent<GameController>();
        relay.serverMessenger!.FindCueController();
        // The search may need frames to finish. Returning earlier would let a test send calls
        // before the relay knows its table.
        RunUntil(() => relay.serverMessenger.cueController is not null, "the table");
        return (relay, table);
    }
}
