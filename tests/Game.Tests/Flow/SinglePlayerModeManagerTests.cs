/*
 * Follows a game against the computer through start, Play Again, exit and result. A start fills
 * the relay with the names, the coins and who breaks, hands on the strength and loads the table by
 * way of the loader scene. The end of a game is announced both by the FinishedGame event and by
 * FinishedGameEvents for the rater, and opens the result panel.
 */
using Engine.Core;
using Engine.Storage;
using Game.Flow;
using Game.Relay;
using Game.Storage;
using Game.Tests.UI;
using Oruk.Rater.Standard;

namespace Game.Tests.Flow;

public sealed class SinglePlayerModeManagerTests : MenuFixture
{
    [Fact]
    public void The_break_alternates_with_every_play_again_and_a_new_game_keeps_it()
    {
        var breaks = new List<bool>();
        SinglePlayerModeManager.StartSinglePlayerGame();
        breaks.Add(Relay.isMyQueue);
        SinglePlayerModeManager.PlayAgain();
        breaks.Add(Relay.isMyQueue);
        SinglePlayerModeManager.PlayAgain();
        breaks.Add(Relay.isMyQueue);
        SinglePlayerModeManager.PlayAgain();
        SinglePlayerModeManager.StartSinglePlayerGame();
        breaks.Add(Relay.isMyQueue);

        // The first start gives the player the break and each Play Again flips it: true, false,
        // true. The third flip makes it false, which is not recorded before the new start; the
        // last false shows that this start did not reset it.
        Assert.Equal([true, false, true, false], breaks);
        Assert.True(Logs.Contains("[SinglePlayerModeManager] : Starting singleplayer game with AI(level:2 ) ai starts: False"));
        Assert.True(Logs.Contains("[SinglePlayerModeManager] : Starting singleplayer game with AI(level:2 ) ai starts: True"));
    }

    /// <summary>
    /// A missing, zero or negative counter gives the default of 500, while 1 is the smallest stored
    /// value that is used as it is.
    /// </summary>
    [Theory]
    [InlineData(null, 500)]
    [InlineData(0, 500)]
    [InlineData(-40, 500)]
    [InlineData(1, 1)]
    [InlineData(7300, 7300)]
    public void A_positive_stored_computer_counter_becomes_the_computer_coins(int? stored, int expected)
    {
        // A null case writes nothing, so the key stays absent, which differs from a stored 0.
        if (stored is { } value)
        {
            Prefs.SetInt("COMPUTER_Coins", value);
        }

        SinglePlayerModeManager.StartSinglePlayerGame();

        Assert.Equal(expected, Relay.otherCoins);
    }

    [Fact]
    public void A_start_sets_up_the_relay_with_the_players_and_the_strength_and_loads_the_table()
    {
        PlayerData.SetPlayerName("Ada");
        SinglePlayerModeManager.choosedAiLevel = 5;
        var skill = 0;
        // Replacing the delegate catches the level handed to the computer player; it must be the
        // chosen 5, not the 2 that the other test sees in its log.
        GameControllerSeam.SetAISkill = level => skill = level;

        SinglePlayerModeManager.StartSinglePlayerGame();

        Assert.Equal(("Ada", "COMPUTER", 5), (Relay.myName, Relay.otherName, skill));
        Assert.NotNull(ServerController.logicAI);
        Assert.Equal(ServerController.InstanceName, Relay.GameObject.Name);
        Assert.True(SinglePlayerModeManager.IsSinglePlayerModeOn);
        Assert.Equal(EGameMode.singleplayer, GlobalGameInfo.CurrentMode);
        Host.Step();
        // The mode has already changed when the start returns, but the scene follows a step later
        // and is the loader first, not the table.
        Assert.Equal(ConstantsManager.lvlNameLoader, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Going_back_asks_for_the_interstitial_and_leaves_the_mode()
    {
        SinglePlayerModeManager.StartSinglePlayerGame();
        SinglePlayerModeManager.ExitGame();

        Assert.False(SinglePlayerModeManager.IsSinglePlayerModeOn);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
        // The request for an ad is recognised by its log entry; whether one is shown does not
        // matter here.
        Assert.True(Logs.Contains("[AdManager] Try show Ingame False"));
        WaitForScene(ConstantsManager.lvlNameMenu);
    }

    [Fact]
    public void The_end_of_a_game_reaches_the_rater_and_opens_the_result_panel()
    {
        var finished = new List<bool>();
        var rated = new List<bool>();
        Action<bool> onFinished = finished.Add;
        Action<bool> onRated = rated.Add;
        SinglePlayerModeManager.FinishedGame += onFinished;
        // The rater listens through its own static event, so the handler is removed in the finally
        // block even when loading the table fails.
        FinishedGameEvents.Subscribe(onRated);
        try
        {
            SinglePlayerModeManager.StartSinglePlayerGame();
            WaitForScene(ConstantsManager.lvlNameGame);
            GlobalGameInfo.EndGameAndCleanUp(false);
        }
        finally
        {
            FinishedGameEvents.Unsubscribe(onRated);
        }

        Assert.Equal([false], finished);
        Assert.Equal([false], rated);
        // The panel is looked for one host step after the end, while both events have already
        // fired by then.
        Host.Step();
        Assert.True(Shown("WinLoosePanel"));
        Assert.Equal(("Play Again", "Main Menu"), (LabelOf("ButtonOk"), LabelOf("ButtonCancel")));
    }
}
