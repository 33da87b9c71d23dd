/*
 * Drives a ten-row scroll view through the headless host, covering normalised position, coasting,
 * edge behaviour, wheel input and a drag ended from code. ListView builds the view and steps one
 * frame; each test then sets properties or sends pointer input, steps further frames and compares
 * the content's Y. That Y is 0 at the top and grows to Hidden at the bottom, while the normalised
 * position runs the other way.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests : UiFixture
{
    // Ten rows of 100 with padding and spacing 12: 1132 units of content in a 352-unit viewport.
    private const float Hidden = 1132f - 352f;

    [Fact]
    public void Normalised_position_runs_from_the_top_at_one_to_the_bottom_at_zero()
    {
        var scroll = ListView();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(Hidden, scroll.Content.AnchoredPosition.Y, 2);

        // A quarter up from the bottom leaves three quarters of the hidden height above the
        // viewport: 780 × 0.75 = 585.
        scroll.NormalizedPosition = new Vector2(0f, 0.25f);
        Assert.Equal(Hidden * 0.75f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);

        // The scrollbar is read only after a frame has run. Its size is the visible share of the
        // content, 352 / 1132 ≈ 0.311.
        Host.Step();
        Assert.Equal(0.25f, scroll.VerticalScrollbar!.Value, 3);
        Assert.Equal(352f / 1132f, scroll.VerticalScrollbar.Size, 3);
    }

    [Fact]
    public void A_set_velocity_coasts_and_decays_by_the_deceleration_rate_each_second()
    {
        var scroll = ListView();
        // Starts 78 units down with 702 still below, so the coast of roughly 300 units cannot
        // reach an edge and be cut short.
        scroll.VerticalNormalizedPosition = 0.9f;
        var start = scroll.Content!.AnchoredPosition.Y;

        scroll.Velocity = new Vector2(0f, 600f);
        Host.Step(60);

        Assert.Equal(600f * 0.135f, scroll.Velocity.Y, 0);
        // The distance of a continuous exponential decay, less the frame-sized steps' lag.
        var expected = 600f * (1f - 0.135f) / MathF.Log(1f / 0.135f);
        Assert.InRange(scroll.Content.AnchoredPosition.Y - start, expected * 0.97f, expected);

        // Decay alone would still leave about 0.027 units per second after five seconds, so an
        // exact zero needs the view to cut off tiny speeds.
        Host.Step(240);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_fast_drag_leaves_the_content_moving_after_release()
    {
        var scroll = ListView();
        var from = ScreenRectOf(scroll).Center;

        Drag(from, from + new Vector2(0f, 200f), steps: 4);
        var released = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Host.Step(10);

        Assert.True(speed > 1000f, $"speed {speed}");
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 50f);
        Assert.InRange(scroll.Velocity.Y, 1f, speed);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Pulling_past_the_top_stretches_and_springs_back_or_stops_at_the_edge(MovementType movement)
    {
        var scroll = ListView();
        scroll.MovementType = movement;
        var from = ScreenRectOf(scroll).Center;

        Press(from);
        MoveTo(from - new Vector2(0f, 20f));
        MoveTo(from - new Vector2(0f, 120f));
        var pulled = scroll.Content!.AnchoredPosition.Y;
        Release(from - new Vector2(0f, 120f));
        Host.RunFor(1f);

        if (movement == MovementType.Elastic)
        {
            // The second move alone covers 100 pixels, so staying above -99 shows that the pull is
            // resisted and not followed one to one.
            Assert.InRange(pulled, -99f, -1f);
        }
        else
        {
            Assert.Equal(0f, pulled, 3);
        }

        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_towards_later_rows()
    {
        var scroll = ListView();
        var over = ScreenRectOf(scroll).Center;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        MoveTo(over);

        Host.Input.Queue(s => s.ScrollDelta = new Vector2(0f, -2f));
        Host.Step();

        Assert.Equal(2f * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Single(changes);
        // The 80 is two wheel units at a sensitivity of 40, so unlike the position check this one
        // breaks if ScrollSensitivity changes: 1 - 80 / 780 ≈ 0.897.
        Assert.Equal(1f - (80f / Hidden), changes[0].Y, 3);
    }

    [Fact]
    public void A_drag_ended_from_code_restarts_from_the_pointer_without_a_jump()
    {
        var scroll = ListView();
        var stopper = scroll.GameObject.AddComponent<DragStopper>();
        var from = ScreenRectOf(scroll).Center;

        Press(from);
        MoveTo(from + new Vector2(0f, 20f));
        // Armed only after the first move, so the drag is ended by the 60-pixel move while the
        // pointer stays down.
        stopper.Armed = true;
        MoveTo(from + new Vector2(0f, 60f));
        Assert.False(scroll.IsDragging);
        MoveTo(from + new Vector2(0f, 100f));
        MoveTo(from + new Vector2(0f, 120f));
        Release(from + new Vector2(0f, 120f));

        Assert.False(scroll.IsDragging);
        // Following the pointer over the whole gesture would give 100 or more; 80 at most shows
        // that the distance around the stop was not added in one jump.
        Assert.InRange(scroll.Content!.AnchoredPosition.Y, 60f, 80f);
    }

    /// <summary>
    /// Hidden depends on the row count and height used here. The frame stepped before returning
    /// lets the layout size the content.
    /// </summary>
    private ScrollRect ListView()
    {
        var canvas = UiFactory.CreateCanvas();
        var scroll = UiFactory.CreateScrollView(canvas);
        for (var i = 0; i < 10; i++)
        {
            UiFactory.CreateRect(scroll.Content!, $"Row {i}").LayoutSize(preferredHeight: 100f);
        }

        Host.Step();
        return scroll;
    }

    /// <summary>Ends the scroll view's drag once, from inside a drag event, as a stoppable scroll does.</summary>
    private sealed class DragStopper : Engine.Core.Behaviour, IDragHandler
    {
        public bool Armed { get; set; }

        public void OnDrag(PointerEventData eventData)
        {
            if (Armed)
            {
                // Disarmed first, so later drag events in the same gesture pass through and the
                // view can be dragged again.
                Armed = false;
                eventData.Dragging = false;
                GetComponent<ScrollRect>()!.OnEndDrag(eventData);
            }
        }
    }
}
