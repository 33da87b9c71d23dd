/*
 * Plays the end of a practice game through GameFlowServices and the ad manager, over a simulated
 * network whose callbacks run when a test tells the manual scheduler to. The constructor writes
 * the ad configuration to disk and sets the mode; StartAdsWithLoadedInterstitial then takes the
 * manager through its start. From there the end of a game either waits for an ad or goes straight
 * on, and the results list, fed by PracticeModeManager.FinishedGame, shows when the result opened.
 */
using Engine.Core;
using Engine.Web;
using Game.Ads;
using Game.Ads.Network;
using Game.Flow;
using Game.Tests.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Flow;

/// <summary>The end of a game with the real ad manager over the simulated network.</summary>
public sealed class EndOfGameInterstitialTests : AdsFixture
{
    /// <summary>
    /// Both counter values are 1, so a single finished game is enough to allow an interstitial, and
    /// each test raises the counter once.
    /// </summary>
    private const string AfterEveryGame = """
        { "countryGroups": [ { "countries": ["all"], "defaultConfig": { "showTriggers": ["game_exit"],
          "counters": [ { "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 1, "counter": 1, "resetOnShow": true, "sessionOnly": false } ] } } ] }
        """;

    private readonly ManualAdScheduler network = new();
    /// <summary>
    /// Field initialisers run before any constructor body, so the path and the probe are captured
    /// before they are replaced and Cleanup can put them back.
    /// </summary>
    private readonly string contentPath = Application.ContentPath;
    private readonly Func<NetworkReachability> probe = WebClient.ReachabilityProbe;
    private readonly List<bool> results = [];

    public EndOfGameInterstitialTests()
    {
        SimulatedAdNetwork.Scheduler = network;
        WebClient.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        AdManager.Settings = AdSettings.Default with { AgeTagConfigUrl = "", RemoteConfigUrl = "" };
        Application.ContentPath = Path.Combine(DataFolder, "Content");
        Directory.CreateDirectory(Path.Combine(Application.ContentPath, "Resources"));
        // The file has to lie under the replaced content path before Init is called, as the tests
        // rely on its trigger and counter.
        File.WriteAllText(Path.Combine(Application.ContentPath, "Resources", AdConfigDownloader.LocalConfigResourcePath + ".json"), AfterEveryGame);
        GlobalGameInfo.Services = new GameFlowServices();
        GlobalGameInfo.currentMode = EGameMode.practice;
        PracticeModeManager.FinishedGame += results.Add;
    }

    private static AdManager Manager => AdManager.Instance!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Allowed_interstitial_shows_and_only_its_close_opens_the_result(bool pastTheOpeningLimit)
    {
        StartAdsWithLoadedInterstitial();
        Manager.IncreaseGameplaysCounter();

        GlobalGameInfo.EndGameAndCleanUp(true);
        network.RunInline(0);
        // The second case passes the opening time limit by two seconds. The result must still wait
        // for the ad to close, so the time limit alone may not open it.
        Host.RunFor(pastTheOpeningLimit ? GameFlowServices.OpeningTimeLimitSeconds + 2f : 0f);
        network.RunOnWorker();
        Host.Step();
        Assert.NotNull(SimulatedAdNetwork.Showing);
        Assert.True(GlobalGameInfo.showingAd);
        Assert.Empty(results);

        SimulatedAdNetwork.Showing!.Close();
        // The close is reported through the network's queue, so the queue must run and the host
        // must step before the result can be checked.
        network.RunOnWorker();
        Host.Step(2);
        Assert.Equal([true], results);
        Assert.False(GlobalGameInfo.showingAd);
    }

    [Fact]
    public void Without_fill_the_result_opens_at_once()
    {
        // Fill is switched off before the start, so the same start sequence ends without an ad to
        // show.
        SimulatedAdNetwork.Settings = SimulatedAdNetwork.Settings with { Fill = false };
        StartAdsWithLoadedInterstitial();
        Manager.IncreaseGameplaysCounter();

        GlobalGameInfo.EndGameAndCleanUp(false);
        // No host step comes in between: the result has to be there when EndGameAndCleanUp
        // returns.
        Assert.Equal([false], results);
    }

    [Fact]
    public void Allowed_interstitial_that_never_opens_still_reaches_the_result()
    {
        StartAdsWithLoadedInterstitial();
        Manager.IncreaseGameplaysCounter();
        // The test asks for the ad directly, so it first sets the flag and connects the handler
        // that brings the chain to its result.
        GlobalGameInfo.showingAd = true;
        GlobalGameInfo.Services.InterstitialShowFailed += GlobalGameInfo.AdClosed;

        // The network takes the show and never puts the ad on screen.
        GlobalGameInfo.Services.ShowInterstitial(false);
        SimulatedAdNetwork.Reset();
        // Half a second beyond the limit is enough for the show to count as failed, which runs
        // AdClosed.
        Host.RunFor(GameFlowServices.OpeningTimeLimitSeconds + 0.5f);

        Assert.Equal([false], results);
        Assert.False(GlobalGameInfo.showingAd);
    }

    protected override void Cleanup()
    {
        // The event is static and would keep this test's list alive. Delegates with the same
        // target and method are equal, so a fresh results.Add removes the one added before.
        PracticeModeManager.FinishedGame -= results.Add;
        Host.Dispose();
        SimulatedAdNetwork.Settings = new SimulatedAdSettings();
        WebClient.ReachabilityProbe = probe;
        Application.ContentPath = contentPath;
    }

    /// <summary>
    /// Goes from Init through the delayed requests to a loaded interstitial, with two rounds of
    /// network callbacks 4.1 seconds of host time apart. Each round is followed by a host step so
    /// that the manager can act on the answers.
    /// </summary>
    private void StartAdsWithLoadedInterstitial()
    {
        Manager.Init();
        Host.Step(3);
        Manager.StartDelayedRequests();
        Host.Step();
        network.RunOnWorker();
        Host.RunFor(4.1f);
        network.RunOnWorker();
        Host.Step();
    }
}
