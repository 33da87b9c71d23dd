/*
 * Checks where rectangles end up after anchoring, scaling, layout groups and size fitting, and
 * when a layout pass runs. Tests build a tree with UiFactory, advance a frame with Host.Step or
 * force a rebuild, and compare screen rectangles with sums worked out by hand. Y grows upwards
 * throughout, so distances from a top edge are subtracted. Text widths rest on glyphs 10 units
 * wide at font size 20.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// The scale is 1 at 1280 by 720. At 2560 by 1080 the width ratio is 2 and the height ratio
    /// 1.5; match 0 takes the first, match 1 the second, and 0.5 their geometric mean, the square
    /// root of 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 1080, 0.5f, 1.7320508f)]
    [InlineData(2560, 1080, 0f, 2f)]
    [InlineData(2560, 1080, 1f, 1.5f)]
    public void Anchored_and_stretched_elements_follow_the_screen_and_the_scale_factor(int width, int height, float match, float scale)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = UiFactory.CreateCanvas();
        canvas.MatchWidthOrHeight = match;
        var corner = UiFactory.CreateRect(canvas).Place(UiAnchor.TopRight, new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var stretched = UiFactory.CreateRect(canvas).Stretch(left: 10f, right: 30f, top: 20f, bottom: 40f);

        Assert.Equal(width, canvas.PixelWidth);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The right edge sits 20 units in from the screen's and the element is 200 wide, so its
        // left edge is 220 units from the right; vertically 20 + 100 gives 120.
        AssertRect(new Rect(width - (220f * scale), height - (120f * scale), 200f * scale, 100f * scale), corner.ScreenRect);
        AssertRect(new Rect(10f * scale, 40f * scale, width - (40f * scale), height - (60f * scale)), stretched.ScreenRect);
    }

    [Fact]
    public void Pivot_offsets_and_scale_place_the_rectangle_like_a_common_engine()
    {
        var canvas = UiFactory.CreateCanvas();
        var parent = UiFactory.CreateRect(canvas).Place(UiAnchor.BottomLeft, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var child = UiFactory.CreateRect(parent);
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(1f, 0.5f);
        child.OffsetMin = new Vector2(10f, 5f);
        child.OffsetMax = new Vector2(-30f, -15f);

        // The anchors span 400 by 100 of the parent. The offsets move the lower left corner to
        // (110, 105) and the upper right one to (470, 185), which leaves 360 by 80.
        AssertRect(new Rect(110f, 105f, 360f, 80f), child.ScreenRect);
        Assert.Equal(new Vector2(10f, 5f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -15f), child.OffsetMax);

        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // With the pivot in the lower left corner, doubling the scale grows the 400 by 100 area up
        // and to the right while the corner stays at (100, 100).
        child.Pivot = Vector2.Zero;
        child.AnchoredPosition = Vector2.Zero;
        child.SizeDelta = Vector2.Zero;
        AssertRect(new Rect(100f, 100f, 800f, 200f), child.ScreenRect);
    }

    /// <summary>
    /// Of the height of 400, padding leaves 380; children and spacing use 190. When expanding, the
    /// other 190 is shared equally, 63.333 each, so 50 becomes 113.333 and the second top is 10 +
    /// 113.333 + 5 = 128.333.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10f, 65f, 130f }, new[] { 50f, 60f, 70f })]
    [InlineData(true, new[] { 10f, 128.333f, 256.667f }, new[] { 113.333f, 123.333f, 133.333f })]
    public void Vertical_group_stacks_children_inside_padding_with_spacing(bool expandHeight, float[] tops, float[] heights)
    {
        var canvas = UiFactory.CreateCanvas();
        var group = UiFactory.CreateRect(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 400f));
        UiFactory.AddVerticalLayout(group, spacing: 5f, padding: RectOffset.All(10f), expandHeight: expandHeight);
        var children = new[] { 50f, 60f, 70f }.Select(h => UiFactory.CreateRect(group).LayoutSize(preferredHeight: h)).ToArray();

        Host.Step();

        var area = group.ScreenRect;
        for (var i = 0; i < children.Length; i++)
        {
            // The expected tops count downwards from the group's upper edge, so they are turned
            // into a lower edge here.
            AssertRect(new Rect(area.X + 10f, area.YMax - tops[i] - heights[i], 280f, heights[i]), children[i].ScreenRect);
        }
    }

    [Fact]
    public void Horizontal_group_that_keeps_child_sizes_aligns_the_row_and_each_child()
    {
        var canvas = UiFactory.CreateCanvas();
        var group = UiFactory.CreateRect(canvas).Place(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(400f, 100f));
        UiFactory.AddHorizontalLayout(group, spacing: 10f, alignment: TextAnchor.MiddleCenter, controlChildSize: false, expandWidth: false, expandHeight: false);
        var small = UiFactory.CreateRect(group).Place(UiAnchor.Center, Vector2.Zero, new Vector2(50f, 20f));
        var large = UiFactory.CreateRect(group).Place(UiAnchor.Center, Vector2.Zero, new Vector2(80f, 40f));
        var ignored = UiFactory.CreateRect(group).Place(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(10f, 10f));
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        Host.Step();

        // The row is 50 + 10 + 80 = 140 wide, so it starts at (400 - 140) / 2 = 130. Each child is
        // centred vertically by its own height, and the ignored one takes no space and keeps its
        // place.
        AssertRect(new Rect(130f, 40f, 50f, 20f), small.ScreenRect);
        AssertRect(new Rect(190f, 30f, 80f, 40f), large.ScreenRect);
        AssertRect(new Rect(0f, 0f, 10f, 10f), ignored.ScreenRect);
    }

    [Fact]
    public void Size_fitter_follows_wrapped_text_whose_height_depends_on_the_width()
    {
        var canvas = UiFactory.CreateCanvas();
        var column = UiFactory.CreateRect(canvas).Place(UiAnchor.Top, Vector2.Zero, new Vector2(200f, 10f));
        UiFactory.AddVerticalLayout(column, spacing: 4f, padding: RectOffset.All(8f));
        UiFactory.AddContentSizeFitter(column, horizontal: false, vertical: true);
        var text = UiFactory.CreateText(column, "aaaa bbbb cccc dddd eeee", fontSize: 20f);
        UiFactory.CreateRect(column).LayoutSize(preferredHeight: 30f);

        Host.Step();
        // Padding leaves 184 for the text. Three words take 140 and four would take 190, so it
        // wraps to two lines of 24.
        Assert.Equal(8f + 48f + 4f + 30f + 8f, column.Height, 3);
        Assert.Equal(184f, text.RectTransform.Width, 3);

        // At 400 wide the whole text, 240 units, fits on one line, so the fitter must shrink the
        // column as well as grow it.
        column.SizeDelta = new Vector2(400f, column.SizeDelta.Y);
        Host.Step();
        Assert.Equal(8f + 24f + 4f + 30f + 8f, column.Height, 3);
    }

    [Fact]
    public void Forced_rebuild_makes_sizes_current_before_the_next_frame()
    {
        var canvas = UiFactory.CreateCanvas();
        var row = UiFactory.CreateRect(canvas).Place(UiAnchor.Left, Vector2.Zero, new Vector2(10f, 50f));
        UiFactory.AddHorizontalLayout(row, spacing: 10f, padding: new RectOffset(20f, 20f, 0f, 0f));
        UiFactory.AddContentSizeFitter(row, horizontal: true, vertical: false);
        Host.Step();
        Assert.Equal(40f, row.Width, 3);

        var page = UiFactory.CreateRect(row).LayoutSize(preferredWidth: 700f);
        UiFactory.CreateRect(row).LayoutSize(preferredWidth: 700f);
        // Adding children does not resize the row by itself; the old width holds until a pass
        // runs.
        Assert.Equal(40f, row.Width, 3);

        // The rebuild is asked for on a child, yet it has to reach the row above it, whose fitter
        // owns the width.
        LayoutRebuilder.ForceRebuildLayoutImmediate(page);
        Assert.Equal(20f + 700f + 10f + 700f + 20f, row.Width, 3);

        page.GameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        // The hidden page drops out together with its spacing: 20 + 700 + 20.
        Assert.Equal(740f, row.Width, 3);
    }

    [Fact]
    public void Canvases_lay_out_again_only_after_something_layout_reads_changed()
    {
        var canvas = UiFactory.CreateCanvas();
        var row = UiFactory.CreateRect(canvas).Place(UiAnchor.Left, Vector2.Zero, new Vector2(10f, 50f));
        UiFactory.AddHorizontalLayout(row, spacing: 0f, padding: new RectOffset(0f, 0f, 0f, 0f));
        UiFactory.AddContentSizeFitter(row, horizontal: true, vertical: false);
        var counter = UiFactory.CreateRect(row).GameObject.AddComponent<CountingElement>();
        var label = UiFactory.CreateText(row, "abc", fontSize: 20f);
        Host.Step();
        var passes = counter.Passes;

        // Neither moving a child that the group positions nor assigning equal text may cause a
        // pass, even over three frames.
        label.RectTransform.AnchoredPosition = new Vector2(3f, 0f);
        label.Content = "abc";
        Host.Step(3);
        Assert.Equal(passes, counter.Passes);

        label.Content = "abcdef";
        Host.Step();
        // Six glyphs of 10 units plus the counter's fixed 50.
        Assert.Equal(60f + 50f, row.Width, 3);

        counter.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(60f, row.Width, 3);

        Screen.Width = 1000;
        Host.Step();
        Assert.True(counter.Passes > passes);
        // Taken afresh so that the last check covers only the reactivation: one pass in the first
        // of the two steps and none in the second.
        passes = counter.Passes;
        counter.GameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(passes + 1, counter.Passes);
    }

    /// <summary>
    /// Compares to two decimals, because the scale factors and the thirds in the expected values
    /// are rounded.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>A fixed-width element that counts the layout passes that asked for its size.</summary>
    private sealed class CountingElement : Behaviour, ILayoutElement
    {
        public int Passes { get; private set; }

        public float MinWidth => 50f;

        public float PreferredWidth => 50f;

        public float FlexibleWidth => -1f;

        public float MinHeight => -1f;

        public float PreferredHeight => -1f;

        public float FlexibleHeight => -1f;

        public int LayoutPriority => 1;

        /// <summary>
        /// Counting in the horizontal call alone makes one layout pass add one; the sizes are
        /// fixed, so nothing needs computing.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => Passes++;

        public void CalculateLayoutInputVertical()
        {
        }
    }
}
