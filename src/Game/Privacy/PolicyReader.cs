using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Privacy;

/// <summary>
/// The privacy policy to read inside the game, over whatever is on screen (the age window's privacy
/// button opens it): the shipped text in a scroll view and a close button. Reading accepts nothing.
/// </summary>
public static class PolicyReader
{
    public const string CanvasName = "PolicyReader";
    public const string CloseButtonName = "ClosePolicyButton";
    public const string MissingText = "The privacy policy is missing from this copy of the game.";

    /// <summary>Shows the reader; a second call while it is open does nothing.</summary>
    public static void Open()
    {
        if (GameObject.Find(CanvasName) is { ActiveInHierarchy: true })
        {
            return;
        }

        var canvas = UiFactory.CreateCanvas(CanvasName, sortOrder: 300);
        UiFactory.CreateBackdrop(canvas);
        var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(960f, 640f));
        UiFactory.CreateText(panel, "Privacy policy", UiTheme.HeadingSize).Band(top: true, height: 56f, offset: 16f, inset: 24f);
        var view = UiFactory.CreateScrollView(panel, scrollbar: true).Stretch(24f, 24f, 80f, 96f);
        var text = ShippedPolicy.Text;
        if (text is null)
        {
            Log.Error(PrivacyPolicy.Tag + ": the game's content has no " + ShippedPolicy.ResourcePath + " text.");
        }

        foreach (var paragraph in text is null ? [MissingText] : PolicyParagraphs.Split(text))
        {
            var label = UiFactory.CreateText(view.Content!, paragraph.Trim(), UiTheme.SmallSize, TextAnchor.UpperLeft, name: "Paragraph");
            label.WordWrap = true;
        }

        UiFactory.CreateButton(panel, "Close", () => EngineObject.Destroy(canvas.GameObject), ButtonStyle.Accent, CloseButtonName)
            .Place(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));
    }
}
