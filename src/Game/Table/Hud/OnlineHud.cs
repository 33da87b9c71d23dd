using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Online;
using Game.Relay;

namespace Game.Table.Hud;

/// <summary>The widgets of an online game over the table HUD: the shot clock and the connection banner, with the match monitor behind them.</summary>
public static class OnlineHud
{
    public const int SortOrder = 11;

    private const float QuickButtonPitch = 42f;
    private const float QuickColumnWidth = 190f;

    public static OnlineMatchMonitor Build()
    {
        var canvas = UiFactory.CreateCanvas("OnlineHud", SortOrder);
        var root = UiFactory.CreateRect(canvas, "Online").Stretch();
        var monitor = root.GameObject.AddComponent<OnlineMatchMonitor>();

        var box = UiFactory.CreateImage(root, "ConnectionBanner", UiTheme.Danger.WithAlpha(0.92f)).Place(UiAnchor.Bottom, new Vector2(0f, 175f), new Vector2(560f, 48f));
        box.CornerRadius = UiTheme.PanelRadius;
        box.RaycastTarget = false;
        var text = box.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = UiTheme.BodySize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = UiTheme.TextColor;
        });
        root.GameObject.AddComponent<ConnectionBanner>(b =>
        {
            b.monitor = monitor;
            b.text = text;
        });
        box.GameObject.SetActive(false);

        var clock = UiFactory.CreateImage(root, "ShotClock", UiTheme.Panel).Place(UiAnchor.Left, new Vector2(GameHud.EdgeMargin, 130f), new Vector2(QuickColumnWidth, 40f));
        clock.CornerRadius = UiTheme.PanelRadius;
        clock.RaycastTarget = false;
        var clockText = clock.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = UiTheme.SmallSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = UiTheme.TextColor;
        });
        root.GameObject.AddComponent<ShotClock>(c =>
        {
            c.monitor = monitor;
            c.label = clockText;
        });
        clock.GameObject.SetActive(false);
        BuildQuickMessages(root);
        return monitor;
    }

    /// <summary>A column of the preset messages along the left edge; the bubbles stay up a few seconds online.</summary>
    private static void BuildQuickMessages(RectTransform root)
    {
        if (EngineObject.FindObjectOfType<ProfileMessenger>() is { } bubbles)
        {
            bubbles.visibleTime = QuickMessages.OnlineVisibleTime;
        }

        var column = UiFactory.CreateRect(root, "QuickMessages").Place(UiAnchor.Left, new Vector2(GameHud.EdgeMargin, 0f), new Vector2(QuickColumnWidth, 4 * QuickButtonPitch));
        for (var i = 0; i < QuickMessages.Presets.Count; i++)
        {
            var text = QuickMessages.Presets[i];
            UiFactory.CreateButton(column, text, () => EngineObject.FindObjectOfType<ProfileMessenger>()?.ShowAndSendMessage(text), ButtonStyle.Secondary, "QuickMessage" + i)
                .Place(UiAnchor.Top, new Vector2(0f, -i * QuickButtonPitch), new Vector2(QuickColumnWidth, QuickButtonPitch - 6f))
                .GetComponentInChildren<Text>()!.FontSize = UiTheme.SmallSize;
        }
    }
}
