using Engine.Core;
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
        Host.RunFor(3.1f);

        setter.ShowInterstitial();
        var interstitial = EngineObject.FindObjectOfType<MockAd>()!;
        Assert.False(interstitial.isRewarded);
        interstitial.Close(true);
        Host.Step();
        setter.ShowRewardedVideo();
        var video = Assert.Single(EngineObject.FindObjectsOfType<MockAd>());
        Assert.True(video.isRewarded);
        video.Close(false);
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

    private void OnReceived() => heard.Add("received");

    private void OnDismissed() => heard.Add("dismissed");

    private void OnNoReward() => heard.Add("no reward");

    private void OnVideoDismissed() => heard.Add("video dismissed");
}
