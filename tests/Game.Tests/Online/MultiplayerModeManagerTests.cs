/*
 * Drives the static mode manager through whole games against a fake room and a recording channel,
 * so no server is involved and the other device is played by calling the receive methods directly.
 * StartMatch sets cash and stake, presses Start and waits for the table, which leaves the stake
 * already paid. EndGameAndCleanUp then settles the game, and a rematch raises the game number and
 * charges again. Balances follow one rule: minus the stake at each start, plus twice the stake on
 * a win.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Flow;
using Game.Online;
using Game.Relay;
using Game.Storage;
using Game.Table.Hud;
using Game.UI.Panels;

namespace Game.Tests.Online;

public sealed class MultiplayerModeManagerTests : OnlineMatchFixture
{
    /// <summary>
    /// The cash check is inclusive: 100 against a stake of 100 is enough and leaves 0.
    /// </summary>
    [Fact]
    public void A_balance_equal_to_the_stake_starts_the_game_and_leaves_nothing()
    {
        StartMatch(balance: 100, stake: 100);

        Assert.Equal(0, Balance);
        Assert.Equal(EGameMode.multiplayer, GlobalGameInfo.CurrentMode);
        Assert.Equal([1], AnnouncedGames);
        Assert.Equal(["Ann", 100, 1], Channel.Sent.Single(s => s.Message == RelayMessages.StartGameValidationData).Args);
        // The room is closed once and not left, so nobody else can enter during the game.
        Assert.Equal(["close"], Room.Calls);
        Assert.True(Logs.Contains("Subtracting player cash (100) ( after game ) : 100"));
        // The logged prize is the single stake of 100, not the 200 paid to a winner.
        Assert.True(Logs.Contains("[GlobalGameInfo] : Prize is set to : 100"));
    }

    /// <summary>
    /// The rows are one coin short (99 against 100), a room without a stake, which is refused as
    /// lack of cash even with 500, and enough cash but no second player ready.
    /// </summary>
    [Theory]
    [InlineData(99, 100, true, "[MultiplayerModeManager] : Cannot start the game. Not enough cash!")]
    [InlineData(500, null, true, "[MultiplayerModeManager] : Cannot start the game. Not enough cash!")]
    [InlineData(500, 100, false, "Players are not ready.")]
    public void A_start_the_device_cannot_make_leaves_the_balance_and_goes_back_to_the_menu(int balance, int? stake, bool twoPlayers, string log)
    {
        PlayerData.SetPlayerCash(balance);
        Room.Stake = stake;
        Room.AreTwoPlayerReady = twoPlayers;

        MultiplayerModeManager.StartMultiplayerGame(1);

        Assert.Equal(balance, Balance);
        Assert.True(Logs.Contains(log));
        // The exact list also proves that the room was not closed, because the refusal comes
        // before that step.
        Assert.Equal(["disconnect"], Room.Calls);
        WaitForScene(ConstantsManager.lvlNameMenu);
        Assert.Null(ServerController.serverController);
    }

    /// <summary>
    /// Starts are told apart by game number: one for the current or an earlier game is ignored, and
    /// only a higher one charges. The path is 1000 - 100 = 900, won + 200 = 1100, game 2 - 100 =
    /// 1000.
    /// </summary>
    [Fact]
    public void Both_players_pressing_start_at_once_and_repeated_messages_start_each_game_once_and_charge_once()
    {
        StartMatch(balance: 1000, stake: 100);

        // The other device pressed Start too: its announcement of game 1 crosses ours.
        MultiplayerModeManager.StartMultiplayerGame(1);
        MultiplayerModeManager.SendStartConfirmation();
        Assert.Equal(900, Balance);

        GlobalGameInfo.EndGameAndCleanUp(true);
        Assert.Equal(1100, Balance);
        MultiplayerModeManager.StartMultiplayerGame(2);
        MultiplayerModeManager.StartMultiplayerGame(2);
        // A late repeat of game 1 must not set the number back or charge again.
        MultiplayerModeManager.StartMultiplayerGame(1);

        Assert.Equal(1000, Balance);
        // Game 2 was started by the other device's message, so this device does not announce it
        // back.
        Assert.Equal([1], AnnouncedGames);
        Assert.Equal(2, MultiplayerModeManager.gameNumber);
    }

    /// <summary>
    /// With a stake of 250 the balance is 750 after the start. A win adds 500 to make 1250, and a
    /// loss leaves 750.
    /// </summary>
    [Theory]
    [InlineData(true, 1250, "You Won!")]
    [InlineData(false, 750, "You Lost")]
    public void The_result_is_fixed_and_paid_when_decided_and_the_other_player_leaving_later_changes_nothing(bool won, int balance, string headline)
    {
        StartMatch(balance: 1000, stake: 250);
        var flow = new HeldInterstitialFlow(GlobalGameInfo.Services);
        // The wrapper holds the interstitial open until Dismiss, which creates the gap between
        // deciding the result and showing it.
        GlobalGameInfo.Services = flow;

        GlobalGameInfo.EndGameAndCleanUp(won);
        Assert.True(GlobalGameInfo.showingAd);
        // Dropping the loaded player data makes the next read show what was stored, so the payout
        // must be saved before the interstitial ends.
        PlayerData.Unload();
        Assert.Equal(balance, Balance);

        // The other player leaves while the interstitial is up, then again once the result shows.
        MultiplayerModeManager.OnOtherPlayerLeft();
        flow.Dismiss();
        Host.Step();
        MultiplayerModeManager.OnOtherPlayerLeft();
        Host.Step();

        Assert.Equal(balance, Balance);
        Assert.True(Result.GameObject.ActiveInHierarchy);
        Assert.Equal(headline, Find<Text>("HeadlineText").Content);
        Assert.Equal(EGameMode.multiplayer, GlobalGameInfo.CurrentMode);
        // The message is absent because the late leave is ignored earlier and does not attempt a
        // second finish.
        Assert.False(Logs.Contains("[MultiplayerModeManager] : already finished. Cant finish more than one per game."));
        Assert.DoesNotContain("disconnect", Room.Calls);
    }

    /// <summary>
    /// The win is worth 300 - 100 + 200 = 400, the same as one played to the end.
    /// </summary>
    [Fact]
    public void The_other_player_leaving_a_running_game_pays_the_remaining_one_twice_the_stake()
    {
        StartMatch(balance: 300, stake: 100);

        MultiplayerModeManager.OnOtherPlayerLeft();
        Host.Step();

        Assert.Equal(400, Balance);
        Assert.Equal("You Won!", Find<Text>("HeadlineText").Content);
        Assert.Contains(MultiplayerModeManager.OpponentLeftText, Find<Text>("Detail").Content, StringComparison.Ordinal);
        Assert.Equal(("Play again", "Main menu"), (LabelOf("ButtonOk"), LabelOf("ButtonCancel")));
    }

    /// <summary>
    /// Both rows pay for two games: the winner goes 900, 1100, 1000 and the loser 900, 800. The
    /// break follows the last result, so exactly one device of the pair starts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_winner_breaks_the_rematch_that_the_other_players_request_starts(bool won)
    {
        StartMatch(balance: 1000, stake: 100);
        GlobalGameInfo.EndGameAndCleanUp(won);
        Host.Step();
        Assert.Equal(won, MultiplayerModeManager.ShouldIStart());

        MultiplayerModeManager.ReceivePlayAgainRequest();
        WaitForScene(ConstantsManager.lvlNameGame);

        // Here the other player only asked for the rematch, so this device starts game 2 and
        // announces it.
        Assert.Equal([1, 2], AnnouncedGames);
        Assert.Equal(won ? 1000 : 800, Balance);
        Assert.Equal(won, ServerController.serverController!.isMyQueue);
        Assert.True(Logs.Contains(won ? "I START" : "YOU START"));
    }

    /// <summary>
    /// Starting at once would replace a game whose result has not been shown yet. The request is
    /// kept, with no announcement and no charge, until the interstitial is dismissed.
    /// </summary>
    [Fact]
    public void A_rematch_request_that_arrives_behind_the_interstitial_waits_for_the_result()
    {
        StartMatch(balance: 1000, stake: 100);
        var flow = new HeldInterstitialFlow(GlobalGameInfo.Services);
        GlobalGameInfo.Services = flow;
        GlobalGameInfo.EndGameAndCleanUp(false);

        MultiplayerModeManager.ReceivePlayAgainRequest();
        Assert.Equal([1], AnnouncedGames);
        Assert.Equal(900, Balance);

        flow.Dismiss();
        // Dismissing alone starts game 2, without a second request, and takes the balance from 900
        // to 800.
        Assert.Equal([1, 2], AnnouncedGames);
        Assert.Equal(800, Balance);
        Assert.Equal(2, MultiplayerModeManager.gameNumber);
    }

    [Fact]
    public void Play_again_first_asks_the_other_player_once_and_without_the_stake_goes_back_to_the_menu()
    {
        StartMatch(balance: 150, stake: 100);
        GlobalGameInfo.EndGameAndCleanUp(true);
        Host.Step();

        // The second press must not send another request while the first is waiting for an answer.
        MultiplayerModeManager.PlayAgain();
        MultiplayerModeManager.PlayAgain();
        Assert.Single(Channel.Sent, s => s.Message == RelayMessages.ConfirmPlayAgain);
        Assert.Equal(MultiplayerModeManager.WaitingForRematchText, Find<Text>("Detail").Content);

        // The win left 250, so cash is lowered to one coin under the stake. The check is made
        // again when the other player agrees, not only when Play again is pressed.
        PlayerData.SetPlayerCash(99);
        MultiplayerModeManager.ReceivePlayAgainRequest();
        Assert.Equal([1], AnnouncedGames);
        Assert.Contains("disconnect", Room.Calls);
        WaitForScene(ConstantsManager.lvlNameMenu);
    }

    [Fact]
    public void Leaving_through_the_exit_popup_forfeits_the_running_game()
    {
        StartMatch(balance: 500, stake: 100);

        ExitPopup.BackToMenu();

        // The stake was paid at the start and is gone; the HUD ledger records the forfeit.
        Assert.Equal(400, Balance);
        // The ledger under the player's name takes the stake off once more, 400 - 100 = 300, while
        // the real balance stays at 400.
        Assert.Equal(300, Prefs.GetInt("Ann" + Profile.CoinsSuffix));
        Assert.True(Logs.Contains("[ExitPopup] : Going back to main from game mode: multiplayer: with server controler."));
        Assert.Contains("disconnect", Room.Calls);
        WaitForScene(ConstantsManager.lvlNameMenu);
        // The counter must return to 0, or the next match's game 1 would look like an old repeat.
        Assert.Equal(0, MultiplayerModeManager.gameNumber);
    }

    /// <summary>
    /// The left side shows the balance after the stake, 2000 - 150 = 1850, and that same figure is
    /// sent to the other device. The right side shows the 765 received from it.
    /// </summary>
    [Fact]
    public void The_hud_shows_both_names_the_real_balances_and_the_stake_and_no_help_popup()
    {
        StartMatch(balance: 2000, stake: 150);
        ServerController.serverController!.serverMessenger!.SetCoinsToOther(765);
        Host.Step();
        Host.Step();

        Assert.Equal(["Ann", "Bob"], new[] { "ProfileLeft", "ProfileRight" }.Select(p => Find<Profile>(p).playerName!.Content));
        Assert.Equal(["1850", "765"], new[] { "ProfileLeft", "ProfileRight" }.Select(p => Find<Profile>(p).coins!.Content));
        Assert.Equal("PRIZE 150", Find<Text>("Prize").Content);
        Assert.Equal(1850, (int)Channel.Sent.Single(s => s.Message == ConstantsManager.rpcReceiveCoins).Args[0]);
        Assert.False(Shown("HelpPopup"));
        // The tutorial is not marked as shown either, so an online game does not use it up.
        Assert.Equal(0, Prefs.GetInt(PanelsManager.TutorialShownKey));
    }
}
