/*
 * Tests when the ad manager sends its requests, in what order, and how it reacts to answers,
 * failures and closed ads. Start registers the configuration, initialises the manager and steps
 * three frames, after which the first request may be out. The simulated network answers nothing
 * until Answer releases its callbacks and runs a frame, so leaving that call out makes a request
 * run into its time limit. The fixture records each request with its time, and the expected times
 * follow from frames stepped through Host.
 */
using Engine.Core;
using Game.Ads.Network;
using Oruk.Ads;

namespace Game.Tests.Ads;

public sealed class AdManagerRequestTests : AdManagerFixture
{
    [Fact]
    public void Requests_go_one_at_a_time_with_a_time_limit_and_a_pause_between()
    {
        Start(EntryAndGames);
        Assert.Equal(["entry/1"], RequestedIds);
        // Both requests are queued at the start, yet only the first has been sent.
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Ad request added to queue: Interstitial"));
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Ad request added to queue: Rewarded"));

        Host.RunUntil(() => Requests.Count == 2, 10f);

        Assert.Equal(["entry/1", "rewarded/3"], RequestedIds);
        // The gap is the time limit plus the pause. The limit is about 3 seconds, since the next
        // test still has 2.9 left right after a quick answer, which leaves about 1 second for the
        // pause.
        Assert.InRange(Requests[1].At - Requests[0].At, 4f, 4.05f);
        Assert.Contains(Logs.Messages, m => m.StartsWith("[AdManagerBase] Finished ad request: Interstitial, timeout left: -", StringComparison.Ordinal));
        Assert.False(Manager.IsInterstitialReady());
    }

    [Fact]
    public void A_loaded_request_ends_early_and_its_outcome_is_re_published()
    {
        var received = new List<string>();
        // The events are static, so the handlers are named functions that can be removed again in
        // finally; otherwise they would stay subscribed during later tests.
        void Interstitial() => received.Add("interstitial");
        void Video() => received.Add("video");
        TestAdManager.InterstitialReceivedEvent += Interstitial;
        TestAdManager.RewardedVideoReceivedEvent += Video;
        try
        {
            Start(EntryAndGames);
            Answer();
            // Long enough for the pause but far below the 4 seconds of an unanswered request, so
            // the second request can only be out because the first ended early.
            Host.RunFor(1.1f);
            Answer();
        }
        finally
        {
            TestAdManager.InterstitialReceivedEvent -= Interstitial;
            TestAdManager.RewardedVideoReceivedEvent -= Video;
        }

        Assert.Equal(["interstitial", "video"], received);
        Assert.Equal(["entry/1", "rewarded/3"], RequestedIds);
        Assert.Contains(Logs.Messages, m => m.StartsWith("[AdManagerBase] Finished ad request: Interstitial, timeout left: 2.9", StringComparison.Ordinal));
        Assert.True(Manager.IsInterstitialReady() && Manager.IsRewardedVideoReady());
        Assert.True(Manager.CanShowEntryInterstitial());
    }

    [Fact]
    public void After_the_entry_interstitial_closes_the_in_game_one_is_main_and_requested_two_seconds_later()
    {
        Start(EntryAndGames);
        Answer();
        // Gives the rewarded request time to go out and run into its limit unanswered, so it does
        // not hold up the in-game request measured later.
        Host.RunFor(5f);
        Assert.False(Manager.adSetter!.IsIngameInterstitialMain());

        Assert.True(Manager.TryShowEntryInterstitial());
        Network.RunInline(0);
        SimulatedAdNetwork.Showing!.Close();
        Answer();
        // Measured after the frame that delivers the close, because the two-second wait is checked
        // from there.
        var closedAt = Time.RealtimeSinceStartup;

        Assert.True(Manager.adSetter.IsIngameInterstitialMain());
        Host.RunUntil(() => RequestedIds.Contains("ingame/2"), 5f);
        Assert.InRange(Requests.Single(r => r.AdUnitId == "ingame/2").At - closedAt, 2f, 2.1f);
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Interstitial Ad closed"));
    }

    /// <summary>
    /// The network has nothing to offer, so requests fail. A failure does not shorten the slot: the
    /// interstitial still goes out at 4 seconds. Each kind is retried ten seconds after its own
    /// failure, the rewarded video at about 10 and the interstitial at about 14.
    /// </summary>
    [Fact]
    public void Without_the_entry_interstitial_the_in_game_one_is_main_and_failures_are_retried_after_ten_seconds()
    {
        SimulatedAdNetwork.Settings = SimulatedAdNetwork.Settings with { Fill = false };
        Start(GamesOnly);
        Assert.True(Manager.adSetter!.IsIngameInterstitialMain());
        Assert.Equal(["rewarded/3"], RequestedIds);
        Answer();
        Host.RunUntil(() => Requests.Count == 2, 5f);
        Answer();
        Assert.Equal(["rewarded/3", "ingame/2"], RequestedIds);
        Assert.InRange(Requests[1].At, 4f, 4.1f);
        Assert.True(Logged(LogLevel.Warning, "[AdManagerBase] Interstitial Ad receive failed"));
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Rewarded video receive failed, adUnitId: rewarded/3"));

        Host.RunUntil(() => Requests.Count == 3, 10f);
        Assert.InRange(Requests[2].At, 10f, 10.1f);
        Host.RunUntil(() => Requests.Count == 4, 10f);
        Assert.Equal(["rewarded/3", "ingame/2", "rewarded/3", "ingame/2"], RequestedIds);
        Assert.InRange(Requests[3].At, 14f, 14.2f);
    }

    [Fact]
    public void Without_entry_or_show_trigger_only_the_rewarded_video_is_requested()
    {
        Start("""{ "countryGroups": [ {} ] }""");
        // Six seconds is longer than one request slot, so a queued interstitial would have been
        // sent by now.
        Host.RunFor(6f);

        Assert.Equal(["rewarded/3"], RequestedIds);
    }

    [Fact]
    public void Delayed_requests_wait_for_the_host_even_when_it_asks_before_the_source_exists()
    {
        ResourceStoreText(GamesOnly);
        TestAdManager.Parameters = Parameters(delay: true);
        Manager.Init();
        // Called before any frame has run, so the ad source does not exist yet. The call only
        // logs, but the wish is remembered, and requests start once the source has been chosen.
        Manager.StartDelayedRequests();
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Trying to start delayed requests but adSetter isnt initialized"));
        Host.Step(3);
        Assert.Equal(["rewarded/3"], RequestedIds);
    }

    [Fact]
    public void Delayed_requests_start_only_when_the_host_allows_them()
    {
        Start(GamesOnly, p => p.delayInitialRequests = true);
        // Without permission nothing may go out, however much time passes.
        Host.RunFor(5f);
        Assert.Empty(Requests);
        Assert.False(Manager.IsReadyForRequests());

        Manager.StartDelayedRequests();
        Host.Step();
        Assert.Equal(["rewarded/3"], RequestedIds);
        Assert.True(Manager.IsReadyForRequests());
    }

    [Fact]
    public void Asking_for_delayed_requests_that_are_not_delayed_only_warns()
    {
        Start(GamesOnly);
        Manager.StartDelayedRequests();

        Assert.True(Logged(LogLevel.Warning, "[AdManagerBase] Trying to start delayed requests, but they arent set"));
        // The unneeded call must not start the queue a second time, so there is still one request.
        Assert.Equal(["rewarded/3"], RequestedIds);
    }

    [Fact]
    public void When_the_loader_finishes_the_in_game_interstitial_becomes_main_and_is_requested()
    {
        Start(EntryAndGames);
        // After 5 seconds the entry request has timed out and the rewarded one, sent at about 4
        // seconds, is still waiting.
        Host.RunFor(5f);

        Manager.MarkLoaderFinished();
        Assert.True(Manager.adSetter!.IsIngameInterstitialMain());
        // The running request stays at the head of the queue until it finishes, so the new
        // interstitial waits behind it.
        Assert.Equal(["Rewarded", "Interstitial"], Manager.adRequestQueue.Select(t => t.ToString()));
        // A second call finds the interstitial already queued and only warns, so ingame/2 is
        // requested once.
        Manager.MarkLoaderFinished();
        Host.RunUntil(() => Requests.Count == 3, 5f);

        Assert.Equal(["entry/1", "rewarded/3", "ingame/2"], RequestedIds);
        Assert.True(Logged(LogLevel.Warning, "[AdManagerBase] Ad request queue already contains: Interstitial"));
        Assert.Contains("Request queue: ", Manager.GetDebugString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Registers the built-in configuration without Start, which would also step frames and so
    /// leave no moment between Init and the choice of the ad source.
    /// </summary>
    private void ResourceStoreText(string config) =>
        Engine.Resources.ResourceStore.RegisterText(Oruk.Ads.Internal.AdConfigDownloader.LocalConfigResourcePath, config);

    private AdParameters Parameters(bool delay) => new()
    {
        entryInterstitialAdUnitId = "entry/1",
        ingameInterstitialAdUnitId = "ingame/2",
        rewardedVideoAdUnitId = "rewarded/3",
        delayInitialRequests = delay,
        logsEnabled = true,
        isConnected = () => Online,
    };
}
