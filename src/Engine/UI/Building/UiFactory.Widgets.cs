/*
 * Builds the slider, toggle, text field, scroll view and scroll bar as small trees of child
 * objects. The methods create the rects and graphics first, since the controlling component is
 * then handed references to them in its AddComponent callback. Creation order matters, because
 * siblings draw in order and later ones cover earlier ones. CreateScrollView also calls
 * CreateScrollbar and links the result to its ScrollRect. UiTheme is read during the call, so
 * changing a theme value later does not restyle widgets already built.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Factory methods for the value widgets and scroll views.</summary>
public static partial class UiFactory
{
    /// <summary>A horizontal slider: a rounded track ("Background"), an accent fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle").</summary>
    public static Slider CreateSlider(Component parent, float minValue = 0f, float maxValue = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        const float height = 32f;
        const float trackHeight = 10f;
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(320f, height);
        root.LayoutSize(320f, height);

        // The insets centre a thin track in a taller root: (32 - 10) / 2 = 11 units above and
        // below leave a strip 10 high.
        var track = CreateImage(root, "Background", UiTheme.Track).Stretch(0f, 0f, (height - trackHeight) / 2f, (height - trackHeight) / 2f);
        track.CornerRadius = trackHeight / 2f;

        // The fill area matches the handle's travel, so the fill ends under the handle's centre.
        var fillArea = CreateRect(root, "Fill Area").Stretch(height / 2f, height / 2f, (height - trackHeight) / 2f, (height - trackHeight) / 2f);
        // The fill area starts 16 units in from the root, so the inset of -16 brings the fill's
        // left edge back to the start of the track.
        var fill = CreateImage(fillArea, "Fill", UiTheme.Accent).Stretch(-height / 2f, 0f, 0f, 0f);
        fill.CornerRadius = trackHeight / 2f;
        fill.RaycastTarget = false;

        var handleArea = CreateRect(root, "Handle Slide Area").Stretch(height / 2f, height / 2f, 0f, 0f);
        var handle = CreateImage(handleArea, "Handle", UiTheme.Handle);
        handle.CornerRadius = height / 2f;
        // SizeDelta is added to the span of the anchors, so zero height means exactly as tall as
        // the slide area once the anchors span it vertically. That gives 32 by 32, a circle with
        // the radius of 16.
        handle.RectTransform.SizeDelta = new Vector2(height, 0f);

        return root.GameObject.AddComponent<Slider>(slider =>
        {
            slider.TargetGraphic = handle;
            slider.FillRect = fill.RectTransform;
            slider.HandleRect = handle.RectTransform;
            slider.MinValue = minValue;
            slider.MaxValue = maxValue;
            slider.WholeNumbers = wholeNumbers;
            // The value goes in last, when the range and whole-number mode are already in place,
            // and without notifying because it is only the starting state.
            slider.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A check box ("Background" with "Checkmark") followed by a label ("Label"); clicking the label toggles too.</summary>
    public static Toggle CreateToggle(Component parent, string label, bool isOn = false, ToggleGroup? group = null, string name = "Toggle")
    {
        const float box = 34f;
        var root = CreateRect(parent, name);
        root.SizeDelta = new Vector2(320f, 44f);
        root.LayoutSize(320f, 44f);

        var background = CreateImage(root, "Background", UiTheme.InputBackground).Place(UiAnchor.Left, new Vector2(0f, 0f), new Vector2(box, box));
        background.CornerRadius = UiTheme.InputRadius;
        // An inset of 7 on each side leaves a 20 by 20 mark inside the 34-unit box.
        var checkmark = CreateImage(background, "Checkmark", UiTheme.Accent).Stretch(7f);
        checkmark.CornerRadius = 4f;
        checkmark.RaycastTarget = false;

        // The label starts at 34 + 12 = 46, which keeps a gap of 12 after the box.
        var text = CreateText(root, label, UiTheme.BodySize, TextAnchor.MiddleLeft, name: "Label").Stretch(box + 12f, 0f, 0f, 0f);
        // The root has no graphic of its own, so the label must be a pointer target for a click on
        // it to reach the toggle.
        text.RaycastTarget = true;
        text.WordWrap = false;

        return root.GameObject.AddComponent<Toggle>(toggle =>
        {
            toggle.TargetGraphic = background;
            toggle.Graphic = checkmark;
            toggle.SetIsOnWithoutNotify(isOn);
            toggle.Group = group;
        });
    }

    /// <summary>A rounded text box with its "Text" and a muted "Placeholder" shown while it is empty.</summary>
    public static InputField CreateInputField(Component parent, string placeholder = "", string text = "", InputContentType contentType = InputContentType.Standard, int characterLimit = 0, string name = "InputField")
    {
        var background = CreateImage(parent, name, UiTheme.InputBackground);
        background.CornerRadius = UiTheme.InputRadius;
        background.RectTransform.SizeDelta = new Vector2(320f, UiTheme.InputHeight);
        background.LayoutSize(320f, UiTheme.InputHeight);

        // Placeholder and text use the same insets and alignment, so typed text appears exactly
        // where the hint was.
        var hint = CreateText(background, placeholder, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.MutedText, "Placeholder").Stretch(14f, 14f, 6f, 6f);
        hint.WordWrap = false;
        // Created empty because the initial text is given to the field below, after its content
        // type and character limit are set.
        var label = CreateText(background, "", UiTheme.BodySize, TextAnchor.MiddleLeft, name: "Text").Stretch(14f, 14f, 6f, 6f);
        label.WordWrap = false;

        return background.GameObject.AddComponent<InputField>(field =>
        {
            field.TargetGraphic = background;
            field.TextComponent = label;
            field.Placeholder = hint;
            field.ContentType = contentType;
            field.CharacterLimit = characterLimit;
            field.SetTextWithoutNotify(text);
        });
    }

    /// <summary>
    /// A scroll view: a rounded background, a clipping "Viewport" and its "Content". A view that scrolls
    /// one way stacks the content's children that way (a layout group with a size fitter) and, when
    /// asked, shows a scroll bar along its edge.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, bool horizontal = false, bool vertical = true, bool scrollbar = true, string name = "Scroll View")
    {
        var background = CreateImage(parent, name, UiTheme.Surface);
        background.CornerRadius = UiTheme.PanelRadius;
        background.RectTransform.SizeDelta = new Vector2(480f, 360f);

        // True only when exactly one axis scrolls; a view scrolling both ways or neither gets no
        // bar, even if one was asked for.
        var bar = scrollbar && horizontal != vertical;
        // With the default width of 10 this reserves 18, so the viewport ends 22 from the edge.
        // The bar covers 6 to 16, leaving a gap of 6 between them.
        var barSpace = bar ? UiTheme.ScrollbarWidth + 8f : 0f;
        var viewport = CreateRect(background, "Viewport").Stretch(4f, 4f + (vertical ? barSpace : 0f), 4f, 4f + (horizontal ? barSpace : 0f));
        viewport.GameObject.AddComponent<RectMask2D>();

        var content = CreateRect(viewport, "Content");
        if (vertical && !horizontal)
        {
            // The height starts at zero because the size fitter sets it from the stacked children.
            content.Band(top: true, height: 0f);
            AddVerticalLayout(content, padding: RectOffset.All(UiTheme.Spacing));
            AddContentSizeFitter(content, horizontal: false, vertical: true);
        }
        else if (horizontal && !vertical)
        {
            // A full-height strip on the left edge. The left pivot makes it grow rightwards when
            // the fitter sets its width, which starts at zero.
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = Vector2.Zero;
            AddHorizontalLayout(content, padding: RectOffset.All(UiTheme.Spacing));
            AddContentSizeFitter(content, horizontal: true, vertical: false);
        }
        else
        {
            // Pinned to the top-left corner with no layout group or fitter, so the content keeps
            // the default 100 by 100 size until the caller sizes it and places its children.
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        }

        var scroll = background.GameObject.AddComponent<ScrollRect>(view =>
        {
            view.Content = content;
            view.Viewport = viewport;
            view.Horizontal = horizontal;
            view.Vertical = vertical;
        });

        if (bar)
        {
            var direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
            // The bar is a child of the background, not of the viewport, so the mask does not clip
            // it and it stays put while the content moves.
            var scrollbarControl = CreateScrollbar(background, direction);
            if (vertical)
            {
                // Stretching first spans the full height; moving the left anchor to 1 then
                // collapses the span onto the right edge.
                scrollbarControl.Stretch(0f, 0f, 8f, 8f);
                var rect = scrollbarControl.RectTransform;
                rect.AnchorMin = new Vector2(1f, 0f);
                rect.Pivot = new Vector2(1f, 0.5f);
                // Offsets are computed from the pivot, so they must be set after it or the bar
                // would shift. With a width of 10 they are -16 and -6, which gives SizeDelta.X =
                // 10 and an anchored X of -6.
                rect.OffsetMin = new Vector2(-(UiTheme.ScrollbarWidth + 6f), 8f);
                rect.OffsetMax = new Vector2(-6f, -8f);
                scroll.VerticalScrollbar = scrollbarControl;
            }
            else
            {
                scrollbarControl.Band(top: false, height: UiTheme.ScrollbarWidth, offset: 6f, inset: 8f);
                scroll.HorizontalScrollbar = scrollbarControl;
            }
        }

        return scroll;
    }

    /// <summary>A slim scroll bar: a track with a rounded handle ("Sliding Area/Handle").</summary>
    public static Scrollbar CreateScrollbar(Component parent, SliderDirection direction = SliderDirection.BottomToTop, string name = "Scrollbar")
    {
        var track = CreateImage(parent, name, UiTheme.Track.WithAlpha(0.6f));
        track.CornerRadius = UiTheme.ScrollbarWidth / 2f;
        // The 200 is only a starting length along the sliding axis; CreateScrollView overrides it
        // by anchoring the bar to its edge.
        track.RectTransform.SizeDelta = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? new Vector2(200f, UiTheme.ScrollbarWidth)
            : new Vector2(UiTheme.ScrollbarWidth, 200f);
        var area = CreateRect(track, "Sliding Area").Stretch();
        var handle = CreateImage(area, "Handle", UiTheme.MutedText).Stretch();
        handle.CornerRadius = UiTheme.ScrollbarWidth / 2f;
        return track.GameObject.AddComponent<Scrollbar>(bar =>
        {
            bar.TargetGraphic = handle;
            bar.HandleRect = handle.RectTransform;
            bar.Direction = direction;
        });
    }
}
