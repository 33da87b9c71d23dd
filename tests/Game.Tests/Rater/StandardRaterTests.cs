/*
 * Drives the rating prompt from a finished game to the stored answer. StartRater initialises the
 * rater and can apply a remote configuration, FinishGame raises the finished game event and steps
 * the host, and the tests then read the window, the preferences and the debug result for the
 * trigger. Earlier statistics have to be stored before StartRater, since start-up counts a new
 * session on top of them. UseFlow plugs a nested fake into GlobalGameInfo, so that the prompt and
 * the interstitial can be tested against each other.
 */
using Engine.Core;
using System.Numerics;
using Engine.Storage;
using Engine.UI;
using Game.Flow;
using Game.Tests.Support;
using Game.UI.Widgets;
using Oruk.Rater;
using Oruk.Rater.Controller;
using Oruk.Rater.Standard;

namespace Game.Tests.Rater;

public sealed class StandardRaterTests : GameFixture
{
    private const string Trigger = "show_apprater_1";

    /// <summary>
    /// Usable only after StartRater has built the rater.
    /// </summary>
    private static RaterWindow Window => GameRater.instance!.raterWindow!;

    /// <summary>
    /// Both levels are checked because the outer object stays active while the thanks window has
    /// replaced the question.
    /// </summary>
    private static bool PromptOpen => Window.GameObject.ActiveSelf && Window.raterWindow!.ActiveSelf;

    [Fact]
    public void Prompt_opens_after_the_won_game_that_meets_the_shipped_conditions()
    {
        // Shipped targets: 3 sessions, 2 games this run, balance 2, streak 2.
        Prefs.SetString("SessionInfos", "2|1|1");
        StartRater();
        Assert.Equal("3|1|1", Prefs.GetString("SessionInfos"));

        // The first win already gives 3|2|2, which meets sessions, balance and streak. Only the
        // second game of this run is still missing, so the prompt must stay closed.
        FinishGame(won: true);
        Assert.False(PromptOpen);
        Assert.Equal(RaterShowResult.ConditionsNotSatisfied, StandardRater.Instance.GetDebugResultForTrigger(Trigger));

        FinishGame(won: true);

        Assert.True(PromptOpen);
        Assert.True(Window.inputBlocker!.ActiveSelf);
        Assert.Equal("3|3|3", Prefs.GetString("SessionInfos"));
        Assert.Equal(RaterShowResult.AlreadyShown, StandardRater.Instance.GetDebugResultForTrigger(Trigger));
    }

    [Fact]
    public void Lost_game_never_opens_the_prompt()
    {
        StartRater(openTargets: true);
        // Shows that the conditions are met beforehand, so the prompt that stays closed below is
        // due to the loss itself. The win after it proves that the loss did not use up the
        // trigger.
        Assert.True(StandardRater.Instance.CanShow(Trigger));

        FinishGame(won: false);

        Assert.False(PromptOpen);
        FinishGame(won: true);
        Assert.True(PromptOpen);
    }

    [Fact]
    public void Due_prompt_takes_the_place_of_the_end_of_game_interstitial()
    {
        StartRater(openTargets: true);
        var flow = UseFlow();

        GlobalGameInfo.EndGameAndCleanUp(won: true);
        Host.Step();

        // The fake always allows an interstitial, so a count of 0 means that the due prompt held
        // it back.
        Assert.Equal(0, flow.InterstitialsShown);
        Assert.True(PromptOpen);
    }

    [Fact]
    public void Prompt_never_opens_behind_an_interstitial()
    {
        // One win short when the chain asks: the interstitial goes first, and the win that is
        // counted after its dismissal meets every condition.
        Prefs.SetString("SessionInfos", "2|1|1");
        StartRater();
        FinishGame(won: true);
        var flow = UseFlow();
        var adOnScreenAtOpening = new List<bool>();
        // The flag is sampled inside the opening event, because its value after the last step
        // would not tell whether an ad was on screen when the window opened.
        AppRaterController.RaterWillOpen += () => adOnScreenAtOpening.Add(GlobalGameInfo.showingAd);

        GlobalGameInfo.EndGameAndCleanUp(won: true);
        Host.Step();
        Assert.Equal(1, flow.InterstitialsShown);
        Assert.False(PromptOpen);
        // Dismissal lets the chain go on to EndGame, which raises the finished game event. Only
        // then is the second win counted and the prompt due.
        flow.Dismiss();
        Host.Step();

        Assert.True(PromptOpen);
        Assert.Equal([false], adOnScreenAtOpening);
    }

    [Fact]
    public void Rated_elsewhere_means_no_canvas_and_a_window_never_ready()
    {
        // Has to be set before start-up, which then makes no canvas. Open targets do not help:
        // without a window the trigger reports WindowNotReady.
        Prefs.SetInt("RATER_RATED", 1);
        StartRater(openTargets: true);

        Assert.Null(GameObject.Find("RaterCanvas"));
        Assert.Equal(RaterShowResult.WindowNotReady, StandardRater.Instance.GetDebugResultForTrigger(Trigger));
    }

    [Fact]
    public void Init_runs_once_per_run()
    {
        StartRater();
        // A second initialisation that took effect would store 2|0|0, and a doubled event handler
        // would count the single game below twice.
        StandardRater.Instance.Init();
        Host.Step();

        Assert.Equal("1|0|0", Prefs.GetString("SessionInfos"));
        Assert.Single(EngineObject.FindObjectsOfType<GameRater>());
        FinishGame(won: false);
        Assert.Equal(1, SessionInfo.GameCounter);
    }

    [Fact]
    public void Not_now_answers_disable_the_prompt_at_the_configured_limit()
    {
        StartRater(openTargets: true, change: v => v["apprater_not_now_never_show"] = "2");

        StandardRater.Instance.NoAction();
        Assert.Equal(1, Prefs.GetInt("RaterSkips"));
        // With a limit of 2 the first answer stores 1, and the second reaches the limit and stores
        // -1, the mark for a disabled prompt.
        StandardRater.Instance.NoAction();

        Assert.Equal(-1, Prefs.GetInt("RaterSkips"));
        Assert.Equal(RaterShowResult.SkippedTooManyTimes, StandardRater.Instance.GetDebugResultForTrigger(Trigger));
        Assert.EndsWith("\nSkips to disable: Disabled (2)", StandardRater.Instance.GetDebugString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Not_now_answers_are_not_counted_without_a_limit()
    {
        StartRater(openTargets: true, change: v => v.Remove("apprater_not_now_never_show"));

        StandardRater.Instance.NoAction();
        StandardRater.Instance.NoAction();

        // The key itself is checked, since a missing limit must lead to no write at all and not to
        // a stored 0.
        Assert.False(Prefs.HasKey("RaterSkips"));
        Assert.EndsWith("\nSkips to disable: Not used", StandardRater.Instance.GetDebugString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Window_answers_close_thank_and_store()
    {
        StartRater(openTargets: true, change: v => v["apprater_not_now_never_show"] = "3");
        FinishGame(won: true);

        // The index selects the answer: 0 closes everything and counts a skip, 1 stores the rating
        // and shows the thanks window without opening a link, and 2 opens the review link, as
        // tested separately.
        Window.RateAction(0);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(Window.inputBlocker!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("RaterSkips"));

        // Reopened by a direct call, because the trigger counts as shown after its first prompt.
        Window.Show();
        Window.RateAction(1);
        Assert.False(Window.raterWindow!.ActiveSelf);
        Assert.True(Window.thanksWindow!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Rater"));
        Assert.Empty(OpenedUrls);

        Window.RateAction(7);
        Window.CloseRater();
        Assert.False(Window.thanksWindow.ActiveSelf);
    }

    [Fact]
    public void Prompt_buttons_give_the_answers()
    {
        // The screen gets a fixed size before the canvas is built, since the click points are
        // computed from the buttons' screen rectangles.
        Screen.Width = 1280;
        Screen.Height = 720;
        StartRater(openTargets: true);
        FinishGame(won: true);

        Host.Click(CentreOf("HighButton"));

        Assert.Equal(["https://example.com/review"], OpenedUrls);
        Assert.True(Window.thanksWindow!.ActiveSelf);
        Host.Click(CentreOf("CloseButton"));
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(Window.inputBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_review_link_the_desktop_cannot_open_is_named_on_screen()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        // The opener reports failure through its task result and not by an exception, so the
        // notice must come from checking that result.
        Application.UrlOpener = _ => Task.FromResult(false);
        StartRater(openTargets: true);
        FinishGame(won: true);

        Host.Click(CentreOf("HighButton"));
        Host.Step();

        Assert.Equal("The link could not be opened: https://example.com/review", EngineObject.FindObjectOfType<LinkNotice>()?.message!.Content);
    }

    [Fact]
    public void High_rating_opens_the_review_link_and_reports_the_return()
    {
        // The value is split at the bar into category and action, which arrive as rater/back. The
        // high answer has no such entry here, so its own report is logged as ignored.
        StartRater(openTargets: true, change: v => v["apprater_analytics_back-4-5"] = "rater|back");
        var reported = new List<string>();
        StandardRater.Instance.SetAnalyticsAction((category, action) => reported.Add(category + "/" + action));
        FinishGame(won: true);

        Window.RateAction(2);
        Application.RaiseFocusChanged(false);
        Application.RaiseFocusChanged(true);
        // Focus has already returned, so this repeated signal must not produce a second report.
        Application.RaiseFocusChanged(true);

        Assert.Equal(["https://example.com/review"], OpenedUrls);
        Assert.Equal(1, Prefs.GetInt("Rater"));
        Assert.Equal(["rater/back"], reported);
        Assert.Contains("[StandardRater] Analytics reporting ignored: High", Logs.Messages);
        Assert.Equal(RaterShowResult.AlreadyShown, StandardRater.Instance.GetDebugResultForTrigger(Trigger));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("not a link")]
    public void Review_link_that_is_not_http_is_refused(string link)
    {
        // Only http and https links reach the opener. The refusal affects the link alone: the
        // rating is still stored, so the player counts as having rated.
        StartRater(openTargets: true, change: v => v["apprater_link"] = link);

        StandardRater.Instance.HighAction();

        Assert.Empty(OpenedUrls);
        Assert.Contains("[StandardRater] Review link refused, not an http or https address: " + link, Logs.Messages);
        Assert.Equal(1, Prefs.GetInt("Rater"));
    }

    [Fact]
    public void A_player_who_rated_is_never_asked_again()
    {
        // The same value that a rating answer writes. It outweighs the open targets.
        Prefs.SetInt("Rater", 1);
        StartRater(openTargets: true);

        FinishGame(won: true);

        Assert.False(PromptOpen);
        Assert.Equal(RaterShowResult.AlreadyRated, StandardRater.Instance.GetDebugResultForTrigger(Trigger));
    }

    /// <summary>Starts the rater as start-up does; with open targets a remote configuration lets every statistic pass.</summary>
    private void StartRater(bool openTargets = false, Action<Dictionary<string, string>>? change = null)
    {
        // The optional change is applied only together with openTargets; without it the shipped
        // configuration stays in force.
        StandardRater.Instance.Init();
        Host.Step();
        if (openTargets)
        {
            AppRaterController.SetConfig(RaterConfigs.Json(change ?? (_ => { })), "remote");
        }
    }

    /// <summary>
    /// Single throws when the window has no button of that name or more than one, so a renamed
    /// button fails here and not as a click that misses.
    /// </summary>
    private static Vector2 CentreOf(string name) =>
        RectTransform.Of(Window.GetComponentsInChildren<Button>().Single(b => b.Name == name).GameObject).ScreenRect.Center;

    /// <summary>
    /// Replaces the global services and mode, so EndGameAndCleanUp called after this runs through
    /// the returned fake.
    /// </summary>
    private static FlowWithRater UseFlow()
    {
        var flow = new FlowWithRater();
        GlobalGameInfo.Services = flow;
        GlobalGameInfo.currentMode = EGameMode.singleplayer;
        return flow;
    }

    private void FinishGame(bool won)
    {
        FinishedGameEvents.Raise(won);
        Host.Step();
    }

    /// <summary>The end-of-game chain's services as the game wires them: an ad that waits for dismissal, the rater, the mode managers' event.</summary>
    private sealed class FlowWithRater : IGameFlowServices
    {
        public event Action? InterstitialDismissed;

        /// <summary>
        /// Never raised by this fake, so the accessors keep no subscriber.
        /// </summary>
        public event Action? InterstitialShowFailed
        {
            add { }
            remove { }
        }

        public int InterstitialsShown { get; private set; }

        public bool RelayExists => false;

        public bool CanShowIngameInterstitial() => true;

        /// <summary>
        /// Asks the live rater before the ending game has been counted. That is why a player who is
        /// one win short still gets the interstitial first.
        /// </summary>
        public bool RatingPromptWouldOpen(string trigger) => StandardRater.Instance.CanShow(trigger);

        /// <summary>
        /// Only counts. The end-of-game chain stays waiting until the test calls Dismiss.
        /// </summary>
        public void ShowInterstitial(bool isEntry) => InterstitialsShown++;

        public void Dismiss() => InterstitialDismissed?.Invoke();

        public void EndGame(EGameMode mode, bool won) => FinishedGameEvents.Raise(won);

        public void LoadSceneForRoom(string sceneName)
        {
        }

        public void DeleteRelay()
        {
        }

        public void ForfeitToComputer()
        {
        }

        public void ExitOnlineGame()
        {
        }
    }
}
