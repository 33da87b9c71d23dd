/*
 * Follows ads through a running manager: interstitials held back by counters, rewarded videos with
 * their outcome, and the banner with its retry. Time passes only through Host, and network answers
 * arrive only when a test asks for them, so a typical test starts the manager, waits for the
 * request to go out, answers it and then tries to show. Results are read from return values,
 * counters, events and the log.
 */
using Engine.Core;
using Game.Ads.Network;

namespace Game.Tests.Ads;

public sealed class AdManagerShowingTests : AdManagerFixture
{
    [Fact]
    public void The_in_game_interstitial_shows_after_the_first_threshold_and_then_after_the_later_one()
    {
        var manager = Start(GamesOnly);
        // The interstitial request goes out only after a delay, so time has to pass before Answer
        // can fill it.
        Host.RunFor(4.1f);
        Answer();
        Assert.True(manager.IsInterstitialReady());

        // gameplay_exit raises the games counter, while game_exit is the place where showing is
        // asked for. One of the two needed games is not enough.
        manager.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.False(manager.CanShowInGameInterstitial("game_exit"));
        manager.IncrementCountersForTrigger("gameplay_exit", 1);
        // The counter has reached 2, but this trigger is not configured. A refusal must not spend
        // the counter or mark the first interstitial as shown.
        Assert.False(manager.ShowInGameInterstitial("elsewhere"));
        Assert.Equal(2, manager.GetCounterValue("games"));
        Assert.False(manager.configHandler!.firstGameInterstitialShown);

        Assert.True(manager.ShowInGameInterstitial("game_exit"));
        // Showing spends the counter and sets the flag, and from then on the later threshold
        // applies.
        Assert.Equal(0, manager.GetCounterValue("games"));
        Assert.True(manager.configHandler.firstGameInterstitialShown);
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Showing interstitial"));
        Network.RunInline(0);
        // Closes the ad and lets a replacement load. Without one ready, the refusal below could
        // come from a missing ad and not from the counter.
        SimulatedAdNetwork.Showing!.Close();
        Answer();
        Host.RunFor(2.2f);
        Answer();

        // Two games were enough the first time but are now refused; the third one reaches the
        // later threshold.
        manager.IncrementCountersForTrigger("gameplay_exit", 2);
        Assert.False(manager.CanShowInGameInterstitial("game_exit"));
        manager.IncrementCountersForTrigger("gameplay_exit", 1);
        Assert.True(manager.CanShowInGameInterstitial("game_exit"));
    }

    [Fact]
    public void Offline_nothing_shows_and_the_attempt_is_reported()
    {
        var manager = Start(GamesOnly);
        Host.RunFor(4.1f);
        Answer();
        // With an ad loaded and the threshold met, the connection is the only thing left that can
        // refuse.
        manager.IncrementCountersForTrigger("gameplay_exit", 2);

        Online = false;

        Assert.False(manager.CanShowInGameInterstitial("game_exit"));
        Assert.False(manager.ShowInGameInterstitialNoConfig());
        Assert.False(manager.ShowInterstitial());
        manager.ShowRewardedVideo();
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Show interstitial failed. No connection."));
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Show rewarded video failed. No connection."));
        // Failed attempts leave the counter at 2, so the ad is still due once the connection
        // returns.
        Assert.Equal(2, manager.GetCounterValue("games"));
    }

    [Fact]
    public void A_rewarded_video_lowers_its_counters_and_its_outcome_is_re_published()
    {
        var outcomes = new List<string>();
        void Reward() => outcomes.Add("reward");
        void Closed() => outcomes.Add("closed");
        // These events are static and outlive the test, so the handlers are taken off again in the
        // finally block even when an assertion fails.
        Oruk.Ads.AdManagerBase<TestAdManager>.RewardedVideoReceivedRewardEvent += Reward;
        Oruk.Ads.AdManagerBase<TestAdManager>.RewardedVideoDismissedEvent += Closed;
        try
        {
            var manager = Start(GamesOnly);
            Answer();
            Assert.True(manager.IsRewardedVideoReady());

            manager.ShowRewardedVideo();
            // The counter drops as soon as the video is shown, before any reward or close, and it
            // may go below zero: 0 becomes -1.
            Assert.Equal(-1, manager.GetCounterValue("credit"));
            Network.RunInline(0);
            SimulatedAdNetwork.Showing!.Reward();
            SimulatedAdNetwork.Showing!.Close();
            Network.RunInline(0);
            // The outcome is not published inside the network callback but over the following
            // frames, hence the two steps.
            Host.Step(2);
        }
        finally
        {
            Oruk.Ads.AdManagerBase<TestAdManager>.RewardedVideoReceivedRewardEvent -= Reward;
            Oruk.Ads.AdManagerBase<TestAdManager>.RewardedVideoDismissedEvent -= Closed;
        }

        Assert.Equal(["reward", "closed"], outcomes);
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Rewarded video closed, adUnitId: rewarded/3"));
    }

    [Fact]
    public void The_banner_loads_once_the_source_runs_and_a_failure_is_retried_once_after_ten_seconds()
    {
        // Set before Start so that every load in this test fails.
        SimulatedAdNetwork.Settings = SimulatedAdNetwork.Settings with { Fill = false };
        var manager = Start(GamesOnly);

        manager.CreateStandardBanner();
        // The banner request leaves in a later frame and not inside CreateStandardBanner.
        Host.Step();
        Assert.Contains("banner/4", RequestedIds);
        Answer();
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Banner receive failed, adUnitId: banner/5"));

        // Just past the ten-second retry delay. The count of 2 is the first request plus one
        // retry.
        Host.RunFor(10.1f);
        Assert.Equal(2, RequestedIds.Count(id => id == "banner/4"));
        manager.DestroyBanner();
        Assert.True(Logged(LogLevel.Info, "[AdManagerBase] Destroying banner"));
    }
}
