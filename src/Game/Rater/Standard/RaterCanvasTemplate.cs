/*
 * Builds the rating prompt's object tree in code and registers it as a resource template. Build
 * creates the controls first, then the RaterWindow that receives references to them, then the
 * GameRater that receives the window. The buttons reach the window through a local variable that
 * is filled in only after they are created. Everything below the canvas is switched off at the
 * end, and RaterWindow switches the parts on as needed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.UI;

namespace Oruk.Rater.Standard;

/// <summary>
/// The prompt canvas template: a <see cref="GameRater"/> with its window, closed at first: an input
/// blocker over the screen, the rating panel with its three answers and the thanks panel.
/// </summary>
public static class RaterCanvasTemplate
{
    public const string NotNowLabel = "Not now";
    public const string LowLabel = "Not really";
    public const string HighLabel = "Yes, rate it!";
    public const string CloseLabel = "Close";

    /// <summary>Registers the template at that path unless one is registered already.</summary>
    public static void RegisterIfMissing(string path)
    {
        // A template already registered at the path wins, so a different canvas can be supplied by
        // registering it earlier.
        if (ResourceStore.LoadTemplate(path) is null)
        {
            ResourceStore.RegisterTemplate(path, Build);
        }
    }

    private static GameObject Build()
    {
        var canvas = UiFactory.CreateCanvas("GameRater", sortOrder: 200);
        var window = UiFactory.CreateRect(canvas, "RaterWindow").Stretch();
        // The button lambdas capture this variable, not its value at that moment. They are created
        // while it is null and see the window once it is assigned below; until then a click does
        // nothing.
        RaterWindow? answers = null;

        // Created before both panels, which have to lie in front of it to receive clicks.
        var inputBlocker = UiFactory.CreateBackdrop(window, "InputBlocker");

        var ratingPanel = UiFactory.CreatePanel(window, "RatingPanel").Place(UiAnchor.Center, Vector2.Zero, new Vector2(720f, 360f));
        UiFactory.CreateText(ratingPanel, "Enjoying Eight Ball?", UiTheme.HeadingSize).Band(top: true, height: 60f, offset: 24f, inset: 24f);
        UiFactory.CreateText(ratingPanel, "If you like the game, please take a moment to rate it.")
            .Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(640f, 90f));
        var buttons = UiFactory.CreateRect(ratingPanel, "Answers").Band(top: false, height: UiTheme.ButtonHeight, offset: 28f, inset: 28f);
        UiFactory.AddHorizontalLayout(buttons, alignment: TextAnchor.MiddleCenter, expandWidth: true);
        // The numbers passed to RateAction must match the cases of its switch: 0 declines and
        // closes, 1 and 2 show the thanks panel and report a low or a high rating. A number
        // without a case would leave the button without effect.
        UiFactory.CreateButton(buttons, NotNowLabel, () => answers?.RateAction(0), ButtonStyle.Secondary, "NotNowButton").LayoutSize(200f, UiTheme.ButtonHeight);
        UiFactory.CreateButton(buttons, LowLabel, () => answers?.RateAction(1), ButtonStyle.Secondary, "LowButton").LayoutSize(200f, UiTheme.ButtonHeight);
        UiFactory.CreateButton(buttons, HighLabel, () => answers?.RateAction(2), ButtonStyle.Accent, "HighButton").LayoutSize(200f, UiTheme.ButtonHeight);

        var thanksPanel = UiFactory.CreatePanel(window, "ThanksPanel").Place(UiAnchor.Center, Vector2.Zero, new Vector2(560f, 260f));
        UiFactory.CreateText(thanksPanel, "Thank you!", UiTheme.HeadingSize).Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(480f, 60f));
        UiFactory.CreateButton(thanksPanel, CloseLabel, () => answers?.CloseRater(), name: "CloseButton")
            .Place(UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));

        answers = window.GameObject.AddComponent<RaterWindow>(w =>
        {
            w.raterWindow = ratingPanel.GameObject;
            w.thanksWindow = thanksPanel.GameObject;
            w.inputBlocker = inputBlocker.GameObject;
        });
        var raterWindow = answers;
        canvas.GameObject.AddComponent<GameRater>(g => g.raterWindow = raterWindow);

        // Each part has its own active flag, so switching off the window alone is not enough: a
        // thanks panel left on would appear together with the rating panel at the first Show. The
        // canvas, which carries GameRater, is not in the list and is not switched off here.
        foreach (var closed in new Component[] { window, inputBlocker, ratingPanel, thanksPanel })
        {
            closed.GameObject.SetActive(false);
        }

        return canvas.GameObject;
    }
}
