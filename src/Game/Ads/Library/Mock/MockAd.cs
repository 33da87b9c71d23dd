using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Ads.Network;

namespace Oruk.Ads;

/// <summary>
/// A mock ad drawn over everything: an interstitial is one full-screen button that closes it as a
/// success; a rewarded video is a full-screen box with "Success" and "Failure" across its top fifth.
/// </summary>
public sealed class MockAd : Behaviour
{
    public string adId = "";
    public bool isRewarded;
    public MockAdSetter? setter;

    /// <summary>The player closes the ad with that outcome; the ad's object goes away.</summary>
    public void Close(bool result)
    {
        setter?.AdClosed(adId, result);
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        if (!isRewarded)
        {
            AdOverlay.CreateButton(this, "This is an interstitial\nAd unit: " + adId, () => Close(true), Vector2.Zero, Vector2.One, "MockInterstitial");
            return;
        }

        var box = UiFactory.CreateImage(this, "MockRewarded", UiTheme.Panel).Stretch();
        UiFactory.CreateText(box, "This is a rewarded vid\nAd unit: " + adId, AdOverlay.FontSize).Stretch(40f, 40f, 0f, 0f);
        AdOverlay.CreateButton(box, "Success", () => Close(true), new Vector2(0f, 0.8f), Vector2.One with { X = 0.5f }, "Success", ButtonStyle.Accent);
        AdOverlay.CreateButton(box, "Failure", () => Close(false), new Vector2(0.5f, 0.8f), Vector2.One, "Failure", ButtonStyle.Danger);
    }
}
