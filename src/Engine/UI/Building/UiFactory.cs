using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builds UI elements in code with the <see cref="UiTheme"/> look. A scene sets up its UI like this:
/// <code>
/// var canvas = UiFactory.CreateCanvas("Menu");          // also makes sure an EventSystem exists
/// var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new(560, 420));
/// UiFactory.AddVerticalLayout(panel, padding: RectOffset.All(24));
/// UiFactory.CreateText(panel, "Eight Ball", UiTheme.TitleSize).LayoutSize(preferredHeight: 60);
/// UiFactory.CreateButton(panel, "Play", () => Play()).LayoutSize(preferredHeight: 56);
/// </code>
/// Every method takes the parent as any component of it (a canvas, a widget, a RectTransform).
/// New elements sit at the centre of their parent unless said otherwise; place them with
/// <see cref="RectPlacement"/>.
/// </summary>
public static partial class UiFactory
{
    /// <summary>A root canvas scaling a 1280x720 layout to the screen.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        return gameObject.AddComponent<Canvas>(canvas => canvas.SortOrder = sortOrder);
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(Component parent, string name = "Rect")
    {
        var gameObject = new GameObject(name) { Layer = parent.GameObject.Layer };
        gameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return gameObject.AddComponent<RectTransform>();
    }

    /// <summary>A rounded panel filling its parent.</summary>
    public static Image CreatePanel(Component parent, string name = "Panel", Color? color = null)
    {
        var image = CreateImage(parent, name, color ?? UiTheme.Panel);
        image.CornerRadius = UiTheme.PanelRadius;
        return image.Stretch();
    }

    /// <summary>A full-screen dimmer that blocks the pointer from reaching what lies below (for popups).</summary>
    public static Image CreateBackdrop(Component parent, string name = "Backdrop") => CreateImage(parent, name, UiTheme.Backdrop).Stretch();

    public static Image CreateImage(Component parent, string name = "Image", Color? color = null, Texture2D? texture = null)
    {
        var rect = CreateRect(parent, name);
        return rect.GameObject.AddComponent<Image>(image =>
        {
            image.Color = color ?? Color.White;
            image.Texture = texture;
        });
    }

    /// <summary>A label; by default centred, wrapping, in the body size and text colour.</summary>
    public static Text CreateText(Component parent, string content, float? fontSize = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string name = "Text")
    {
        var rect = CreateRect(parent, name);
        rect.SizeDelta = new Vector2(400f, 60f);
        return rect.GameObject.AddComponent<Text>(text =>
        {
            text.Content = content;
            text.FontSize = fontSize ?? UiTheme.BodySize;
            text.Alignment = alignment;
            text.Color = color ?? UiTheme.TextColor;
        });
    }

    /// <summary>A rounded button with a centred label (its child "Text"); in a layout group it asks for the theme's button size.</summary>
    public static Button CreateButton(Component parent, string label, Action? onClick = null, ButtonStyle style = ButtonStyle.Primary, string name = "Button")
    {
        var background = CreateImage(parent, name, ColorOf(style));
        background.CornerRadius = UiTheme.ButtonRadius;
        background.RectTransform.SizeDelta = new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight);
        background.LayoutSize(UiTheme.ButtonWidth, UiTheme.ButtonHeight);
        var button = background.GameObject.AddComponent<Button>(b => b.TargetGraphic = background);
        var text = CreateText(background, label, UiTheme.ButtonTextSize).Stretch(8f, 8f, 0f, 0f);
        text.WordWrap = false;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A vertical (or horizontal) layout group on an element; the defaults stack full-width children at their preferred heights.</summary>
    public static VerticalLayoutGroup AddVerticalLayout(Component target, float? spacing = null, RectOffset? padding = null, TextAnchor alignment = TextAnchor.UpperCenter, bool controlChildSize = true, bool expandWidth = true, bool expandHeight = false) =>
        target.GameObject.AddComponent<VerticalLayoutGroup>(group => Configure(group, spacing, padding, alignment, controlChildSize, expandWidth, expandHeight));

    /// <summary>A horizontal layout group; the defaults line full-height children up at their preferred widths.</summary>
    public static HorizontalLayoutGroup AddHorizontalLayout(Component target, float? spacing = null, RectOffset? padding = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool controlChildSize = true, bool expandWidth = false, bool expandHeight = true) =>
        target.GameObject.AddComponent<HorizontalLayoutGroup>(group => Configure(group, spacing, padding, alignment, controlChildSize, expandWidth, expandHeight));

    /// <summary>Sizes the element to its content's preferred size on the chosen axes.</summary>
    public static ContentSizeFitter AddContentSizeFitter(Component target, bool horizontal, bool vertical) =>
        target.GameObject.AddComponent<ContentSizeFitter>(fitter =>
        {
            fitter.HorizontalFit = horizontal ? FitMode.PreferredSize : FitMode.Unconstrained;
            fitter.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        });

    public static ToggleGroup AddToggleGroup(Component target, bool allowSwitchOff = false) =>
        target.GameObject.AddComponent<ToggleGroup>(group => group.AllowSwitchOff = allowSwitchOff);

    private static void Configure(LayoutGroup group, float? spacing, RectOffset? padding, TextAnchor alignment, bool controlChildSize, bool expandWidth, bool expandHeight)
    {
        group.Spacing = spacing ?? UiTheme.Spacing;
        group.Padding = padding ?? new RectOffset();
        group.ChildAlignment = alignment;
        group.ChildControlWidth = controlChildSize;
        group.ChildControlHeight = controlChildSize;
        group.ChildForceExpandWidth = expandWidth;
        group.ChildForceExpandHeight = expandHeight;
    }

    private static Color ColorOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => UiTheme.Secondary,
        ButtonStyle.Accent => UiTheme.Accent,
        ButtonStyle.Danger => UiTheme.Danger,
        _ => UiTheme.Primary,
    };
}
