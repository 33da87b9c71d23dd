using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Art;

namespace Game.Ads.Network;

/// <summary>
/// Draws the simulated network's full-screen ad: a house ad for one of the game's own modes with a close button; a rewarded one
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

    /// <summary>The game's own modes the house ads advertise: a headline and a line of text each.</summary>
    public static readonly (string Headline, string Line)[] Campaigns =
    [
        ("Challenges", "Think you can clear it? Solve the shot puzzles, one set after another."),
        ("Play Online", "Take on another player in a two-player room and play for a coin stake."),
        ("Play vs Computer", "Five computer opponents, from a beginner to a master. Can you beat level 5?"),
        ("Practice", "A table to yourself: sharpen your break, your cuts and your spin."),
    ];

    /// <summary>Puts the ad on screen: one of the game's modes, with a picture and a line of text.</summary>
    public static HouseAdView Open(ShownAd ad, SimulatedAdSettings settings)
    {
        var canvas = AdOverlay.CreateCanvas(CanvasName);
        UiFactory.CreateImage(canvas, "Background", Color.White, MenuArt.FeltBackground).Stretch();
        var (headline, line) = Campaigns[Time.FrameCount % Campaigns.Length];
        var picture = UiFactory.CreateImage(canvas, "Picture", Color.White, MenuArt.EightBall).Place(UiAnchor.Center, new Vector2(0f, 120f), new Vector2(220f, 220f));
        picture.RaycastTarget = false;
        UiFactory.CreateText(canvas, "8", 56f, color: Color.FromHex("#111111"), name: "Number").Place(UiAnchor.Center, new Vector2(0f, 128f), new Vector2(120f, 80f));
        UiFactory.CreateText(canvas, "EIGHT BALL · " + headline.ToUpperInvariant(), UiTheme.TitleSize, color: MenuArt.Gold, name: "Headline").Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(1100f, 60f));
        UiFactory.CreateText(canvas, line, UiTheme.BodySize, name: "Line").Place(UiAnchor.Center, new Vector2(0f, -100f), new Vector2(1000f, 60f));
        var badge = UiFactory.CreateImage(canvas, "AdBadge", MenuArt.DeepGold).Place(UiAnchor.TopLeft, new Vector2(24f, -24f), new Vector2(ad.IsRewarded ? 200f : 60f, 34f));
        badge.CornerRadius = 8f;
        UiFactory.CreateText(badge, ad.IsRewarded ? "Rewarded video" : "Ad", UiTheme.SmallSize).Stretch();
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
