using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ads.Network;

/// <summary>
/// Draws the simulated network's full-screen ad: the house ad with a close button; a rewarded one
/// counts down and grants its reward when the countdown ends. Closing goes through the ad, which
/// tells the network; the view goes away with it.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    public const string CanvasName = "HouseAd";
    public const string CloseButtonName = "CloseAdButton";

    private ShownAd? ad;
    private Text? countdown;
    private float rewardAfterSeconds;
    private float elapsed;

    /// <summary>Puts the ad on screen.</summary>
    public static HouseAdView Open(ShownAd ad, SimulatedAdSettings settings)
    {
        var canvas = AdOverlay.CreateCanvas(CanvasName);
        UiFactory.CreateImage(canvas, "Background", UiTheme.Panel).Stretch();
        var title = ad.IsRewarded ? "Rewarded video\nWatch to the end to earn your reward" : "Eight Ball\nThanks for playing!";
        UiFactory.CreateText(canvas, title, UiTheme.TitleSize).Stretch(80f, 80f, 160f, 240f);
        UiFactory.CreateText(canvas, "Advertisement: " + ad.AdUnitId, UiTheme.SmallSize, color: UiTheme.MutedText).Band(top: false, height: 40f, offset: 24f);
        var view = canvas.GameObject.AddComponent<HouseAdView>(v =>
        {
            v.ad = ad;
            v.rewardAfterSeconds = (float)settings.RewardAfterSeconds;
        });
        if (ad.IsRewarded)
        {
            view.countdown = UiFactory.CreateText(canvas, "", UiTheme.HeadingSize, name: "Countdown").Place(UiAnchor.Bottom, new Vector2(0f, 120f), new Vector2(600f, 60f));
        }

        UiFactory.CreateButton(canvas, "Close", ad.Close, ButtonStyle.Secondary, CloseButtonName)
            .Place(UiAnchor.TopRight, new Vector2(-24f, -24f), new Vector2(160f, UiTheme.ButtonHeight));
        view.ShowCountdown();
        return view;
    }

    protected override void Update()
    {
        if (ad is null || ad.IsClosed)
        {
            Destroy(GameObject);
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        if (ad.IsRewarded && elapsed >= rewardAfterSeconds)
        {
            ad.Reward();
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (countdown is null || ad is null)
        {
            return;
        }

        countdown.Content = ad.RewardGranted
            ? "Reward earned"
            : "Reward in " + MathF.Ceiling(MathF.Max(0f, rewardAfterSeconds - elapsed)).ToString(CultureInfo.InvariantCulture);
    }
}
