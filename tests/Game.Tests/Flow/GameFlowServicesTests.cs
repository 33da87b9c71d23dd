/*
 * Checks that the services behind GlobalGameInfo pass its requests on to the mode managers, the
 * turn relay and the challenge result panel. The menu fixture supplies the running game, so
 * effects are read from static events, log entries, stored values and the objects in the scene.
 */
using Engine.Core;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Tests.UI;

namespace Game.Tests.Flow;

public sealed class GameFlowServicesTests : MenuFixture
{
    [Theory]
    [InlineData(EGameMode.singleplayer)]
    [InlineData(EGameMode.practice)]
    public void The_end_of_a_game_reaches_its_mode_manager_without_an_interstitial(EGameMode mode)
    {
        var ended = new List<string>();
        Action<bool> single = won => ended.Add("single " + won);
        Action<bool> practice = won => ended.Add("practice " + won);
        // Both events are observed in both cases, so a result that reached the wrong manager would
        // add an entry and fail the comparison with a single one.
        SinglePlayerModeManager.FinishedGame += single;
        PracticeModeManager.FinishedGame += practice;
        GlobalGameInfo.SwitchGameMode(mode);

        GlobalGameInfo.EndGameAndCleanUp(true);

        Assert.Equal([(mode == EGameMode.singleplayer ? "single" : "practice") + " True"], ended);
        Assert.False(GlobalGameInfo.showingAd);
    }

    [Fact]
    public void Challenge_and_online_ends_go_to_their_handlers()
    {
        GlobalGameInfo.SwitchGameMode(EGameMode.challenge);
        GlobalGameInfo.EndGameAndCleanUp(false);
        Assert.True(Logs.Contains("[ChallengeModeManager] : Ending Game controlled bu current challenge. won : False"));

        // No online game is running: its manager takes no result.
        GlobalGameInfo.SwitchGameMode(EGameMode.multiplayer);
        GlobalGameInfo.EndGameAndCleanUp(true);
        Assert.True(Logs.Contains("[MultiplayerModeManager] : A win reported when no game's result is open; ignored."));
    }

    [Fact]
    public void The_relay_questions_go_to_the_turn_relay()
    {
        var services = GlobalGameInfo.Services;
        // Without a relay the answer must be false first, otherwise the true after
        // SetServerController would prove nothing.
        Assert.False(services.RelayExists);
        ServerController.SetServerController();
        Assert.True(services.RelayExists);

        services.ForfeitToComputer();
        // Forfeiting is visible in storage: the opponent's coins are saved under its name followed
        // by _Coins.
        Assert.Equal(520, Engine.Storage.Prefs.GetInt(Relay.otherName + "_Coins"));

        // Going to the menu deletes the relay, so the same question turns false again.
        GlobalGameInfo.LoadLevel(EGameMode.menu);
        Assert.False(services.RelayExists);
    }

    [Fact]
    public void The_challenge_mode_gets_its_result_panel_from_the_table_scene()
    {
        Assert.IsType<GameChallengeServices>(ChallengeModeManager.Services);
        // The menu scene has no result panel, and asking for it there gives null instead of
        // failing.
        Assert.Null(ChallengeModeManager.Services.OpenWinLoosePanel());

        // Marks the tutorial as already shown before the table loads, so that it does not take
        // part in this test.
        Engine.Storage.Prefs.SetInt(Game.UI.Panels.PanelsManager.TutorialShownKey, 1);
        GlobalGameInfo.LoadLevel(EGameMode.challenge);
        // The table is reached through a loader scene, so the panel can be asked for only after
        // the wait.
        WaitForScene(ConstantsManager.lvlNameGame);
        Assert.NotNull(ChallengeModeManager.Services.OpenWinLoosePanel());
        // Opening the result panel also has to take the game bar off the screen.
        Assert.False(Shown("GameBar"));
    }
}
