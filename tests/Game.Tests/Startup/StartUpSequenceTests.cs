/*
 * Runs the real start scene frame by frame and checks which windows appear, what they hold up and
 * how long the loader waits for an entry ad. Each test sets the server's answers and stored
 * preferences first, then calls StartGame, then runs frames until StartUpFinished. Order and
 * duration are read from the game times of logged steps, so the step constants must match the
 * loader's log text. The simulated ad network answers only when its own clock is advanced, which
 * lets a test choose between a silent network and a responsive one.
 */
using Engine.Core;
using Engine.Storage;
using Game.Ads;
using Game.Ads.Network;
using Game.Privacy;
using Game.Storage;
using Oruk;
using Oruk.Ads;

namespace Game.Tests.Startup;

public sealed class StartUpSequenceTests : StartupFixture
{
    private const string EntryStep = "[Loader] : Trying to show entry ad...";
    private const string MenuStep = "[Loader] : Loading Main menu...";
    private const string NotificationStep = "[Notifications] InitInternal";
    private const string AdsStep = "[Loader] : Trying to turn ads on...";
    private const string EntryEnabledConfig = """{ "countryGroups": [ { "countries": ["all"], "defaultConfig": { "entryEnabled": true, "showTriggers": ["game_exit"] } } ] }""";

    private int policyClosedEvents;
    private int ageWindowShown;

    public StartUpSequenceTests()
    {
        // Both events are static and outlive the test instance, so DisposeResources has to remove
        // these handlers or later tests would keep calling them.
        PrivacyPolicy.onClosed += CountPolicyClosed;
        AgeTagWindowExample.WindowShown += CountAgeWindowShown;
    }

    [Fact]
    public void First_start_with_the_age_gate_asks_the_age_and_goes_on_a_second_after_the_window_closes_without_the_policy()
    {
        StartGame(gateEnabled: true);
        // Inactive objects are included because the window is already in the scene before its
        // parent is switched on.
        var window = EngineObject.FindObjectsOfType<AgeTagWindowExample>(includeInactive: true).Single();
        Assert.True(Host.RunUntil(() => window.parent!.ActiveSelf, 10f), "The age window was not shown.");
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(LoadingPriority.Low, Application.BackgroundLoadingPriority);

        // Twenty game seconds with the window open show that start-up waits for the answer and has
        // no timeout here.
        Host.RunFor(20f);
        Assert.Null(TimedLog.FirstAt(NotificationStep));

        window.SetAge();
        var closedAt = Time.TimeSinceStart;
        Assert.True(Host.RunUntil(StartUpFinished, 20f));

        // The loader continues one second after the window closes; the extra 0.05 s leaves room
        // for whole frames.
        Assert.InRange(LoggedAt(NotificationStep) - closedAt, 1f, 1.05f);
        Assert.Equal(0, policyClosedEvents);
        Assert.True(AgeTagManager.GetAge() > 18);
        // This is the same preference AsAfterEarlierStart writes for an accepted policy, and it is
        // set here although the policy never reported closing.
        Assert.Equal(1, Prefs.GetInt("brimwick"));
    }

    [Fact]
    public void First_start_without_the_age_gate_loads_the_menu_only_after_the_policy_is_accepted()
    {
        StartGame(gateEnabled: false);
        var policy = EngineObject.FindObjectsOfType<PrivacyPolicy>(includeInactive: true).Single();
        Assert.True(Host.RunUntil(() => policy.GameObject.ActiveSelf, 10f), "The privacy policy was not shown.");

        Host.RunFor(30f);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Null(TimedLog.FirstAt(MenuStep));

        policy.Close();
        Assert.True(Host.RunUntil(StartUpFinished, 20f));
        Assert.Equal(0, ageWindowShown);
        Assert.Equal(1, Prefs.GetInt("brimwick"));
    }

    /// <summary>
    /// The two cases are a gate that is on with age 30 already stored, and a gate that is off with
    /// -1, the value used when no age is given.
    /// </summary>
    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, -1)]
    public void Later_starts_show_no_window_and_the_policy_closes_at_once(bool gateEnabled, int storedAge)
    {
        AsAfterEarlierStart(storedAge);
        StartGame(gateEnabled);

        Assert.True(Host.RunUntil(StartUpFinished, 30f));
        Assert.Equal(0, ageWindowShown);
        // The closed event still fires once when the policy was accepted earlier, so listeners are
        // told even though no window is shown.
        Assert.Equal(1, policyClosedEvents);
        Assert.Empty(EngineObject.FindObjectsOfType<PrivacyPolicy>());
        // Only the second before the scene counts as loaded: no interstitial can load before the requests are allowed.
        Assert.InRange(LoggedAt(EntryStep) - LoggedAt(AdsStep), 1f, 1.1f);
    }

    [Fact]
    public void An_entry_ad_that_is_never_allowed_holds_the_start_six_seconds_at_most()
    {
        Server.Serve(AdConfigPath, EntryEnabledConfig);
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);
        // The network clock is not advanced in this test, so the simulated network's load
        // callbacks stay pending and the loader runs to its limit.
        Assert.True(Host.RunUntil(StartUpFinished, 30f));

        // Checks at 0, 1, 2 and so on up to 6 s make seven checks with six waits between them,
        // which gives the 6 s; 0.1 s is left for frames.
        Assert.InRange(LoggedAt(MenuStep) - LoggedAt(EntryStep), 6f, 6.1f);
        // Seven checks a second apart, then the one the show itself makes.
        Assert.Equal(8, TimedLog.Count("[AdManager] CanShowEntry :True False"));
        Assert.Null(SimulatedAdNetwork.Showing);
    }

    /// <summary>
    /// With entry ads disabled the menu step follows almost at once. With ads enabled but no fill,
    /// the bound of 1.1 s allows a single one-second wait before the loader sees that the load
    /// failed.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.1f)]
    [InlineData(true, false, 1.1f)]
    public void An_entry_ad_that_cannot_come_does_not_hold_the_start(bool entryEnabled, bool fills, float atMost)
    {
        Server.Serve(AdConfigPath, entryEnabled ? EntryEnabledConfig : """{ "countryGroups": [ { "countries": ["all"], "defaultConfig": { "entryEnabled": false } } ] }""");
        SimulatedAdNetwork.Settings = SimulatedAdNetwork.Settings with { Fill = fills };
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);

        Assert.True(RunStartUpWithTheNetworkOnTheGameClock());

        Assert.InRange(LoggedAt(MenuStep) - LoggedAt(EntryStep), 0f, atMost);
        Assert.Null(SimulatedAdNetwork.Showing);
    }

    [Fact]
    public void An_entry_ad_that_loads_is_shown_and_the_menu_follows_without_waiting_out_the_limit()
    {
        Server.Serve(AdConfigPath, EntryEnabledConfig);
        AsAfterEarlierStart();
        StartGame(gateEnabled: false);

        Assert.True(RunStartUpWithTheNetworkOnTheGameClock());

        // Showing is null when no ad is up, so this comparison also proves that an ad is on
        // screen.
        Assert.Equal(AdManager.Settings.EntryInterstitialAdUnitId, SimulatedAdNetwork.Showing?.AdUnitId);
        Assert.True(LoggedAt(MenuStep) - LoggedAt(EntryStep) < 6f);
    }

    [Fact]
    public void Coins_are_topped_up_only_after_the_menu_scene_is_in_and_the_loader_then_goes()
    {
        AsAfterEarlierStart();
        PlayerData.SetPlayerCash(5);
        PlayerData.Unload();
        StartGame(gateEnabled: false);

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "GameStart", 30f));
        // The menu scene is already active while the Loader still exists and the balance is still
        // 5. The top-up to 20 comes with the loader's clean-up, about half a second after the
        // scene has loaded.
        Assert.NotNull(EngineObject.FindObjectOfType<Loader>());
        Assert.Equal(5, PlayerData.GetPlayerCash());

        Assert.True(Host.RunUntil(StartUpFinished, 2f));
        Assert.Equal(20, PlayerData.GetPlayerCash());
        Assert.InRange(LoggedAt("[Loader] : cleaning up after main menu load...") - LoggedAt("Scene loaded: GameStart"), 0.5f, 0.55f);
    }

    protected override void DisposeResources()
    {
        PrivacyPolicy.onClosed -= CountPolicyClosed;
        AgeTagWindowExample.WindowShown -= CountAgeWindowShown;
        // The base call comes last, so the handlers are gone before the host and server are shut
        // down.
        base.DisposeResources();
    }

    private void CountPolicyClosed(bool accepted) => policyClosedEvents++;

    private void CountAgeWindowShown() => ageWindowShown++;

    /// <summary>Runs frames until the start-up finishes, the simulated network answering loads on the game's clock.</summary>
    private bool RunStartUpWithTheNetworkOnTheGameClock() => Host.RunUntil(
        () =>
        {
            // The network advances one frame inside the polled condition, which keeps both clocks
            // in step only while RunUntil evaluates it once per frame. Advancing before the check
            // lets callbacks from this frame count in the result.
            Network.RunOnWorker(Host.FrameSeconds);
            return StartUpFinished();
        },
        30f);
}
