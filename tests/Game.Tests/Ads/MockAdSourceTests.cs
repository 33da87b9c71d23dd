/*
 * Drives a MockAdSetter through fetch, show and close on the host's stepped clock and checks what
 * comes out of the static events of AdsListener. The constructor builds the AdManager object with
 * its listener, initialises the setter and subscribes four handlers, each adding its own words to
 * one shared list. Tests compare that list in order, so a missing, extra or swapped event fails.
 * Cleanup unsubscribes, because static events outlive the test instance.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Oruk.Ads;
using Oruk.Ads.Internal;

namespace Game.Tests.Ads;

public sealed class MockAdSourceTests : AdsFixture
{
    private readonly List<string> heard = [];
    private readonly MockAdSetter setter = new();

    public MockAdSourceTests()
    {
        var manager = new GameObject("AdManager");
        manager.AddComponent<AdsListener>();
        setter.SetParent(manager);
        setter.Init("app", "entry", "ingame", "rewarded", "banner");
        AdsListener.onInterstitialReceivedEvent += OnReceived;
        AdsListener.onInterstitialDismissedEvent += OnDismissed;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent += OnNoReward;
        AdsListener.onRewardedVideoDismissedEvent += OnVideoDismissed;
    }

    [Fact]
    public void A_fetch_answers_after_three_seconds_and_a_second_fetch_meanwhile_is_ignored()
    {
        setter.FetchInterstitial();
        Host.RunFor(2.9f);
        // The first fetch is still pending at 2.9 s. If this call restarted the wait, nothing
        // would be loaded at 3.1 s (2.9 + 0.2), where the test expects the ad.
        setter.FetchInterstitial();
        Assert.True(Logged(LogLevel.Warning, "[MockAdLoader] Already waiting for mock interstitial (entry), ignoring request"));
        Assert.False(setter.IsInterstitialLoaded());

        Host.RunFor(0.2f);
        Assert.True(setter.IsInterstitialLoaded());
        Assert.Equal(["received"], heard);
        Assert.True(Logged(LogLevel.Info, "[AdsListener] OnInterstitialReceived"));
    }

    [Fact]
    public void A_shown_mock_ad_reports_its_close()
    {
        setter.FetchInterstitial();
        setter.FetchRewardedVideo();
        // Both fetches began on the same frame, so one run past three seconds completes the two of
        // them.
        Host.RunFor(3.1f);

        setter.ShowInterstitial();
        Host.Step();
        Assert.False(EngineObject.FindObjectOfType<MockAd>()!.isRewarded);
        Assert.Equal("This is an interstitial\nAd unit: entry", LabelOf("MockInterstitial"));
        Host.Click(CentreOf("MockInterstitial"));
        Host.Step();
        setter.ShowRewardedVideo();
        Host.Step();
        Assert.True(Assert.Single(EngineObject.FindObjectsOfType<MockAd>()).isRewarded);
        Assert.True(CentreOf("Failure").X > Screen.Width / 2f && CentreOf("Success").X < Screen.Width / 2f);
        Assert.True(CentreOf("Failure").Y > Screen.Height * 0.8f);
        // Closing a rewarded ad by Failure must raise the missing reward first and the dismissal
        // second, which the list below checks.
        Host.Click(CentreOf("Failure"));
        Host.Step();

        Assert.Equal(["received", "dismissed", "no reward", "video dismissed"], heard);
        Assert.False(setter.IsInterstitialLoaded() || setter.IsRewardedVideoLoaded());
        Assert.Null(EngineObject.FindObjectOfType<MockAd>());
        setter.LoadBanner();
        Assert.True(Logged(LogLevel.Warning, "[MockAdSetter] Mock banners arent supported"));
    }

    protected override void Cleanup()
    {
        AdsListener.onInterstitialReceivedEvent -= OnReceived;
        AdsListener.onInterstitialDismissedEvent -= OnDismissed;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent -= OnNoReward;
        AdsListener.onRewardedVideoDismissedEvent -= OnVideoDismissed;
    }

    private static Vector2 CentreOf(string name) => RectTransform.Of(GameObject.Find(name)!).ScreenRect.Center;

    private static string LabelOf(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!.Content;

    /// <summary>
    /// The handlers are named methods rather than lambdas so that Cleanup can remove the same
    /// delegates the constructor added.
    /// </summary>
    private void OnReceived() => heard.Add("received");

    private void OnDismissed() => heard.Add("dismissed");

    private void OnNoReward() => heard.Add("no reward");

    private void OnVideoDismissed() => heard.Add("video dismissed");
}
