/*
 * Drives the help, exit popup and result panel by starting a game mode, waiting for its scene,
 * then clicking named buttons, pressing keys and stepping frames. The outcome is read from what is
 * visible, from static mode flags, from stored preferences and from log lines. Since flags such as
 * ExitPopup.isPaused and GlobalGameInfo.CurrentMode are static, a test reaches them without
 * holding the popup or scene that changed them. StartGame is the shortcut to a table whose
 * first-game help is already marked as shown; tests about that help start the game themselves.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Storage;
using Game.UI.Panels;

namespace Game.Tests.UI;

public sealed class TableOverlayTests : MenuFixture
{
    [Fact]
    public void The_first_game_ever_shows_the_help_with_tap_to_continue_once()
    {
        PracticeModeManager.StartPracticeGame();
        WaitForScene(ConstantsManager.lvlNameGame);
        Host.Step();
        Assert.True(Shown("HelpPopup"));
        Assert.True(Shown("TapToContinue"));
        // The key is written while the help is still open, so a player who quits before tapping
        // has already used up the automatic showing.
        Assert.Equal(1, Prefs.GetInt(PanelsManager.TutorialShownKey));

        Click("TapToContinue");
        Assert.False(Shown("HelpPopup"));
        Assert.True(Shown("GameBar"));
        // One remaining entry shows that the tap removed the help from the stack instead of merely
        // hiding it.
        Assert.Single(PanelsManager.instance!.panelsStack);

        // Replaying goes through a fresh load of the game scene, so the stored key, not the state
        // of the old scene, is what keeps the help closed.
        PracticeModeManager.PlayAgain();
        WaitForScene(ConstantsManager.lvlNameGame);
        Host.Step();
        Assert.False(Shown("HelpPopup"));
        Click("Help");
        Assert.True(Shown("HelpPopup"));
        Assert.False(Shown("TapToContinue"));
    }

    [Fact]
    public void The_menu_never_shows_the_help_by_itself()
    {
        LoadMenu();
        Assert.False(Shown("HelpPopup"));
        Click("How to Play");
        Assert.False(Shown("TapToContinue"));
        // Opening the help by hand in the menu leaves the key unset, so the first game will still
        // show it.
        Assert.Equal(0, Prefs.GetInt(PanelsManager.TutorialShownKey));
    }

    [Fact]
    public void Leaving_a_computer_game_through_the_exit_popup_forfeits_and_returns_to_the_menu()
    {
        StartGame(SinglePlayerModeManager.StartSinglePlayerGame);
        Click("Menu");
        Assert.True(Shown("ExitPopup"));
        Assert.True(ExitPopup.isPaused);
        Assert.False(Shown("GameBar"));

        // The name must be in place before the click on Main Menu, because the forfeit is stored
        // under a key built from it, here Ada_Coins.
        PlayerData.SetPlayerName("Ada");
        Relay.myName = "Ada";
        Click("Main Menu");
        // The two balances lie 20 either side of 500: the forfeit takes 20 from the player and
        // credits the same 20 to the computer.
        Assert.Equal((480, 520), (Prefs.GetInt("Ada_Coins"), Prefs.GetInt("COMPUTER_Coins")));
        Assert.False(SinglePlayerModeManager.IsSinglePlayerModeOn);
        // Checked before the menu scene is awaited, so the pause must end with the click itself
        // and not with the unloading of the popup.
        Assert.False(ExitPopup.isPaused);
        WaitForScene(ConstantsManager.lvlNameMenu);
    }

    [Fact]
    public void Resume_and_the_back_key_close_the_exit_popup()
    {
        StartGame(PracticeModeManager.StartPracticeGame);
        Host.PressKey(KeyCode.Escape);
        Assert.True(Shown("ExitPopup"));
        Click("Resume");
        Assert.False(ExitPopup.isPaused);
        Assert.True(Shown("GameBar"));

        // The first press opens the popup and the second closes it. The mode is still practice
        // afterwards, so the back key did not leave the game.
        Host.PressKey(KeyCode.Escape);
        Host.PressKey(KeyCode.Escape);
        Assert.False(Shown("ExitPopup"));
        Assert.Equal(EGameMode.practice, GlobalGameInfo.CurrentMode);
    }

    /// <summary>
    /// With a relay, 15 coins become a stored 10. Without one nothing is stored under the name, and
    /// reading the missing key gives 0.
    /// </summary>
    [Theory]
    [InlineData(EGameMode.practice, false, "without server controler.")]
    [InlineData(EGameMode.multiplayer, true, "with server controler.")]
    public void Leaving_other_games_records_a_forfeit_only_with_a_relay(EGameMode mode, bool relay, string logged)
    {
        GlobalGameInfo.SwitchGameMode(mode);
        PracticeModeManager.isPracticeModeOn = mode == EGameMode.practice;
        if (relay)
        {
            ServerController.SetServerController();
            Relay.myName = "Ada";
            Relay.coins = 15;
        }

        // Called directly, with no popup open and no game scene loaded, so leaving must depend on
        // the static mode and the relay alone.
        ExitPopup.BackToMenu();

        // The message carries the mode being left, although CurrentMode is already menu after the
        // call; the mode has to be read for the log before it is switched.
        Assert.True(Logs.Contains("[ExitPopup] : Going back to main from game mode: " + mode + ": " + logged));
        Assert.Equal(relay ? 10 : 0, Prefs.GetInt("Ada_Coins"));
        Assert.False(Prefs.HasKey("COMPUTER_Coins"));
        Assert.False(PracticeModeManager.IsPracticeModeOn);
        Assert.Equal(EGameMode.menu, GlobalGameInfo.CurrentMode);
    }

    [Fact]
    public void Leaving_a_challenge_ends_the_challenge_mode()
    {
        // Set by hand because StartGame would wait for the scene, while this test checks the
        // challenge flag straight after the start.
        Prefs.SetInt(PanelsManager.TutorialShownKey, 1);
        ChallengeModeManager.StartChallengeGame(0, 0);
        Assert.True(ChallengeModeManager.IsChallengeModeOn);
        WaitForScene(ConstantsManager.lvlNameGame);

        Click("Menu");
        Click("Main Menu");

        Assert.False(ChallengeModeManager.IsChallengeModeOn);
        WaitForScene(ConstantsManager.lvlNameMenu);
    }

    [Fact]
    public void The_exit_popup_no_longer_pauses_once_its_scene_is_gone()
    {
        StartGame(PracticeModeManager.StartPracticeGame);
        Click("Menu");
        Assert.True(ExitPopup.isPaused);

        // Leaves without using the popup's buttons, so neither Resume nor Main Menu can clear the
        // flag. As a static it would outlive the scene and keep the next game paused if the
        // popup's end did not reset it.
        GlobalGameInfo.LoadLevel(EGameMode.menu);
        WaitForScene(ConstantsManager.lvlNameMenu);
        Assert.False(ExitPopup.isPaused);
    }

    [Fact]
    public void The_result_layouts()
    {
        StartGame(PracticeModeManager.StartPracticeGame);
        var panel = PanelsManager.OpenWinLoosePanel()!;
        var pressed = new List<string>();

        // One panel goes through three layouts in a row, so each must undo the one before: the
        // centre button hides the pair, and the lost layout brings the pair back and turns off the
        // rays.
        panel.DisplayWin(() => pressed.Add("ok"), () => pressed.Add("cancel"), "Next", "Back");
        Host.Step();
        Assert.Equal((true, true, false, true), (Shown("ButtonOk"), Shown("ButtonCancel"), Shown("CenterButton"), Shown("Rays")));
        Assert.Equal(("Next", "Back"), (LabelOf("ButtonOk"), LabelOf("ButtonCancel")));
        Click("ButtonOk");
        // This second click works only because pressing ButtonOk runs its callback without closing
        // the panel.
        Click("ButtonCancel");
        Assert.Equal(["ok", "cancel"], pressed);

        panel.DisplayWinOneButton(() => pressed.Add("center"), "Continue");
        Host.Step();
        Assert.Equal((false, false, true), (Shown("ButtonOk"), Shown("ButtonCancel"), Shown("CenterButton")));
        Assert.Equal("Continue", LabelOf("CenterButton"));

        panel.DisplayLost(() => pressed.Add("again"), () => pressed.Add("menu"), "Play again", "Main menu");
        Host.Step();
        Assert.Equal((true, true, false), (Shown("ButtonOk"), Shown("ButtonCancel"), Shown("CenterButton")));
        Assert.Equal(("Play again", "Main menu"), (LabelOf("ButtonOk"), LabelOf("ButtonCancel")));
        Assert.Same(panel.lostImage, panel.winLoseTextImage!.Texture);
        Assert.Equal("You Lost", Find<Text>("HeadlineText").Content);
        Assert.False(Shown("Rays"));
    }

    [Fact]
    public void Closing_the_result_with_the_back_key_returns_to_the_menu()
    {
        StartGame(SinglePlayerModeManager.StartSinglePlayerGame);
        GlobalGameInfo.EndGameAndCleanUp(true);
        Host.Step();
        // The back key must do more than hide the panel: with the game already ended, it has to
        // lead to the menu.
        Host.PressKey(KeyCode.Escape);

        Assert.True(Logs.Contains("[WinLoosePanel] : Turning off"));
        WaitForScene(ConstantsManager.lvlNameMenu);
    }

    [Fact]
    public void A_new_player_plays_again_then_goes_back_to_the_menu_and_starts_practice()
    {
        LoadMenu();
        Click(Find<InputField>("PlayerName"));
        // Six backspaces empty the field before the new name is typed and the line break submits
        // it. A preset name longer than six characters would leave a remainder and fail the check
        // on Relay.myName.
        Host.TypeText("\b\b\b\b\b\bBea\n");
        Click("Play vs Computer");
        Click("Level 1");
        WaitForScene(ConstantsManager.lvlNameGame);
        Assert.Equal("Bea", Relay.myName);
        Host.Step();
        Click("TapToContinue");

        // The argument tells whether the local player won: false leads to the headline You Lost.
        GlobalGameInfo.EndGameAndCleanUp(false);
        Host.Step();
        Assert.True(Shown("WinLoosePanel"));
        Assert.Equal("You Lost", Find<Text>("HeadlineText").Content);
        Click("ButtonOk");
        WaitForScene(ConstantsManager.lvlNameGame);
        // In the replay after this loss the computer has the first move, so the two flags must
        // agree: aiStartsFirst is set and it is not the player's turn.
        Assert.True(SinglePlayerModeManager.aiStartsFirst);
        Assert.False(Relay.isMyQueue);

        GlobalGameInfo.EndGameAndCleanUp(true);
        Host.Step();
        Click("ButtonCancel");
        WaitForScene(ConstantsManager.lvlNameMenu);
        Assert.Equal("Bea", Find<InputField>("PlayerName").Text);
        Assert.False(SinglePlayerModeManager.IsSinglePlayerModeOn);

        Click("Practice");
        WaitForScene(ConstantsManager.lvlNameGame);
        Assert.Equal(EGameMode.practice, GlobalGameInfo.CurrentMode);
    }

    /// <summary>
    /// Marks the help as shown before starting, since otherwise it would open over the table and
    /// cover the buttons the tests click. The frame stepped after the scene load lets the new
    /// scene's objects run once before a test touches them.
    /// </summary>
    private void StartGame(Action start)
    {
        Prefs.SetInt(PanelsManager.TutorialShownKey, 1);
        start();
        WaitForScene(ConstantsManager.lvlNameGame);
        Host.Step();
    }
}
