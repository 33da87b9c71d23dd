using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Startup;

/// <summary>
/// The first scene's loading screen, under every window of the start-up: the game's title over an
/// eight-ball emblem, a busy bar that sweeps back and forth and the animated "Loading" text.
/// </summary>
public static class LoadingScreen
{
    public const string Title = "Eight Ball Pool";

    private static readonly Color Felt = Color.FromHex("#0F5A3A");
    private static readonly Color FeltShade = Color.FromHex("#0A3F29");

    public static Canvas Create()
    {
        var canvas = UiFactory.CreateCanvas("LoadingScreen", sortOrder: -10);
        UiFactory.CreateImage(canvas, "Background", FeltShade).Stretch();
        var table = UiFactory.CreateImage(canvas, "Cloth", Felt).Stretch(48f);
        table.CornerRadius = UiTheme.PanelRadius * 2f;

        UiFactory.CreateText(canvas, Title, UiTheme.TitleSize * 1.6f, name: "Title").Place(UiAnchor.Top, new Vector2(0f, -70f), new Vector2(1000f, 90f));
        CreateEmblem(canvas);

        var track = UiFactory.CreateImage(canvas, "BusyBar", UiTheme.Track).Place(UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(420f, 14f));
        track.CornerRadius = 7f;
        var sweep = UiFactory.CreateImage(track, "Sweep", UiTheme.Accent).Stretch();
        sweep.CornerRadius = 7f;
        sweep.Type = ImageType.Filled;
        track.GameObject.AddComponent<BusySweep>(b => b.image = sweep);

        var label = UiFactory.CreateText(canvas, LoadingDots.LoadingText, UiTheme.HeadingSize, TextAnchor.MiddleLeft, name: "LoadingText")
            .Place(UiAnchor.Bottom, new Vector2(70f, 80f), new Vector2(300f, 50f));
        label.WordWrap = false;
        label.GameObject.AddComponent<LoadingDots>(d => d.text = label);
        return canvas;
    }

    /// <summary>A black ball with a white disc and its "8".</summary>
    private static void CreateEmblem(Canvas canvas)
    {
        const float size = 220f;
        var ball = UiFactory.CreateImage(canvas, "Emblem", Color.FromHex("#101014")).Place(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(size, size));
        ball.CornerRadius = size / 2f;
        var disc = UiFactory.CreateImage(ball, "Disc", Color.FromHex("#F4F1E8")).Place(UiAnchor.Center, new Vector2(-14f, 16f), new Vector2(size * 0.45f, size * 0.45f));
        disc.CornerRadius = size * 0.225f;
        UiFactory.CreateText(disc, "8", UiTheme.TitleSize * 1.4f, color: Color.FromHex("#101014"), name: "Number").Stretch();
    }
}
