/*
 * Runs AdManager against a simulated ad network and checks when interstitials and rewarded videos
 * may show. Network callbacks wait in a ManualAdScheduler until a test releases them, and time
 * passes only through the host's frames. The constructor installs the scheduler, the reachability
 * probe, the settings and a temporary content folder, all before Init. StartGame then writes the
 * configuration, starts the manager and brings in the first ads; CloseShownAdAndReload does the
 * same for the next one.
 */
using Engine.Core;
using Engine.Web;
using Game.Ads;
using Game.Ads.Network;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class GameAdPolicyTests : AdsFixture
{
    /// <summary>
    /// "games" starts at 2, goes back to 3 after each shown ad and counts finished games. "credit"
    /// is lowered by rewarded videos instead.
    /// </summary>
    private const string EveryThirdGame = """
        { "countryGroups": [ { "countries": ["all"], "defaultConfig": { "showTriggers": ["game_exit"],
          "counters": [ { "name": "games", "triggers": ["gameplay_exit"], "firstCounter": 2, "counter": 3, "resetOnShow": true, "sessionOnly": false },
                        { "name": "credit", "decrementedByRewardedVideo": true } ] } } ] }
        """;

    private readonly ManualAdScheduler network = new();
    private readonly string contentPath = Application.ContentPath;
    private readonly Func<NetworkReachability> probe = WebClient.ReachabilityProbe;
    /// <summary>
    /// The probe reads this field on each call, so a test can change the connection after
    /// construction.
    /// </summary>
    private NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public GameAdPolicyTests()
    {
        SimulatedAdNetwork.Scheduler = network;
        WebClient.ReachabilityProbe = () => reachability;
        // Empty URLs leave the shipped file as the only source of configuration.
        AdManager.Settings = AdSettings.Default with { AgeTagConfigUrl = "", RemoteConfigUrl = "" };
        // Lies inside the data folder, so the fixture deletes it along with that folder.
        Application.ContentPath = Path.Combine(DataFolder, "Content");
        Directory.CreateDirectory(Path.Combine(Application.ContentPath, "Resources"));
    }

    private static AdManager Manager => AdManager.Instance!;

    [Fact]
    public void The_first_in_game_interstitial_comes_after_two_games_and_later_ones_after_every_third()
    {
        StartGame(EveryThirdGame);
        var shown = new List<int>();
        // Two games use up the first count of 2, so game 2 shows an ad. Each show resets the count
        // to 3, which gives games 5 and 8. In the other games TryShowIngame must refuse, just as
        // CanShowIngame does.
        for (var game = 1; game <= 8; game++)
        {
            Manager.IncreaseGameplaysCounter();
            if (Manager.CanShowIngame())
            {
                Assert.True(Manager.TryShowIngame());
                shown.Add(game);
                CloseShownAdAndReload();
            }
            else
            {
                Assert.False(Manager.TryShowIngame());
            }
        }

        Assert.Equal([2, 5, 8], shown);
        Assert.True(Logged(LogLevel.Info, "[AdManager] Cant Show Ads"));
        Assert.True(Logged(LogLevel.Info, "[AdManager] try show game interstitial - True"));
    }

    [Fact]
    public void Without_game_exit_in_the_show_triggers_no_in_game_interstitial_shows()
    {
        // No counters are set, so the missing "game_exit" trigger is the only rule here that holds
        // the ad back.
        StartGame("""{ "countryGroups": [ { "defaultConfig": { "showTriggers": ["elsewhere"] } } ] }""");

        for (var game = 0; game < 5; game++)
        {
            Manager.GameFinished();
            Assert.False(Manager.CanShowIngame());
        }
    }

    [Fact]
    public void Offline_at_the_first_start_the_built_in_rules_apply_nothing_shows_and_the_wait_ends_at_once()
    {
        // Set before Init, so the first attempt already finds no connection.
        reachability = NetworkReachability.NotReachable;
        AdManager.Settings = AdManager.Settings with { RemoteConfigUrl = "https://ads.test/c.json" };
        ShipConfig(EveryThirdGame);
        Manager.Init();
        Host.RunFor(1f);
        Manager.MarkSceneLoaded();

        var downloader = Manager.configHandler!.downloader!;
        // One second of frames is enough for the download to count as finished and timed out,
        // though nothing was fetched.
        Assert.True(downloader.IsFinished && downloader.configDownloadTimedOut);
        Assert.Equal(ConfigSource.Local, downloader.currentConfigSource);
        // The shipped text names no URL, so this one was filled in from the settings.
        Assert.Equal("https://ads.test/c.json", downloader.currentConfig.remoteConfigUrl);
        // No interstitial can load while the first requests wait for the start-up to allow them.
        Assert.True(Manager.IsReady());
        Assert.True(Manager.EntryInterstitialRuledOut());
        // Two games meet the first count of 2, yet nothing may show, because no interstitial has
        // loaded.
        Manager.IncreaseGameplaysCounter();
        Manager.IncreaseGameplaysCounter();
        Assert.False(Manager.CanShowIngame());
        Assert.False(Manager.CanShowEntry());
        Assert.True(Logged(LogLevel.Info, "[AdManager] CanShowEntry :True False"));
    }

    [Fact]
    public void A_rewarded_video_lowers_its_counters_and_only_logs_the_outcome()
    {
        StartGame(EveryThirdGame);
        Assert.True(Manager.CanShowRewardAd());

        Manager.TryShowRewardAd();
        // The counter drops as soon as the video is asked for, before the reward or the close is
        // reported.
        Assert.Equal(-1, Manager.GetCounterValue("credit"));
        // Releases the pending show callback, without which Showing would not be set. The reward
        // has to come before the close for the finished event to report True.
        network.RunInline(0);
        SimulatedAdNetwork.Showing!.Reward();
        SimulatedAdNetwork.Showing!.Close();
        network.RunInline(0);
        // The outcome reaches the log only after the callbacks are released and frames are
        // stepped.
        Host.Step(2);

        Assert.True(Logged(LogLevel.Info, "[AdManager] VideoAdReceived"));
        Assert.True(Logged(LogLevel.Info, "[AdManager] VideoAdFinishedEvent True"));
        Assert.True(Logged(LogLevel.Info, "[AdManager] CanShowRewardAd: True"));
    }

    [Fact]
    public void Init_acts_once_and_the_game_asks_for_no_ads_before_the_start_up_allows_it()
    {
        // Stops after Init, before StartDelayedRequests, so a request seen below would have been
        // sent without permission.
        StartGame(EveryThirdGame, startRequests: false);
        var handler = Manager.configHandler;
        Manager.Init();

        Assert.Same(handler, Manager.configHandler);
        Assert.Empty(PendingRequests());
        Assert.True(Manager.AdsEnabled);
    }

    protected override void Cleanup()
    {
        // Stops the host before the probe and the content path go back, so no frame runs with a
        // mix of both setups. The fixture disposes the host again later, so a second Dispose must
        // be harmless.
        Host.Dispose();
        WebClient.ReachabilityProbe = probe;
        Application.ContentPath = contentPath;
    }

    /// <summary>
    /// Has to run before Init, which reads the file.
    /// </summary>
    private static void ShipConfig(string config) =>
        File.WriteAllText(Path.Combine(Application.ContentPath, "Resources", AdConfigDownloader.LocalConfigResourcePath + ".json"), config);

    private void StartGame(string config, bool startRequests = true)
    {
        ShipConfig(config);
        Manager.Init();
        Host.Step(3);
        if (!startRequests)
        {
            return;
        }

        // Lets the first requests out, answers them on a worker, then runs 4.1 seconds of frames
        // and answers whatever was queued meanwhile. The last step lets the game thread take up
        // the results.
        Manager.StartDelayedRequests();
        Host.Step();
        network.RunOnWorker();
        Host.RunFor(4.1f);
        network.RunOnWorker();
        Host.Step();
    }

    /// <summary>
    /// Listens only from here on, so it returns the ids of requests sent during the next five
    /// seconds of game time.
    /// </summary>
    private List<string> PendingRequests()
    {
        var sent = new List<string>();
        SimulatedAdNetwork.RequestSent += (id, _) => sent.Add(id);
        Host.RunFor(5f);
        return sent;
    }

    /// <summary>
    /// Needs an ad that was just shown, since Showing is used without a check. The 2.2 seconds of
    /// frames give the manager time to request the next ad, which the second worker run answers;
    /// without it the next due game would have nothing to show.
    /// </summary>
    private void CloseShownAdAndReload()
    {
        network.RunInline(0);
        SimulatedAdNetwork.Showing!.Close();
        network.RunOnWorker();
        Host.RunFor(2.2f);
        network.RunOnWorker();
        Host.Step();
    }
}
