using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>A small strip at the foot of the menu that says, while it is so, that progress cannot be saved and why.</summary>
public sealed class SaveProblemBanner : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";
    private const float Height = 34f;

    public GameObject? strip;
    public Text? message;

    /// <summary>Builds the banner on the canvas, hidden until a save fails.</summary>
    public static SaveProblemBanner Create(Canvas canvas)
    {
        var band = UiFactory.CreateImage(canvas, "SaveProblem", UiTheme.Danger).Band(top: false, height: Height);
        band.RaycastTarget = false;
        var text = UiFactory.CreateText(band, "", 18f, TextAnchor.MiddleCenter, Color.White).Stretch(12f, 12f, 0f, 0f);
        var holder = new GameObject("SaveProblemBanner");
        var banner = holder.AddComponent<SaveProblemBanner>(b =>
        {
            b.strip = band.GameObject;
            b.message = text;
        });
        band.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>The sentence shown for a problem, or null when saves work.</summary>
    public static string? Sentence(string? problem) => problem is null ? null : Prefix + problem + ".";

    protected override void Update()
    {
        var sentence = Sentence(Prefs.SaveProblem);
        strip?.SetActive(sentence is not null);
        if (sentence is not null && message is not null && message.Content != sentence)
        {
            message.Content = sentence;
        }
    }
}
