/*
 * Checks the AdMob side of the ad library against a simulated network: loading, showing, closing,
 * rewards, the banner, and the setter and listener built on top. Network callbacks wait in a
 * manual scheduler until a test runs them, on its own thread or on a worker, and the manager then
 * raises its events when Host steps a frame. A test therefore requests, runs the network, steps
 * and compares the events heard. The events are static, so the handlers added in the constructor
 * are removed when the fixture is disposed.
 */
using Engine.Core;
using Engine.UI;
using Game.Ads.Network;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class AdMobSourceTests : AdsFixture
{
    /// <summary>
    /// Holds the network's callbacks until a test releases them, which makes their order and their
    /// thread predictable.
    /// </summary>
    private readonly ManualAdScheduler network = new();
    /// <summary>
    /// Keeps the thread with the event name, so a test can prove that delivery happened on the main
    /// thread.
    /// </summary>
    private readonly List<(string Event, int Thread)> heard = [];
    private readonly List<(string AdUnitId, AdRequest Request)> requests = [];
    /// <summary>
    /// One removal action per subscribed event, run when the fixture disposes what it owns.
    /// </summary>
    private readonly List<Action> unsubscribe = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. The scheduler must
    /// be replaced before the first load, or callbacks would not wait for the test.
    /// </summary>
    public AdMobSourceTests()
    {
        SimulatedAdNetwork.Scheduler = network;
        SimulatedAdNetwork.RequestSent += (id, request) => requests.Add((id, request));
        Listen(nameof(AdMobManager.onInterstitialReceivedEvent), h => AdMobManager.onInterstitialReceivedEvent += h, h => AdMobManager.onInterstitialReceivedEvent -= h);
        Listen(nameof(AdMobManager.onInterstitialReceiveFailedEvent), h => AdMobManager.onInterstitialReceiveFailedEvent += h, h => AdMobManager.onInterstitialReceiveFailedEvent -= h);
        Listen(nameof(AdMobManager.onInterstitialDismissedEvent), h => AdMobManager.onInterstitialDismissedEvent += h, h => AdMobManager.onInterstitialDismissedEvent -= h);
        Listen(nameof(AdMobManager.onRewardedVideoReceivedEvent), h => AdMobManager.onRewardedVideoReceivedEvent += h, h => AdMobManager.onRewardedVideoReceivedEvent -= h);
        Listen(nameof(AdMobManager.onRewardedVideoReceivedRewardEvent), h => AdMobManager.onRewardedVideoReceivedRewardEvent += h, h => AdMobManager.onRewardedVideoReceivedRewardEvent -= h);
        Listen(nameof(AdMobManager.onRewardedVideoFailedReceiveRewardEvent), h => AdMobManager.onRewardedVideoFailedReceiveRewardEvent += h, h => AdMobManager.onRewardedVideoFailedReceiveRewardEvent -= h);
        Listen(nameof(AdMobManager.onRewardedVideoDismissedEvent), h => AdMobManager.onRewardedVideoDismissedEvent += h, h => AdMobManager.onRewardedVideoDismissedEvent -= h);
        Listen(nameof(AdMobManager.onBannerReceivedEvent), h => AdMobManager.onBannerReceivedEvent += h, h => AdMobManager.onBannerReceivedEvent -= h);
        Listen(nameof(AdMobManager.onBannerHideEvent), h => AdMobManager.onBannerHideEvent += h, h => AdMobManager.onBannerHideEvent -= h);
        Own(new Unsubscriber(unsubscribe));
    }

    private static AdMobManager Manager => AdMobManager.Instance!;

    private IEnumerable<string> Events => heard.Select(h => h.Event);

    [Fact]
    public void Callbacks_from_a_worker_thread_reach_the_main_thread_in_order()
    {
        Manager.Init("app~1", "entry/1", "ingame/2", "rewarded/3", "");
        // The rewarded video is requested first although its id comes last in Init, so the
        // expected event order below follows the requests and not the ids.
        Manager.RequestRewardedVideo();
        Manager.RequestEntryInterstitial();
        Manager.RequestIngameInterstitial();

        var worker = network.RunOnWorker();
        Assert.NotEqual(Environment.CurrentManagedThreadId, worker);
        // The callbacks have run on the worker, yet nothing is heard. The manager holds them until
        // the next frame and does not raise events on a foreign thread.
        Assert.Empty(heard);

        Host.Step();
        Assert.Equal(["onRewardedVideoReceivedEvent", "onInterstitialReceivedEvent", "onInterstitialReceivedEvent"], Events);
        Assert.All(heard, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
        Assert.True(Manager.IsEntryInterstitialCached() && Manager.IsGameInterstitialCached() && Manager.IsRewardedVideoCached());
        Assert.True(Logged(LogLevel.Info, "[AdMobBase] Interstitial ad load success: entry/1"));
        Assert.Equal("app~1", SimulatedAdNetwork.AppId);
    }

    [Fact]
    public void The_thread_pool_network_fills_after_its_delay()
    {
        // Real threads and a real delay are used here, so the test pumps frames until the event
        // arrives and cannot count steps.
        SimulatedAdNetwork.Scheduler = new ThreadPoolAdScheduler();
        SimulatedAdNetwork.Settings = new SimulatedAdSettings { LoadDelaySeconds = 0.01 };
        Manager.Init("app~1", "entry/1", "", "", "");

        Manager.RequestEntryInterstitial();
        PumpUntil(() => heard.Count > 0);

        Assert.Equal(["onInterstitialReceivedEvent"], Events);
    }

    [Fact]
    public void A_failure_without_details_reports_nullmessage()
    {
        // With no message from the network the log must still get a text, and "nullmessage" takes
        // its place.
        SimulatedAdNetwork.Settings = new SimulatedAdSettings { Fill = false, FailureMessage = null };
        Manager.Init("app~1", "entry/1", "", "", "");

        Manager.RequestEntryInterstitial();
        network.RunOnWorker();
        Host.Step();

        Assert.Equal(["onInterstitialReceiveFailedEvent"], Events);
        Assert.True(Logged(LogLevel.Info, "[AdMobBase] Ad load failure: nullmessage"));
        // The loading state has to be cleared after a failure. A load during loading sends
        // nothing, so a state left set would block the placement for good.
        Assert.False(Manager.entryInterstitial.IsLoading());
    }

    [Fact]
    public void A_second_load_while_loading_or_loaded_sends_nothing_and_an_empty_id_disables_the_placement()
    {
        // The empty third id disables the in-game placement, which then ignores requests and
        // refuses to show.
        Manager.Init("app~1", "entry/1", "", "rewarded/3", "");
        Assert.True(Logged(LogLevel.Warning, "[AdMobBase] Ad id cant be null or empty, placement will be disabled"));

        Manager.RequestEntryInterstitial();
        // Repeated once while the first load is pending and again after it has finished. Together
        // with the disabled placement and the forced caching, five calls lead to a single request.
        Manager.RequestEntryInterstitial();
        network.RunInline();
        Manager.RequestEntryInterstitial();
        Manager.RequestIngameInterstitial();
        Manager.ForceCacheInterstitial();

        Assert.Equal(["entry/1"], requests.Select(r => r.AdUnitId));
        Assert.False(Manager.IsGameInterstitialCached());
        Assert.False(Manager.TryShowGameInterstitial());
    }

    [Fact]
    public void Requests_name_the_test_devices_and_carry_the_age_targeting()
    {
        AdHelper.testModeEnabled = true;
        AdHelper.AdContentFilteringVal = AdHelper.AdContentFiltering.PG;
        // Both tags use 13 as the age limit, so age 10 falls under them and age 30, set further
        // down, does not.
        AgeTagManager.currentConfig = new AgeTagConfig { SystemEnabled = true, TagForChildDirectedTreatment = 13, tag_for_under_age_of_consent = 13 };
        AgeTagManager.SetAge(10);
        Manager.Init("app~1", "entry/1", "", "rewarded/3", "");

        Manager.RequestEntryInterstitial();
        Manager.RequestRewardedVideo();

        Assert.Equal(2, requests.Count);
        foreach (var (_, request) in requests)
        {
            // Distinct ids are counted, so a repeated entry in the list would make the number fall
            // short of 29.
            Assert.Equal(29, request.TestDevices.Distinct().Count());
            Assert.All(request.TestDevices, id => Assert.Matches("^[0-9A-F]{32}$", id));
            Assert.Equal("PG", request.Extras["max_ad_content_rating"]);
            Assert.Equal("true", request.Extras["tag_for_under_age_of_consent"]);
            Assert.True(request.TagForChildDirectedTreatment);
        }

        Assert.True(Logged(LogLevel.Info, "[AdMobInterstitialAdWrapper] Interstitial request with maxAdContentRating: PG"));
        Assert.True(Logged(LogLevel.Info, "[AdMobRewardedVideoWrapper] Rewarded request with TagForChildDirectedTreatment: True"));

        requests.Clear();
        AdHelper.testModeEnabled = false;
        // The first requests were already built with the old values. Only a new request can show
        // that the age and rating are read again each time.
        AgeTagManager.SetAge(30);
        AdHelper.AdContentFilteringVal = AdHelper.AdContentFiltering.None;
        network.RunInline();
        Host.Step();
        // A loaded ad blocks another load, so the entry ad has to be shown and used up before the
        // next request is really sent.
        Manager.TryShowEntryInterstitial();
        network.RunInline();
        Manager.RequestEntryInterstitial();
        // Only the entry ad was requested again, which is why exactly one request is expected
        // after the list was cleared.
        var plain = Assert.Single(requests).Request;
        Assert.Empty(plain.TestDevices);
        Assert.False(plain.Extras.ContainsKey("max_ad_content_rating"));
        Assert.False(plain.Extras.ContainsKey("tag_for_under_age_of_consent"));
        Assert.False(plain.TagForChildDirectedTreatment);
    }

    [Fact]
    public void A_shown_interstitial_closes_and_can_load_again()
    {
        Manager.Init("app~1", "entry/1", "", "", "");
        Manager.RequestEntryInterstitial();
        network.RunInline();
        Host.Step();

        Assert.True(Manager.TryShowEntryInterstitial());
        // Showing takes the ad out of the cache at once, before it is closed.
        Assert.False(Manager.IsEntryInterstitialCached());
        network.RunInline();
        SimulatedAdNetwork.Showing!.Close();
        // The close arrives on a worker thread as well, so a frame has to pass before the
        // dismissal is heard.
        network.RunOnWorker();
        Host.Step();

        Assert.Equal(["onInterstitialReceivedEvent", "onInterstitialDismissedEvent"], Events);
        Assert.True(Logged(LogLevel.Info, "[AdMobBase] Ad closed: entry/1"));
        Assert.True(Manager.entryInterstitial.wasUsed);
        Assert.Null(SimulatedAdNetwork.Showing);
        // A used ad can't be shown twice: with no new load in between, the attempt returns false.
        Assert.False(Manager.TryShowEntryInterstitial());
    }

    [Fact]
    public void Reward_then_close_three_frames_later_delivers_the_reward_in_the_frame_the_close_is_seen()
    {
        var ad = ShowLoadedRewardedVideo();
        ad.Reward();
        network.RunInline();
        // Two frames pass with the reward already earned but nothing raised, because the outcome
        // is held until the ad closes.
        Host.Step(2);
        ad.Close();
        network.RunInline();

        // Still silent in the first frame after the close. The next one delivers both events,
        // reward first, and the log gives the wait as 3 of 6.
        Host.Step();
        Assert.Empty(heard);
        Host.Step();
        Assert.Equal(["onRewardedVideoReceivedRewardEvent", "onRewardedVideoDismissedEvent"], Events);
        Assert.True(Logged(LogLevel.Info, "[AdMobBase] Rewarded video closed: rewarded/3 rewardEarned: True\nWaited: 3/6"));
    }

    [Fact]
    public void A_close_without_reward_is_delivered_in_the_seventh_step_after_it_is_seen()
    {
        var ad = ShowLoadedRewardedVideo();
        ad.Close();
        network.RunInline();

        // Without a reward the manager allows time for a late one: seven steps stay silent, and
        // the eighth reports the missing reward and then the dismissal.
        Host.Step(7);
        Assert.Empty(heard);
        Host.Step();
        Assert.Equal(["onRewardedVideoFailedReceiveRewardEvent", "onRewardedVideoDismissedEvent"], Events);

        // A reward arriving after the outcome was delivered changes nothing. The count stays at 2
        // even after ten more frames.
        ad.Reward();
        network.RunInline();
        Host.Step(10);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void The_house_ad_counts_down_to_the_reward_and_closes_with_its_button()
    {
        var ad = ShowLoadedRewardedVideo();
        // One frame has to run before the countdown text can be read.
        Host.Step();
        Assert.Equal("Reward in 5", CountdownText());
        // 4.9 seconds fall short of the five-second countdown, and 0.2 more carry it past the end.
        Host.RunFor(4.9f);
        Assert.False(ad.RewardGranted);
        Host.RunFor(0.2f);
        Assert.True(ad.RewardGranted);
        Assert.Equal("Reward earned", CountdownText());
        // Delivers the reward to the manager before the click closes the ad.
        network.RunInline(0);

        // Clicks the middle of the button's rectangle on screen, so the close goes through the
        // user interface and not through a direct call to the ad.
        Host.Click(RectTransform.Of(GameObject.Find("CloseAdButton")!).ScreenRect.Center);
        Assert.True(ad.IsClosed);
        network.RunInline(0);
        Host.Step(2);

        Assert.Equal(["onRewardedVideoReceivedRewardEvent", "onRewardedVideoDismissedEvent"], Events);
        Assert.Null(GameObject.Find("HouseAd"));
    }

    [Fact]
    public void Closing_the_house_ad_before_the_countdown_ends_forfeits_the_reward()
    {
        var ad = ShowLoadedRewardedVideo();
        Host.RunFor(1f);
        Host.Click(RectTransform.Of(GameObject.Find("CloseAdButton")!).ScreenRect.Center);
        network.RunInline(0);
        // Six seconds cover the remaining four of the countdown, so one still running after the
        // close would grant the reward, and also the frames the manager waits for a late reward.
        Host.RunFor(6f);

        Assert.False(ad.RewardGranted);
        Assert.Equal(["onRewardedVideoFailedReceiveRewardEvent", "onRewardedVideoDismissedEvent"], Events);
    }

    /// <summary>
    /// The lookups assume that the house ad is on screen. Without it this throws instead of
    /// returning an empty text.
    /// </summary>
    private static string CountdownText() => GameObject.Find("Countdown")!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_banner_loads_at_the_bottom_shows_hides_and_stops_reporting_once_destroyed()
    {
        // Only the banner has an id, so the other placements stay disabled.
        Manager.Init("app~1", "", "", "", "banner/4");

        Manager.LoadBanner();
        // The banner counts as visible as soon as it is requested, but as loaded only once the
        // answer has reached the main thread.
        Assert.True(Manager.IsBannerVisible());
        Assert.Equal((new AdSize(320, 50), (int)BannerPosition.Bottom), (Manager.banner.placement!.Size, Manager.banner.placement.Position));
        network.RunOnWorker();
        Host.Step();
        Assert.True(Manager.IsBannerLoaded());
        Manager.banner.placement.Close();
        network.RunOnWorker();
        Host.Step();
        Assert.Equal(["onBannerReceivedEvent", "onBannerHideEvent"], Events);

        // A new setter has no state to prepare here: it acts on the shared manager, so it hides
        // the banner loaded above.
        new AdMobAdSetter().HideBanner();
        Assert.False(Manager.banner.placement.IsVisible);
        Manager.DestroyBanner();
        // The placement object can still be closed after destruction, but its callback is no
        // longer passed on, so the total stays at the two events heard earlier.
        Manager.banner.placement.Close();
        network.RunInline();
        Host.Step();
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void The_ad_setter_acts_on_the_main_interstitial()
    {
        var setter = new AdMobAdSetter();
        setter.Init("app~1", "entry/1", "ingame/2", "rewarded/3", "");

        setter.FetchInterstitial();
        // The entry ad is the main one until the switch, so the first fetch requests entry/1 and
        // the second ingame/2.
        Assert.False(setter.IsIngameInterstitialMain());
        setter.SwitchMainInterstitialToIngame();
        setter.FetchInterstitial();
        network.RunInline();
        Host.Step();

        Assert.Equal(["entry/1", "ingame/2"], requests.Select(r => r.AdUnitId));
        Assert.True(setter.IsIngameInterstitialMain());
        Assert.True(setter.IsInterstitialLoaded());
        Assert.Equal("Cached:\n \\- Entry: True\n \\- [Main] Ingame: True\n \\- Rewarded: False", setter.GetDebugString());
        // Uses up only the main ad. The entry ad stays cached although it was loaded too.
        setter.ShowInterstitial();
        Assert.False(Manager.IsGameInterstitialCached());
        Assert.True(Manager.IsEntryInterstitialCached());
    }

    [Fact]
    public void The_listener_passes_the_sources_events_on_once_however_often_it_is_initialised()
    {
        var listener = new GameObject("AdManager").AddComponent<AdsListener>();
        var passedOn = 0;
        void Count() => passedOn++;
        AdsListener.onInterstitialReceivedEvent += Count;
        try
        {
            listener.Init();
            // A second subscription would pass the one event on twice, and the count below would
            // be 2.
            listener.Init();
            Manager.Init("app~1", "entry/1", "", "", "");
            Manager.RequestEntryInterstitial();
            network.RunOnWorker();
            Host.Step();
            Assert.Equal(1, passedOn);
            Assert.True(Logged(LogLevel.Info, "[AdsListener] AdManagerExample.MediationSrc: adMob"));

            // Destruction takes effect with the next frame. The cached ad is then shown to make
            // room for a real new load, whose event the destroyed listener must not pass on.
            EngineObject.Destroy(listener);
            Host.Step();
            Manager.TryShowEntryInterstitial();
            Manager.RequestEntryInterstitial();
            network.RunInline();
            Host.Step();
            Assert.Equal(1, passedOn);
        }
        finally
        {
            AdsListener.onInterstitialReceivedEvent -= Count;
        }
    }

    /// <summary>
    /// Brings a rewarded video on screen and returns it for the test to reward or close. The list
    /// is cleared after loading, so tests count only events caused by showing. The callbacks run
    /// before Showing is read.
    /// </summary>
    private ShownAd ShowLoadedRewardedVideo()
    {
        Manager.Init("app~1", "", "", "rewarded/3", "");
        Manager.RequestRewardedVideo();
        network.RunInline();
        Host.Step();
        heard.Clear();
        Assert.True(Manager.TryShowRewardedVideo());
        network.RunInline(0);
        return SimulatedAdNetwork.Showing!;
    }

    /// <summary>
    /// An event can't be passed as a value, so the caller supplies one lambda that adds and one
    /// that removes.
    /// </summary>
    private void Listen(string name, Action<Action> add, Action<Action> remove)
    {
        void Handler() => heard.Add((name, Environment.CurrentManagedThreadId));
        add(Handler);
        // Delegates made from the same local function and captured variables compare equal, so the
        // removal finds the handler added above.
        unsubscribe.Add(() => remove(Handler));
    }

    /// <summary>
    /// Lets the fixture run the removals as part of its own disposal. The list is read at that
    /// moment, so it may be filled after construction.
    /// </summary>
    private sealed class Unsubscriber(List<Action> actions) : IDisposable
    {
        public void Dispose() => actions.ForEach(a => a());
    }
}
