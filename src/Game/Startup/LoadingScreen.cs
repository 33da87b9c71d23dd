using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI.Art;
using Game.UI.Widgets;

namespace Game.Startup;

/// <summary>
/// The first scene's loading screen, under every window of the start-up, in the menu's look: the
/// felt, the eight ball with the game's title, a busy bar that pulses back and forth and the
/// animated "Loading" text.
/// </summary>
public static class LoadingScreen
{
    public const string Title = "EIGHT BALL";

    public static Canvas Create()
    {
        var canvas = UiFactory.CreateCanvas("LoadingScreen", sortOrder: -10);
        UiFactory.CreateImage(canvas, "Background", Color.White, MenuArt.FeltBackground).Stretch().RaycastTarget = false;
        UiFactory.CreateImage(canvas, "EightBall", Color.White, MenuArt.EightBall).Place(UiAnchor.Center, new Vector2(0f, 90f), new Vector2(230f, 230f));
        UiFactory.CreateText(canvas, "8", 64f, color: Color.FromHex("#111111"), name: "Number").Place(UiAnchor.Center, new Vector2(0f, 100f), new Vector2(120f, 90f));
        UiFactory.CreateText(canvas, Title, 64f, color: MenuArt.Gold, name: "Title").Place(UiAnchor.Center, new Vector2(0f, -90f), new Vector2(600f, 80f));

        var track = UiFactory.CreateImage(canvas, "BusyBar", UiTheme.Track).Place(UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(420f, 12f));
        track.CornerRadius = 6f;
        var sweep = UiFactory.CreateImage(track, "Sweep", UiTheme.Accent).Stretch();
        sweep.CornerRadius = 6f;
        sweep.Type = ImageType.Filled;
        sweep.GameObject.AddComponent<Pulsator>(p => p.image = sweep).Run();

        var label = UiFactory.CreateText(canvas, AnimateLoadingText.LoadingText, UiTheme.HeadingSize, TextAnchor.MiddleLeft, name: "LoadingText")
            .Place(UiAnchor.Bottom, new Vector2(70f, 90f), new Vector2(300f, 50f));
        label.WordWrap = false;
        label.GameObject.AddComponent<AnimateLoadingText>(a => a.text = label);
        return canvas;
    }
}
