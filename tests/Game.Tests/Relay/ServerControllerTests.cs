/*
 * Checks the life of the single relay and how it hands over the turn. SetServerController makes
 * the relay from its template or keeps the present one, and DeleteInstances drops it so that the
 * next game starts from defaults. ChangeQueue then sends the turn to the other device online, or
 * lets the computer opponent play in single player. The relay, the opponent and the channel are
 * reached through static members, which the fixture sets up for each test.
 */
using Engine.Core;
using Engine.Storage;
using Game.Flow;
using Game.Relay;

namespace Game.Tests.Relay;

public sealed class ServerControllerTests : RelayFixture
{
    [Fact]
    public void Relay_is_made_from_its_template_once_and_survives_scene_loads()
    {
        SceneManager.Register("Other", _ => { });
        ServerController.SetServerController();
        var relay = ServerController.serverController!;

        Assert.Equal(ServerController.InstanceName, relay.Name);
        Assert.NotNull(relay.serverMessenger);
        Assert.True(Logs.Contains("[ServerController]:Could not find any instance of the class. Will make new one"));
        Assert.True(Logs.Contains("[ServerController] : Awake"));

        // The relay has to outlive the scene it was made in, or an online game would lose its
        // state on the way to the table.
        Host.LoadScene("Other");
        Assert.Same(relay, ServerController.serverController);

        ServerController.ShouldIStart = () => false;
        // The second call keeps the instance but decides again who starts: with ShouldIStart
        // returning false, the player is second and does not hold the turn.
        ServerController.SetServerController();
        Assert.Same(relay, ServerController.serverController);
        Assert.True(Logs.Contains("[ServerController] : Will not set serverController instance, because it is already set!"));
        Assert.Equal((false, false, true), (relay.isMyQueue, relay.isFirstPlayer, relay.isSecondPlayer));
        Assert.Contains(Logs.Entries, e => e is { Level: LogLevel.Error, Message: "YOU START" });
    }

    [Fact]
    public void A_new_game_after_the_menu_starts_from_fresh_values()
    {
        var relay = StartRelay(EGameMode.singleplayer);
        relay.myName = "Ann";
        relay.coins = 7;
        relay.prize = 50;
        var firstOpponent = ServerController.logicAI;

        ServerController.DeleteInstances();
        // The reference is already null before the host steps, so later code cannot pick up the
        // old relay.
        Assert.Null(ServerController.serverController);
        Host.Step();

        var fresh = StartRelay(EGameMode.singleplayer);
        Assert.NotSame(relay, fresh);
        Assert.Equal(("Player Name", "Player Name", 500, 500, 20), (fresh.myName, fresh.otherName, fresh.coins, fresh.otherCoins, fresh.prize));
        Assert.NotSame(firstOpponent, ServerController.logicAI);
        Assert.NotNull(ServerController.logicAI);
    }

    [Fact]
    public void Online_turn_change_tells_the_other_device_its_new_turn()
    {
        var relay = StartRelay(EGameMode.multiplayer);
        var raised = new List<bool>();
        relay.OnChangeQueueEvent += raised.Add;

        relay.ChangeQueue(false);

        Assert.False(relay.isMyQueue);
        Assert.Equal([false], raised);
        var (message, args) = Assert.Single(Channel.Sent);
        Assert.Equal("ReceiveChangeTurn", message);
        // The message carries the turn as the receiver sees it: false here becomes true on the
        // other device.
        Assert.Equal([true], args);
        Assert.True(Logs.Contains("[ServerCOntroller] : Sending Change queue to other player(multiplier)"));
    }

    [Fact]
    public void Against_the_computer_passing_the_turn_makes_the_computer_play_and_nothing_is_sent()
    {
        var relay = StartRelay(EGameMode.singleplayer);
        var table = FakeTable.Create();
        ServerController.SetServerMessenger();
        // The steps let the messenger find the table, which the opponent is handed when it has to
        // shoot.
        Host.Step(3);
        var opponent = relay.GetComponent<FakeOpponent>()!;

        // The player keeps the turn, so the computer must not be asked to play.
        relay.ChangeQueue(true);
        Assert.Equal(0, opponent.Shots);

        relay.ChangeQueue(false);
        Assert.Equal(1, opponent.Shots);
        Assert.True(Logs.Contains("[ServerController] : Playing with AI"));
        Assert.True(Logs.Contains("AI Shooting. Cue controller: " + table));
        Assert.DoesNotContain("ReceiveChangeTurn", Channel.Names);
    }

    [Fact]
    public void Turn_event_without_subscribers_only_warns()
    {
        var relay = StartRelay(EGameMode.multiplayer);
        relay.ChangeQueueEvent(true);
        Assert.True(Logs.Contains("[ServerController] :Nothing Registered to event."));
    }

    [Theory]
    [InlineData(500, 20, 520)]
    [InlineData(999_990, 20, 1_000_000)]
    [InlineData(-100, 20, 10)]
    public void Forfeit_gives_the_prize_to_the_computer_clamped_and_stored(int otherCoins, int prize, int expected)
    {
        var relay = StartRelay(EGameMode.singleplayer);
        relay.otherName = ConstantsManager.AIName;
        relay.otherCoins = otherCoins;
        relay.prize = prize;

        // 500 + 20 gives 520. 999,990 + 20 would be 1,000,010 and is cut to 1,000,000, and -100 +
        // 20 would be -80 and is raised to 10.
        relay.ForfeitToComputer();

        Assert.Equal(expected, relay.otherCoins);
        Assert.Equal(expected, Prefs.GetInt("COMPUTER_Coins"));
    }

    [Fact]
    public void Without_a_room_channel_every_message_is_dropped_with_the_warning()
    {
        // Removes the fixture's recording channel. Sending must then log one warning for each
        // message and throw nothing, while the message's own log line still appears.
        RemoteCallChannel.Current = null!;
        RelayMessages.SendCoins(40);
        RelayMessages.SendReadyToPlay();
        Assert.Equal(2, Logs.Count(RemoteCallChannel.NoOtherPlayerWarning));
        Assert.True(Logs.Contains(RelayMessages.Tag + "Sending 40coins."));
    }
}
