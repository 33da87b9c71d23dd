/*
 * Follows practice mode from its start through the result panel to the way back to the menu, using
 * the scenes of the running game. The checks combine the mode flags, the static FinishedGame
 * event, the log and the labels on the panel.
 */
using Game.Flow;
using Game.Relay;
using Game.Tests.UI;

namespace Game.Tests.Flow;

public sealed class PracticeModeManagerTests : MenuFixture
{
    [Fact]
    public void Practice_after_a_computer_game_leaves_no_relay_for_the_table()
    {
        // The computer game creates a relay first; without it, the check that practice leaves none
        // would pass for nothing.
        SinglePlayerModeManager.StartSinglePlayerGame();
        PracticeModeManager.StartPracticeGame();

        Assert.Null(ServerController.serverController);
        Assert.True(PracticeModeManager.IsPracticeModeOn);
        Assert.Equal(EGameMode.practice, GlobalGameInfo.CurrentMode);
        Assert.True(Logs.Contains("[PracticeModeManager] : Starting practice game."));
    }

    [Fact]
    public void A_won_practice_shows_the_same_buttons_as_a_computer_game()
    {
        var finished = new List<bool>();
        Action<bool> onFinished = finished.Add;
        PracticeModeManager.FinishedGame += onFinished;
        PracticeModeManager.StartPracticeGame();
        // The result panel belongs to the table scene, so the game may end only once that scene
        // has loaded.
        WaitForScene(ConstantsManager.lvlNameGame);

        GlobalGameInfo.EndGameAndCleanUp(true);
        Host.Step();

        Assert.Equal([true], finished);
        // The log text is compared letter by letter, so its spelling here has to follow the one
        // that is logged.
        Assert.True(Logs.Contains("[PraciseModeManager] : Ending Game."));
        Assert.Equal(("Play Again", "Main Menu"), (LabelOf("ButtonOk"), LabelOf("ButtonCancel")));
        Assert.Equal("You Won!", Find<Engine.UI.Text>("HeadlineText").Content);
    }

    [Fact]
    public void Exit_logs_and_goes_back_to_the_menu()
    {
        PracticeModeManager.StartPracticeGame();
        PracticeModeManager.ExitGame();

        Assert.True(Logs.Contains("[PracticeModeManager] : Exit game"));
        Assert.False(PracticeModeManager.IsPracticeModeOn);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }
}
