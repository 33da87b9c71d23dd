using Engine.Core;
using Engine.Resources;

namespace Oruk.Rater.Standard;

/// <summary>
/// The prompt canvas template: a <see cref="GameRater"/> with its window, closed at first, holding
/// the rating panel, the thanks panel and the input blocker.
/// </summary>
public static class RaterCanvasTemplate
{
    /// <summary>Registers the template at that path unless one is registered already.</summary>
    public static void RegisterIfMissing(string path)
    {
        if (ResourceStore.LoadTemplate(path) is null)
        {
            ResourceStore.RegisterTemplate(path, Build);
        }
    }

    private static GameObject Build()
    {
        var canvas = new GameObject("GameRater");
        var window = Child(canvas, "RaterWindow");
        var ratingPanel = Child(window, "RatingPanel");
        var thanksPanel = Child(window, "ThanksPanel");
        var inputBlocker = Child(window, "InputBlocker");
        var raterWindow = window.AddComponent<RaterWindow>(w =>
        {
            w.raterWindow = ratingPanel;
            w.thanksWindow = thanksPanel;
            w.inputBlocker = inputBlocker;
        });
        canvas.AddComponent<GameRater>(g => g.raterWindow = raterWindow);
        return canvas;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.SetActive(false);
        return child;
    }
}
