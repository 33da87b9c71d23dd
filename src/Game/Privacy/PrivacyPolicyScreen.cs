/*
 * Assembles the widgets of the policy screen in code and hands them to a PrivacyPolicy component
 * on the canvas object, which runs the screen from then on. Create works in two stages: inside the
 * construction scope it makes the widgets and the component, and after it the scroll content is
 * centred and hidden. The canvas stays inactive until the returned policy's Active method shows
 * it. The layout chosen here is what PrivacyPolicy's sliding arithmetic relies on, so the two must
 * change together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.UI;

namespace Game.Privacy;

/// <summary>
/// Builds the privacy-policy screen: an introduction with a read button and a close (accept)
/// button, an error line, a download bar, and a scroll view whose content holds the paragraphs,
/// centred on the view so that the window slides at its middle.
/// </summary>
public static class PrivacyPolicyScreen
{
    public const string IntroductionText =
        "Before you play, please read our privacy policy. Closing this screen means that you accept it.";

    /// <summary>
    /// Must equal the spacing in PrivacyPolicy, which adds it when it moves the content after a
    /// slide. When a paragraph 100 high leaves and one 60 high comes in, the content moves by 50 +
    /// 30 + 20 = 100; with another gap here the visible text would jump.
    /// </summary>
    private const float ParagraphSpacing = 20f;

    /// <summary>Creates the screen, inactive until <see cref="PrivacyPolicy.Active"/>; the addresses default to the policy's settings.</summary>
    public static PrivacyPolicy Create(string? policyUrl = null, string? probeUrl = null, bool persistent = true)
    {
        ScrollRect view;
        PrivacyPolicy policy;
        using (EngineObject.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("PrivacyPolicy", sortOrder: 100);
            canvas.GameObject.SetActive(false);
            // A child of the canvas, so that PrivacyPolicy.Close can find it there and detach it
            // before the screen is destroyed.
            var events = new GameObject("EventSystem");
            events.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            events.AddComponent<EventSystem>();

            UiFactory.CreateBackdrop(canvas);
            var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(960f, 640f));
            UiFactory.CreateText(panel, "Privacy policy", UiTheme.HeadingSize).Band(top: true, height: 56f, offset: 16f, inset: 24f);
            var introduction = UiFactory.CreateText(panel, IntroductionText).Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(820f, 160f));
            // Shares the introduction's place; PrivacyPolicy hides the introduction when it shows
            // an error, so the two don't overlap.
            var error = UiFactory.CreateText(panel, "", color: UiTheme.Danger).Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(820f, 80f));
            error.GameObject.SetActive(false);

            var progress = UiFactory.CreateScrollbar(panel, SliderDirection.LeftToRight).Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 14f));
            progress.Size = 0f;
            // The bar only displays progress: ReadPolicy writes the downloaded share, 0 to 1, into
            // its size.
            progress.Interactable = false;
            progress.GameObject.SetActive(false);

            view = UiFactory.CreateScrollView(panel, scrollbar: true).Stretch(24f, 24f, 80f, 96f);
            var scrollView = view;
            var scrollbar = view.VerticalScrollbar!;
            scrollbar.GameObject.SetActive(false);

            // The buttons need the component and the component needs the read button. The handlers
            // capture this variable rather than its value, so they reach the component assigned
            // further down.
            PrivacyPolicy? screen = null;
            var read = UiFactory.CreateButton(panel, "Read the policy", () => screen?.Show(), name: "ReadButton")
                .Place(UiAnchor.Bottom, new Vector2(-150f, 24f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));
            UiFactory.CreateButton(panel, "Accept and close", () => screen?.Close(), ButtonStyle.Accent, name: "CloseButton")
                .Place(UiAnchor.Bottom, new Vector2(150f, 24f), new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));

            screen = policy = canvas.GameObject.AddComponent<PrivacyPolicy>(p =>
            {
                p.persistent = persistent;
                // Null keeps the component's own setting, while an empty policy address makes
                // reading use the shipped text.
                p.url = policyUrl ?? p.url;
                p.probeUrl = probeUrl ?? p.probeUrl;
                p.initialTextObject = introduction;
                p.errorTextObject = error;
                p.startButton = read;
                p.progressBar = progress;
                p.contentRect = scrollView.Content;
                p.stoppableScroll = scrollView;
                p.paragraphTemplate = new Prefab("Paragraph", BuildParagraph);
                p.scroll = scrollbar;
            });
        }

        // The scroll view's content exists once construction has finished.
        view.MovementType = MovementType.Unrestricted;
        // Stays hidden until PrivacyPolicy.BuildParagraphs has text to put in it.
        CenteredContent(view).GameObject.SetActive(false);
        return policy;
    }

    /// <summary>The content stacks paragraphs 20 apart, its pivot and anchor at the view's vertical centre.</summary>
    private static RectTransform CenteredContent(ScrollRect view)
    {
        var content = view.Content!;
        // The anchors span the view's width at half its height. With the pivot in the middle too,
        // a vertical position of 0 means centred, and PrivacyPolicy.Update can compare the
        // position with half the content's height: content 600 high has its bottom edge at the
        // view's middle at 300 and its top edge there at -300.
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(1f, 0.5f);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = ParagraphSpacing;
        // No padding, so that the content's height is just the paragraphs and the gaps between
        // them, as the slide arithmetic assumes.
        layout.Padding = new RectOffset();
        return content;
    }

    /// <summary>
    /// The template behind each paragraph. PrivacyPolicy looks up the Text to fill it and measures
    /// the RectTransform's height, so both components are needed.
    /// </summary>
    private static GameObject BuildParagraph()
    {
        var paragraph = new GameObject("Paragraph");
        paragraph.AddComponent<RectTransform>();
        paragraph.AddComponent<Text>(text =>
        {
            text.FontSize = UiTheme.SmallSize;
            text.Alignment = TextAnchor.UpperLeft;
            text.Color = UiTheme.TextColor;
        });
        return paragraph;
    }
}
