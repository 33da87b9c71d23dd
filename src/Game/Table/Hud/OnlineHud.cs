/*
 * Builds a second canvas for online play, with the connection banner, the shot clock and a column
 * of preset message buttons. Build creates one OnlineMatchMonitor, hands it to the banner and
 * clock behaviours, and returns it to the caller. Those behaviours sit on the root, not on their
 * labels, so they stay active while the labels are hidden. The buttons work through the
 * ProfileMessenger that GameHud creates, so GameHud.Build should run first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Online;
using Game.Relay;

namespace Game.Table.Hud;

/// <summary>The widgets of an online game over the table HUD: the shot clock and the connection banner, with the match monitor behind them.</summary>
public static class OnlineHud
{
    /// <summary>
    /// One above GameHud's canvas, which uses 10.
    /// </summary>
    public const int SortOrder = 11;

    private const float QuickButtonPitch = 42f;
    private const float QuickColumnWidth = 190f;

    public static OnlineMatchMonitor Build()
    {
        var canvas = UiFactory.CreateCanvas("OnlineHud", SortOrder);
        var root = UiFactory.CreateRect(canvas, "Online").Stretch();
        var monitor = root.GameObject.AddComponent<OnlineMatchMonitor>();

        var banner = HiddenLabel(root, "ConnectionBanner", UiTheme.Danger.WithAlpha(0.92f), UiTheme.BodySize, UiAnchor.Bottom, new Vector2(0f, 175f), new Vector2(560f, 48f));
        root.GameObject.AddComponent<ConnectionBanner>(b =>
        {
            b.monitor = monitor;
            b.text = banner;
        });

        var clock = HiddenLabel(root, "ShotClock", UiTheme.Panel, UiTheme.SmallSize, UiAnchor.Left, new Vector2(GameHud.EdgeMargin, 130f), new Vector2(QuickColumnWidth, 40f));
        root.GameObject.AddComponent<ShotClock>(c =>
        {
            c.monitor = monitor;
            c.label = clock;
        });
        BuildQuickMessages(root);
        return monitor;
    }

    /// <summary>A text on a rounded box, hidden until its widget shows it.</summary>
    private static Text HiddenLabel(RectTransform root, string name, Color background, float fontSize, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var box = UiFactory.CreateImage(root, name, background).Place(anchor, position, size);
        box.CornerRadius = UiTheme.PanelRadius;
        box.RaycastTarget = false;
        var text = box.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = UiTheme.TextColor;
        });
        box.GameObject.SetActive(false);
        return text;
    }

    /// <summary>A column of the preset messages along the left edge; the bubbles stay up a few seconds online.</summary>
    private static void BuildQuickMessages(RectTransform root)
    {
        // Without a messenger in the scene the visible time is left alone, and the buttons are
        // still built.
        if (EngineObject.FindObjectOfType<ProfileMessenger>() is { } bubbles)
        {
            bubbles.visibleTime = QuickMessages.OnlineVisibleTime;
        }

        // The height is fixed at four buttons, 4 * 42 = 168 units, and does not follow
        // Presets.Count.
        var column = UiFactory.CreateRect(root, "QuickMessages").Place(UiAnchor.Left, new Vector2(GameHud.EdgeMargin, 0f), new Vector2(QuickColumnWidth, 4 * QuickButtonPitch));
        for (var i = 0; i < QuickMessages.Presets.Count; i++)
        {
            // The click handler captures this per-pass copy. Capturing i instead would give every
            // handler the loop's final value. The messenger is looked up at each click, and a
            // click does nothing if there is none.
            var text = QuickMessages.Presets[i];
            UiFactory.CreateButton(column, text, () => EngineObject.FindObjectOfType<ProfileMessenger>()?.ShowAndSendMessage(text), ButtonStyle.Secondary, "QuickMessage" + i)
                .Place(UiAnchor.Top, new Vector2(0f, -i * QuickButtonPitch), new Vector2(QuickColumnWidth, QuickButtonPitch - 6f))
                .GetComponentInChildren<Text>()!.FontSize = UiTheme.SmallSize;
        }
    }
}
