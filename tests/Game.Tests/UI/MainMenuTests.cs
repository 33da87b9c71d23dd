/*
 * Plays the main menu as a user would, by clicking objects found by name and typing into the name
 * field. LoadMenu must come first in each test, as it brings up the scene and its panels. The
 * outcome is then read from three sides: what is on screen, what PlayerData and the secure storage
 * hold, and which scene or mode follows.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Flow;
using Game.Storage;
using Game.UI.Panels;

namespace Game.Tests.UI;

public sealed class MainMenuTests : MenuFixture
{
    private Text Coins => Find<Text>("Amount");

    private InputField NameField => Find<InputField>("PlayerName");

    [Fact]
    public void A_new_player_sees_the_default_name_and_500_coins()
    {
        LoadMenu();

        Assert.Equal("Player", NameField.Text);
        Assert.Equal("500", Coins.Content);
        // The fallback of -1 tells a missing key from a stored one, so this proves that the
        // starting 500 was written and not merely displayed.
        Assert.Equal(500, SecurePrefs.GetInt(PlayerData.CoinsKey, -1));
    }

    [Fact]
    public void A_typed_name_is_stored_and_an_empty_one_is_refused()
    {
        LoadMenu();

        Click(NameField);
        // Six backspaces clear the six letters of "Player", and the line break commits the entry.
        Host.TypeText("\b\b\b\b\b\bAda\n");
        Assert.Equal("Ada", PlayerData.GetPlayerName());
        Assert.Equal("Ada", SecurePrefs.GetString(PlayerData.NameKey, ""));
        Assert.True(Logs.Contains("new name: Ada"));

        Click(NameField);
        // Three backspaces empty the field before it is committed. The refusal has to restore both
        // the visible text and the stored name.
        Host.TypeText("\b\b\b\n");
        Assert.Equal("Ada", NameField.Text);
        Assert.Equal("Ada", PlayerData.GetPlayerName());
    }

    [Fact]
    public void The_balance_follows_changes_while_the_menu_is_open()
    {
        LoadMenu();
        PlayerData.AddPlayerCash(250);
        Assert.Equal("750", Coins.Content);
        Assert.True(Logs.Contains("[MainMenuPanel] : Updating player data."));

        Click("Play vs Computer");
        // 750 - 740 = 10. The panel switch happened before this, so its top-up to twenty coins
        // does not touch the result.
        PlayerData.SubtractPlayerCash(740);
        Assert.Equal("10", Coins.Content);
        Assert.True(Shown("Amount"));
    }

    [Fact]
    public void The_strength_cards_choose_the_level_and_start_a_game_against_the_computer()
    {
        LoadMenu();
        Click("Play vs Computer");
        Assert.True(Shown("SinglePlayerPanel"));
        Assert.False(Shown("MainMenu"));

        Click("Level 4");
        Assert.Equal(4, SinglePlayerModeManager.choosedAiLevel);
        Assert.Equal(EGameMode.singleplayer, GlobalGameInfo.CurrentMode);
        WaitForScene(ConstantsManager.lvlNameGame);
    }

    /// <summary>
    /// The window size has to be set before the menu loads, replacing the 1280 by 720 of the
    /// fixture. Just the left and right edges are checked, as the cards could run off there in a
    /// narrow window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 700)]
    [InlineData(1024, 768)]
    public void The_five_strength_cards_lie_inside_the_window(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        LoadMenu();
        Click("Play vs Computer");
        Host.Step();

        for (var level = 1; level <= 5; level++)
        {
            var card = RectTransform.Of(Find<Button>("Level " + level).GameObject).ScreenRect;
            Assert.True(card.XMin >= 0f && card.XMax <= width, $"Level {level} at {card} runs off a {width}x{height} window");
        }
    }

    /// <summary>
    /// Help is laid over the strength choice, which stays visible. Close must remove help alone, so
    /// that Back still finds the strength panel to leave; one panel on the stack at the end shows
    /// that nothing was left behind.
    /// </summary>
    [Fact]
    public void Back_from_the_strength_choice_and_help_over_it()
    {
        LoadMenu();
        Click("Play vs Computer");
        Click("How to Play");
        Assert.True(Shown("HelpPopup"));
        Assert.True(Shown("SinglePlayerPanel"));
        Assert.False(Shown("TapToContinue"));

        Click("Close");
        Click("Back");
        Assert.True(Shown("MainMenu"));
        Assert.False(Shown("SinglePlayerPanel"));
        Assert.Single(PanelsManager.instance!.panelsStack);
    }

    [Fact]
    public void Practice_starts_at_once()
    {
        LoadMenu();
        Click("Practice");

        Assert.True(PracticeModeManager.IsPracticeModeOn);
        Assert.True(Logs.Contains("[MainMenuPanel] : Open practice panel. There is no practice panel, will start the game."));
        WaitForScene(ConstantsManager.lvlNameGame);
    }

    /// <summary>
    /// The confirmation is reached by key and by button. Cancelling must return to the menu, and
    /// the application is asked to end after the confirming click.
    /// </summary>
    [Fact]
    public void Back_key_asks_to_quit_and_quit_ends_the_application()
    {
        LoadMenu();
        Host.PressKey(KeyCode.Escape);
        Assert.True(Shown("ExitPopup"));
        Click("Cancel");
        Assert.False(Shown("ExitPopup"));
        Assert.True(Shown("MainMenu"));

        Click("Quit");
        Assert.True(Shown("ExitPopup"));
        Click("ConfirmQuit");
        Assert.True(Host.Host.QuitRequested);
    }

    [Fact]
    public void The_challenge_sets_open_on_the_stack_under_the_bar()
    {
        LoadMenu();
        Click("Challenges");
        Assert.True(Shown("ChallengesPanel"));
        Assert.True(Shown("Amount"));

        Host.PressKey(KeyCode.Escape);
        Assert.True(Shown("MainMenu"));
        Assert.False(Shown("ChallengesPanel"));
    }
}
