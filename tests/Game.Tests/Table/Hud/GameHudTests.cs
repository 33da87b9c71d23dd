/*
 * Checks what the players see around the table: names, coins, turn marks, ball icons, messages and
 * the shots left. Some tests start a relay and build the HUD alone, others start a whole game and
 * feed shots to the referee through the fixture. The game mode is static state, so tests that
 * build the HUD themselves set it first. Timed elements are checked by running the host past the
 * moment they should disappear.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Challenges;
using Game.Flow;
using Game.Relay;
using Game.Table.Hud;
using Game.Tests.Table.Rules;

namespace Game.Tests.Table.Hud;

public sealed class GameHudTests : RefereeFixture
{
    /// <summary>
    /// Twelve characters pass unchanged. Thirteen lose the last one and gain three dots, so a
    /// shortened name is fifteen characters long.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("TwelveLetter", "TwelveLetter")]
    [InlineData("ThirteenChars", "ThirteenChar...")]
    public void Long_names_are_cut_to_twelve_characters(string name, string shown) =>
        Assert.Equal(shown, GameController.ShortName(name));

    [Fact]
    public void Panels_show_both_players_and_follow_the_turn()
    {
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        var relay = StartRelay(EGameMode.singleplayer);
        relay.myName = "Annabel Lee Poe";
        relay.otherName = ConstantsManager.AIName;
        relay.coins = 480;
        relay.otherCoins = 900;
        // The key uses the full name, although the label shows only its first twelve characters,
        // the last of them a space. The 33 must turn up both in the panel and in the relay.
        Prefs.SetInt("Annabel Lee Poe_High_Score", 33);
        var hud = GameHud.Build();

        Assert.Equal("Annabel Lee ...", hud.myProfile!.playerName!.Content);
        Assert.Equal(("480", "900", "33"), (hud.myProfile.coins!.Content, hud.otherProfile!.coins!.Content, hud.myProfile.highScore!.Content));
        Assert.Equal(33, relay.highScore);
        Assert.Equal("PRIZE 20", hud.prizeText!.Content);
        Assert.Equal((true, false), (hud.myProfile.turnIndicator!.ActiveSelf, hud.otherProfile.turnIndicator!.ActiveSelf));
        Assert.False(hud.gameInfoError!.GameObject.ActiveSelf);

        // No frame runs between this call and the check, so the turn marks must switch within the
        // call itself.
        relay.ChangeQueue(false);
        Assert.Equal((false, true), (hud.myProfile.turnIndicator.ActiveSelf, hud.otherProfile.turnIndicator.ActiveSelf));
    }

    [Fact]
    public void Group_text_and_icon_rows_follow_the_pots_and_the_last_icon_turns_into_the_black()
    {
        StartGame(EGameMode.singleplayer);
        Shot(firstHit: 1, pots: 10);
        // The 10 is down, but no group has been given out yet, so my row has no icons.
        Assert.Empty(Row(Game.myProfile!));

        Shot(firstHit: 3, pots: 3);
        Assert.Equal(GameController.SolidsText, Game.gameInfo!.Content);
        Assert.True(Game.gameInfo.GameObject.ActiveSelf);
        // A potted ball's icon is replaced by the last one in the row: 7 moves into the gap left
        // by 3. In the other row 15 stands where 10 was, so the earlier pot on the open table
        // counts as well.
        Assert.Equal([1, 2, 7, 4, 5, 6], Row(Game.myProfile!));
        Assert.Equal([9, 15, 11, 12, 13, 14], Row(Game.otherProfile!));
        Host.RunFor(3.6f);
        Assert.False(Game.gameInfo.GameObject.ActiveSelf);

        ClearBalls(1, 2, 4, 5, 6);
        // With only the 7 left the row still shows an object ball; the black appears when that
        // last one is potted.
        Assert.Equal([7], Row(Game.myProfile!));
        Assert.False(Game.remainedBlackBall);
        Shot(firstHit: 7, pots: 7);
        var black = Assert.Single(Game.myProfile!.guiBalls);
        // The remaining icon must change its id, its number and its texture together, or the row
        // would show a mix of two balls.
        Assert.Equal((8, "8", "ball 8"), (black.id, black.number!.Content, black.Texture!.Name));
        Assert.True(Game.remainedBlackBall);
    }

    [Fact]
    public void Computer_that_pots_first_on_an_open_table_gives_me_the_other_group()
    {
        StartGame(EGameMode.singleplayer, myTurn: false);
        Shot(firstHit: 1, cushions: [1, 2, 3, 4], pots: 2);
        Shot(firstHit: 5, pots: 5);

        Assert.Equal(-1, Game.ballType);
        Assert.Equal(GameController.StripesText, Game.gameInfo!.Content);
        Assert.Equal([9, 10, 11, 12, 13, 14, 15], Row(Game.myProfile!));
        // The order shows that 5 is taken out before the earlier 2: first 7 fills the gap of 5,
        // giving 1, 2, 3, 4, 7, 6, and then 6 fills the gap of 2.
        Assert.Equal([1, 6, 3, 4, 7], Row(Game.otherProfile!));
        Assert.False(Relay!.isMyQueue);
    }

    [Theory]
    [InlineData("Ann", false)]
    [InlineData("WWWWWWWWWWWWWWWW", true)]
    public void A_wide_name_shrinks_to_stay_inside_its_box(string name, bool shrinks)
    {
        var measure = TextMeasure.Measure;
        // A fixed measure makes the result independent of real fonts: the width is the character
        // count times the size. The long name is cut to fifteen characters, so at size 10 it would
        // be 150 wide, while "Ann" would be 30.
        TextMeasure.Measure = (text, size) => new(text.Length * size, size * 1.2f);
        try
        {
            GlobalGameInfo.currentMode = EGameMode.singleplayer;
            StartRelay(EGameMode.singleplayer).myName = name;
            var label = GameHud.Build().myProfile!.playerName!;
            var fontSize = label.ResolvedFontSize;

            Assert.Equal(shrinks, fontSize < label.MaxFontSize);
            Assert.True(TextMeasure.Measure(label.Content, fontSize).X <= label.RectTransform.Width);
        }
        finally
        {
            // The measure is static, so leaving the replacement in place would change the text
            // layout of later tests.
            TextMeasure.Measure = measure;
        }
    }

    [Theory]
    [InlineData(EGameMode.practice)]
    [InlineData(EGameMode.challenge)]
    public void Without_an_opponent_the_hud_removes_itself_and_challenges_show_shots_left(EGameMode mode)
    {
        GlobalGameInfo.currentMode = mode;
        var hud = GameHud.Build();
        // The HUD is still returned by Build and goes away while the host runs, so the checks have
        // to wait for these steps.
        Host.Step(2);

        Assert.False(hud.IsAlive());
        Assert.True(Logs.Contains("[GameManager] Destroying instance because wrong game mode ( " + mode + " )"));
        var label = EngineObject.FindObjectOfType<MovesLeft>();
        // The label exists in a challenge and is absent in practice, so its text is checked in
        // only one of the two cases.
        Assert.Equal(mode == EGameMode.challenge, label is not null);
        if (label is not null)
        {
            Assert.Equal("Shots left: " + ChallengeModeManager.GetChallengeMovesLeft(), label.text!.Content);
        }
    }

    [Fact]
    public void Quick_message_shows_in_my_bubble_for_its_time()
    {
        var messenger = EngineObject.FindObjectOfType<ProfileMessenger>();
        // The messenger comes with the game's HUD, so there must be none before the game starts;
        // one found here would be left over from elsewhere.
        Assert.Null(messenger);
        StartGame(EGameMode.singleplayer);
        messenger = EngineObject.FindObjectOfType<ProfileMessenger>()!;
        Assert.False(messenger.myMessage!.GameObject.ActiveSelf);

        messenger.ShowAndSendMessage("Nice shot!");
        Assert.Equal("Nice shot!", messenger.myMessage.Content);
        Assert.True(messenger.myMessage.GameObject.ActiveSelf);
        Assert.False(messenger.otherMessage!.GameObject.ActiveSelf);
        // The two runs bracket the display time: the bubble is still there after 1.4 seconds and
        // gone after 1.6.
        Host.RunFor(1.4f);
        Assert.True(messenger.myMessage.GameObject.ActiveSelf);
        Host.RunFor(0.2f);
        Assert.False(messenger.myMessage.GameObject.ActiveSelf);
    }
}
