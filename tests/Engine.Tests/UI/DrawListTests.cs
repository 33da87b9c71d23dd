/*
 * Checks the flat list of draw commands that canvases and registered sources produce: their order,
 * clipping, pixel sizes and text lines. Each test builds a small UI through UiFactory, collects
 * the commands with DrawList from the fixture, and compares them with the elements' own screen
 * rectangles or with worked numbers. The screen size set at the start decides the scale factor, so
 * it must be set before the commands are collected.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DrawListTests : UiFixture
{
    [Fact]
    public void Canvases_draw_back_to_front_with_scaled_corners_and_clipped_scroll_content()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        // Created first but sorted last, so the popup can only end up as the final command if sort
        // order outranks creation order.
        var top = UiFactory.CreateCanvas("Top", sortOrder: 1);
        UiFactory.CreatePanel(top, "Popup").Place(UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        var menu = UiFactory.CreateCanvas("Menu");
        var panel = UiFactory.CreatePanel(menu).Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 400f));
        var scroll = UiFactory.CreateScrollView(panel, scrollbar: false);
        var visible = UiFactory.CreateImage(scroll.Content!, "Visible", Color.Red).LayoutSize(preferredHeight: 100f);
        // An invisible spacer that pushes the blue image 1100 units down, far outside a panel 400
        // high, so it must yield no command.
        UiFactory.CreateRect(scroll.Content!).LayoutSize(preferredHeight: 1000f);
        UiFactory.CreateImage(scroll.Content!, "Hidden", Color.Blue).LayoutSize(preferredHeight: 100f);
        Host.Step();

        var commands = DrawList();

        var kinds = commands.Select(c => c.Kind).ToArray();
        // In order: the panel, the scroll view, the clip around the viewport with the red image
        // inside it, and the popup of the upper canvas.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip, UiDrawKind.Rect], kinds);
        Assert.Equal(UiTheme.PanelRadius * 1.5f, commands[0].CornerRadius, 3);
        Assert.Equal(ScreenRectOf(scroll.Viewport!), commands[2].Rect);
        Assert.Equal(ScreenRectOf(visible), commands[3].Rect);
        Assert.Equal(Color.Red, commands[3].Color);
        Assert.Equal(ScreenRectOf(top.Transform.Find("Popup")!), commands[5].Rect);
    }

    [Fact]
    public void Text_is_sent_line_by_line_in_screen_pixels_with_its_alignment()
    {
        Screen.Width = 2560;
        Screen.Height = 1440;
        var canvas = UiFactory.CreateCanvas();
        // At size 20 a glyph is 10 units wide, so "aaaa bbbb" needs 90 units and wraps in a box of
        // 80, giving three lines. The scale of 2 turns 20 into 40 and 80 into 160.
        var text = UiFactory.CreateText(canvas, "aaaa bbbb cccc", fontSize: 20f, alignment: TextAnchor.LowerRight)
            .Place(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(80f, 100f));

        var lines = DrawList().Where(c => c.Kind == UiDrawKind.Text).ToArray();

        Assert.Equal(["aaaa", "bbbb", "cccc"], lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(40f, l.FontSize));
        // Each line has its own rectangle already placed vertically, so only the horizontal part
        // of LowerRight survives.
        Assert.All(lines, l => Assert.Equal(TextAnchor.MiddleRight, l.Alignment));
        Assert.Equal(0f, lines[2].Rect.Y, 3);
        Assert.Equal(2f * lines[2].Rect.Height, lines[0].Rect.Y, 3);
        Assert.Equal(160f, lines[0].Rect.Width, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_a_filled_image_draws_its_fraction()
    {
        var canvas = UiFactory.CreateCanvas();
        // Thirteen characters of 10 units each fill the width of 130 exactly at size 20; a larger
        // size would overflow.
        var text = UiFactory.CreateText(canvas, "Shots left: 3").Place(UiAnchor.BottomLeft, Vector2.Zero, new Vector2(130f, 200f));
        text.BestFit = true;
        text.WordWrap = false;
        var bar = UiFactory.CreateImage(canvas, "Progress").Place(UiAnchor.BottomLeft, new Vector2(0f, 300f), new Vector2(200f, 20f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;

        var commands = DrawList();

        Assert.Equal(20f, text.ResolvedFontSize);
        Assert.Equal(20f, commands.Single(c => c.Kind == UiDrawKind.Text).FontSize);
        // A quarter of 200 leaves a width of 50, measured from the left edge.
        Assert.Equal(new Rect(0f, 300f, 50f, 20f), commands.Single(c => c.Kind == UiDrawKind.Rect).Rect);
    }

    [Fact]
    public void Sources_are_collected_in_order_and_a_disabled_canvas_draws_nothing()
    {
        var canvas = UiFactory.CreateCanvas(sortOrder: 0);
        UiFactory.CreateImage(canvas);
        var overlay = new FixedSource();
        UiDrawSources.Register(overlay, order: -10);
        try
        {
            Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Rect], DrawList().Select(c => c.Kind));

            canvas.Enabled = false;
            Assert.Equal([UiDrawKind.PushClip], DrawList().Select(c => c.Kind));
        }
        finally
        {
            // Registration outlives the test, so a source left behind would add its command to the
            // lists of later tests.
            UiDrawSources.Unregister(overlay);
        }
    }

    private sealed class FixedSource : IUiDrawSource
    {
        public void CollectDrawCommands(List<UiDrawCommand> into) => into.Add(new UiDrawCommand(UiDrawKind.PushClip, default, Color.White));
    }
}
