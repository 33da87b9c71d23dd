/*
 * Covers the static GlobalGameInfo, which switches modes, loads levels and decides whether an ad
 * comes before the result of a game. Its services are a recording fake: a test sets the answers,
 * runs the flow and reads what was asked. An end normally goes straight to the current mode's
 * EndGame; with an interstitial allowed and no rating prompt due, it first waits for the ad to be
 * dismissed or to fail. This state is static and outlives a test, so the constructor sets it and
 * Dispose resets it.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Flow;
using Game.Scenes;

namespace Game.Tests.Flow;

public sealed class GlobalGameInfoTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture logs = LogCapture.Start();
    private readonly FakeFlowServices services = new();

    public GlobalGameInfoTests()
    {
        GameScenes.RegisterAll();
        GlobalGameInfo.Services = services;
        GlobalGameInfo.currentMode = EGameMode.menu;
    }

    /// <summary>
    /// The number 7 names no mode: it gets the text for unsupported modes, and the change is still
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(EGameMode.menu, "menu")]
    [InlineData(EGameMode.singleplayer, "Singleplayer game")]
    [InlineData(EGameMode.multiplayer, "Multiplayer game")]
    [InlineData(EGameMode.challenge, "Challenge game")]
    [InlineData(EGameMode.practice, "Practice game")]
    [InlineData((EGameMode)7, "Not supported")]
    public void Switch_sets_game_name_and_raises_change(EGameMode mode, string name)
    {
        var raised = new List<EGameMode>();
        Action<EGameMode> handler = raised.Add;
        GlobalGameInfo.onGameModeChange += handler;
        try
        {
            GlobalGameInfo.SwitchGameMode(mode);
        }
        finally
        {
            // The event is static, so the handler is removed even when the switch throws;
            // otherwise it would also hear the switches of later tests.
            GlobalGameInfo.onGameModeChange -= handler;
        }

        Assert.Equal(name, GlobalGameInfo.gameName);
        Assert.Equal([mode], raised);
    }

    [Fact]
    public void Game_loads_through_transit_scene_and_menu_loads_back()
    {
        GlobalGameInfo.LoadLevel(EGameMode.practice);
        Assert.True(logs.Contains("Loading level : practice"));
        // One step is enough to reach the transit scene; the target scene then gets up to a second
        // of host time.
        host.Step();
        Assert.Equal("Loader", SceneManager.ActiveScene.Name);

        host.RunUntil(() => SceneManager.ActiveScene.Name == "Game", 1f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(logs.Contains("[Loader] : Loading next scene...(practice)"));
        Assert.True(logs.Contains("<color=#ffff00ff>[Loader]</color> : Loading new scene. ( menu -> game ) "));

        GlobalGameInfo.LoadLevel(EGameMode.menu);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == "GameStart", 1f));
        // The spaces inside the brackets differ between the two directions, and the text is
        // matched exactly as it is logged.
        Assert.True(logs.Contains("<color=#ffff00ff>[Loader]</color> : Loading new scene. (  game -> menu ) "));
        // The fake reports no relay here, so loading the menu has nothing to delete.
        Assert.DoesNotContain("delete-relay", services.Calls);
    }

    [Fact]
    public void Menu_load_deletes_relay_but_multiplayer_load_goes_through_the_room()
    {
        services.RelayExists = true;
        GlobalGameInfo.LoadLevel(EGameMode.multiplayer);
        host.Step();
        // With a relay in place the room loads the scene: the request goes to the services alone
        // and the transit scene is not entered.
        Assert.Equal(["room-load Game"], services.Calls);
        Assert.NotEqual("Loader", SceneManager.ActiveScene.Name);

        GlobalGameInfo.LoadLevel(EGameMode.menu);
        Assert.Contains("delete-relay", services.Calls);
    }

    [Theory]
    [InlineData(EGameMode.singleplayer)]
    [InlineData(EGameMode.multiplayer)]
    [InlineData(EGameMode.challenge)]
    [InlineData(EGameMode.practice)]
    public void End_of_game_without_interstitial_goes_to_mode_manager(EGameMode mode)
    {
        GlobalGameInfo.currentMode = mode;
        GlobalGameInfo.EndGameAndCleanUp(true);
        Assert.Equal([(mode, true)], services.Ended);
        Assert.False(GlobalGameInfo.showingAd);
    }

    [Fact]
    public void End_of_game_in_menu_or_unknown_mode_is_logged()
    {
        // The constructor left the mode at menu, where no game can end.
        GlobalGameInfo.EndGameAndCleanUp(true);
        Assert.True(logs.Contains("[GlobalGameInfo] : Not possible in menu."));

        // An undefined mode counts as an error that falls back to the menu, so the mode itself
        // changes too and no result is reported.
        GlobalGameInfo.currentMode = (EGameMode)9;
        GlobalGameInfo.EndGameAndCleanUp(false);
        Assert.True(logs.Contains("[GlobalGameInfo] : Mode not detected. Loading fallback scene(menu)"));
        Assert.Equal(EGameMode.menu, GlobalGameInfo.currentMode);
        Assert.Empty(services.Ended);
    }

    [Fact]
    public void Allowed_interstitial_runs_ad_closed_once_on_dismissal()
    {
        services.AllowInterstitial = true;
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        GlobalGameInfo.EndGameAndCleanUp(false);
        // A second end while the ad is pending must not subscribe again, so the count below stays
        // at 1.
        GlobalGameInfo.EndGameAndCleanUp(false);

        Assert.True(GlobalGameInfo.showingAd);
        Assert.Equal(1, services.DismissedSubscribers);
        Assert.Empty(services.Ended);

        services.Dismiss();
        // The first dismissal finishes the chain and the second must find nothing to do: two ends
        // and two dismissals give one result.
        services.Dismiss();
        Assert.Equal([(EGameMode.singleplayer, false)], services.Ended);
        Assert.False(GlobalGameInfo.showingAd);
    }

    [Fact]
    public void Interstitial_that_fails_to_show_still_reaches_the_result()
    {
        services.AllowInterstitial = true;
        GlobalGameInfo.currentMode = EGameMode.practice;
        GlobalGameInfo.EndGameAndCleanUp(true);
        services.FailToShow();
        // A dismissal after the failure must not report the result again; whichever event comes
        // first ends the wait.
        services.Dismiss();
        Assert.Equal([(EGameMode.practice, true)], services.Ended);
    }

    [Fact]
    public void Due_rating_prompt_skips_the_interstitial()
    {
        // The interstitial is allowed on purpose, so the due prompt is the only reason for it to
        // be left out.
        services.AllowInterstitial = true;
        services.PromptDue = true;
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        GlobalGameInfo.EndGameAndCleanUp(true);
        Assert.Contains("prompt?show_apprater_1", services.Calls);
        // This is the text the fake records for ShowInterstitial(false).
        Assert.DoesNotContain("show(False)", services.Calls);
        Assert.Single(services.Ended);
    }

    [Fact]
    public void Menu_button_forfeits_against_the_computer_and_exits_online_games()
    {
        var menu = new GameObject("menu").AddComponent<GameMenu>();
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        menu.GetMenu();
        // Only the first call is compared: the forfeit must come before anything else that leaving
        // the game asks for.
        Assert.Equal(["forfeit"], services.Calls.Take(1));
        Assert.Equal(EGameMode.menu, GlobalGameInfo.currentMode);

        services.Calls.Clear();
        GlobalGameInfo.currentMode = EGameMode.practice;
        menu.GetMenu();
        // Practice has neither an opponent nor, in this setup, a relay, so leaving it asks the
        // services for nothing.
        Assert.Empty(services.Calls);

        services.RelayExists = true;
        GlobalGameInfo.currentMode = EGameMode.multiplayer;
        menu.GetMenu();
        // The exact list shows that the relay is not deleted here although it exists; leaving is
        // handed over to the online exit.
        Assert.Equal(["exit-online"], services.Calls);
    }

    public void Dispose()
    {
        GlobalGameInfo.Services = new NoFlowServices();
        GlobalGameInfo.currentMode = EGameMode.menu;
        // A test that stops while an ad is pending would otherwise pass the raised flag on to the
        // next one.
        GlobalGameInfo.showingAd = false;
        host.Dispose();
        logs.Dispose();
    }
}
