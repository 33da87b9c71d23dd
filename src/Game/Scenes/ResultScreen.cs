/*
 * Builds the result panel's object tree under the given canvas in code and returns the
 * WinLoosePanel component that holds references to its parts. Build creates the backdrop first,
 * then the rays, then the card with its texts and buttons, so the card is a later sibling of the
 * rays. The panel component comes last because its fields point at objects made before it. Reason,
 * detail and button labels start empty, and the buttons get no click handler here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Flow;
using Game.UI.Art;
using Game.UI.Panels;
using Game.UI.Widgets;

namespace Game.Scenes;

/// <summary>The result panel: turning light rays behind a card with the headline ribbon and the buttons.</summary>
internal static class ResultScreen
{
    public static WinLoosePanel Build(Canvas canvas)
    {
        var root = UiFactory.CreateBackdrop(canvas, "WinLoosePanel");

        var rays = UiFactory.CreateImage(root, "Rays", Color.White, MenuArt.RayFrames[0]).Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(760f, 760f));
        // The rays are 760 units square, larger than the 640 by 360 card, so they are kept out of
        // pointer hits.
        rays.RaycastTarget = false;
        rays.GameObject.AddComponent<carousel>();
        rays.GameObject.AddComponent<RotationFrames>(f =>
        {
            f.image = rays;
            f.frames = MenuArt.RayFrames;
            f.periodDegrees = MenuArt.RayPeriodDegrees;
        });

        var card = SceneUi.Card(root, "Card", new Vector2(640f, 360f), new Vector2(0f, -30f));
        var ribbon = UiFactory.CreateImage(card, "Headline", Color.White, MenuArt.WinRibbon).Place(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(520f, 96f));
        var headline = SceneUi.Label(ribbon, "You Won!", 52f, Vector2.Zero, new Vector2(500f, 80f), color: Color.FromHex("#1A1206"), name: "HeadlineText");
        SceneUi.Label(card, GlobalGameInfo.gameName, UiTheme.SmallSize, new Vector2(0f, 72f), new Vector2(560f, 30f), color: UiTheme.MutedText, name: "Mode");
        var reason = SceneUi.Label(card, "", UiTheme.BodySize, new Vector2(0f, 30f), new Vector2(600f, 52f), name: "Reason");
        var detail = SceneUi.Label(card, "", UiTheme.SmallSize, new Vector2(0f, -22f), new Vector2(560f, 50f), name: "Detail");
        detail.GameObject.SetActive(false);

        var size = new Vector2(240f, 60f);
        var ok = SceneUi.Button(card, "", null, ButtonStyle.Accent, new Vector2(-135f, 40f), size, UiAnchor.Bottom, "ButtonOk");
        var cancel = SceneUi.Button(card, "", null, ButtonStyle.Secondary, new Vector2(135f, 40f), size, UiAnchor.Bottom, "ButtonCancel");
        // Shares the row with the other two: at 240 wide it spans x -120 to 120, while OK spans
        // -255 to -15 and Cancel 15 to 255. Showing all three at once would overlap them.
        var center = SceneUi.Button(card, "", null, ButtonStyle.Accent, new Vector2(0f, 40f), size, UiAnchor.Bottom, "CenterButton");
        var arrows = SceneUi.Label(card, ">>", UiTheme.HeadingSize, new Vector2(150f, 48f), new Vector2(60f, 44f), UiAnchor.Bottom, color: MenuArt.Gold, name: "Arrows");

        var panel = root.GameObject.AddComponent<WinLoosePanel>(p =>
        {
            p.winLoseTextImage = ribbon;
            p.headlineText = headline;
            p.detailText = detail;
            p.reasonText = reason;
            p.rotatingBackgroundImage = rays.GameObject;
            p.buttonOk = ok;
            p.buttonCancel = cancel;
            p.centerButton = center;
            // Only the lost picture is handed over; the ribbon image already carries the win
            // picture from its creation.
            p.lostImage = MenuArt.LostRibbon;
            p.arrows = arrows.GameObject;
        });
        // The whole tree is returned inactive, so the root must be activated before anything
        // shows.
        root.GameObject.SetActive(false);
        return panel;
    }
}
