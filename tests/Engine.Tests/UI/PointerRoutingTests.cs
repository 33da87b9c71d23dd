/*
 * Checks which element receives a press, click, hover or drag when elements overlap, are hidden,
 * are clipped or sit in a scroll view. Buttons made by the Button helper add their name to the
 * clicks list, while recorder components attached to elements log the pointer and drag events they
 * receive. Input goes through the host frame by frame, as press, move and release, and the lists
 * are then compared as complete histories. They grow through a test, so later expectations repeat
 * earlier entries.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    private readonly List<string> clicks = [];

    [Fact]
    public void The_topmost_target_takes_the_click_across_siblings_and_canvas_sort_orders()
    {
        var canvas = UiFactory.CreateCanvas();
        var back = Button(canvas, "back", Vector2.Zero);
        Button(canvas, "front", new Vector2(100f, 0f));
        // Both buttons are 240 wide and 100 apart, so the centre of the front one also lies inside
        // the back one, which reaches 120 from its own centre.
        var overlap = CentreOf(back) + new Vector2(100f, 0f);

        Host.Click(overlap);
        Assert.Equal(["front"], clicks);

        // Created last but sorted lowest, so this button must not win; the next one has the
        // highest order and must.
        Button(UiFactory.CreateCanvas("Below", sortOrder: -1), "below", new Vector2(100f, 0f));
        Host.Click(overlap);
        Assert.Equal(["front", "front"], clicks);

        Button(UiFactory.CreateCanvas("Above", sortOrder: 5), "above", new Vector2(100f, 0f));
        Host.Click(overlap);
        Assert.Equal(["front", "front", "above"], clicks);
    }

    [Fact]
    public void Hidden_blocked_and_non_interactable_elements_let_the_click_through_or_swallow_it()
    {
        var canvas = UiFactory.CreateCanvas();
        var back = Button(canvas, "back", Vector2.Zero);
        var front = Button(canvas, "front", Vector2.Zero);
        var at = CentreOf(front);

        // A button that cannot be used still swallows the click, so the one behind it gets
        // nothing.
        front.Interactable = false;
        Host.Click(at);
        Assert.Empty(clicks);

        front.Interactable = true;
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Host.Click(at);
        Assert.Empty(clicks);

        // Only blocking decides whether the pointer passes through: the group is still not
        // interactable, yet the back button now gets the click.
        group.BlocksRaycasts = false;
        Host.Click(at);
        Assert.Equal(["back"], clicks);

        // Both flags are restored so that the next click can reach the back button only because
        // the front one is hidden.
        group.Interactable = true;
        group.BlocksRaycasts = true;
        front.GameObject.SetActive(false);
        Host.Click(at);
        Assert.Equal(["back", "back"], clicks);

        back.GetComponent<Image>()!.RaycastTarget = false;
        Host.Click(at);
        Assert.Equal(["back", "back"], clicks);
        Assert.False(UiSystem.IsPointerOverUi(at));
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_element_and_labels_pass_the_pointer_to_their_button()
    {
        var canvas = UiFactory.CreateCanvas();
        var left = Button(canvas, "left", new Vector2(-200f, 0f));
        var right = Button(canvas, "right", new Vector2(200f, 0f));
        var leftEvents = left.GameObject.AddComponent<EventRecorder>();
        var rightEvents = right.GameObject.AddComponent<EventRecorder>();

        Press(CentreOf(left));
        MoveTo(CentreOf(right));
        Release(CentreOf(right));
        Assert.Empty(clicks);
        // The up event goes to the element that was pressed, even though the pointer has left it;
        // the right button sees only the pointer arriving.
        Assert.Equal(["enter", "down", "exit", "up"], leftEvents.Events);
        Assert.Equal(["enter"], rightEvents.Events);

        var label = left.GetComponentInChildren<Text>()!;
        // The label now catches the pointer itself, and the click must still climb to the button
        // that contains it.
        label.RaycastTarget = true;
        Host.Click(CentreOf(label));
        Assert.Equal(["left"], clicks);
    }

    [Fact]
    public void Buttons_tint_on_hover_and_press_and_enter_and_exit_follow_the_hierarchy()
    {
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(800f, 300f));
        var panelEvents = panel.GameObject.AddComponent<EventRecorder>();
        var first = Button(panel, "first", new Vector2(-200f, 0f));
        var second = Button(panel, "second", new Vector2(200f, 0f));
        var tint = first.TargetGraphic!;
        var colors = first.Colors;

        MoveTo(CentreOf(first));
        // The tint is compared after several frames, not directly after the move.
        Host.Step(6);
        Assert.Equal(SelectionState.Highlighted, first.CurrentState);
        Assert.Equal(colors.Highlighted, tint.Tint);

        Press(CentreOf(first));
        Host.Step(6);
        Assert.Equal(colors.Pressed, tint.Tint);

        MoveTo(CentreOf(second));
        Release(CentreOf(second));
        Host.Step(6);
        Assert.Equal(colors.Normal, tint.Tint);
        Assert.Equal(SelectionState.Highlighted, second.CurrentState);
        // Crossing from one child to the other stays within the panel's hierarchy, so the panel
        // gets no exit and no second enter.
        Assert.Equal(["enter"], panelEvents.Events);

        MoveTo(new Vector2(5f, 5f));
        Assert.Equal(["enter", "exit"], panelEvents.Events);
        Assert.Equal(SelectionState.Normal, second.CurrentState);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The drag threshold lies between the two distances: 6 pixels still count as a click, while 40
    /// turn the press into a scroll of the content.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(40f, false)]
    public void A_press_on_a_button_in_a_scroll_view_clicks_unless_it_moves_past_the_drag_threshold(float distance, bool clicked)
    {
        var canvas = UiFactory.CreateCanvas();
        var scroll = UiFactory.CreateScrollView(canvas);
        // The content must be free to follow the pointer, or the movement measured at the end
        // would show its bounds instead of the drag.
        scroll.MovementType = MovementType.Unrestricted;
        var button = Button(scroll.Content!, "item", Vector2.Zero);
        var events = button.GameObject.AddComponent<EventRecorder>();
        Host.Step();
        var start = CentreOf(button);
        var contentStart = scroll.Content!.AnchoredPosition;

        Drag(start, start + new Vector2(0f, distance), steps: 2);

        Assert.Equal(clicked ? ["item"] : [], clicks);
        // Enter and exit are left out, so only the press sequence counts. The button gets its up
        // event in both cases, but a click only without a drag.
        Assert.Equal(clicked ? ["down", "up", "click"] : ["down", "up"], events.Events.Where(e => e is not ("enter" or "exit")));
        // The content follows the pointer from where the drag began (past the threshold), then coasts.
        var moved = scroll.Content.AnchoredPosition.Y - contentStart.Y;
        Assert.InRange(moved, clicked ? 0f : distance - 20f, clicked ? 0f : distance);
    }

    [Fact]
    public void A_drag_handler_receives_begin_drag_and_end_and_no_click()
    {
        var canvas = UiFactory.CreateCanvas();
        var target = UiFactory.CreateImage(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
        var pointer = target.GameObject.AddComponent<EventRecorder>();
        var drags = target.GameObject.AddComponent<DragRecorder>();

        Drag(CentreOf(target), CentreOf(target) + new Vector2(50f, 0f), steps: 3);

        // The pointer moves 50 pixels and the target reaches 100 from its centre, so there is no
        // exit. Each of the three steps gives a drag, and having dragged rules out the click.
        Assert.Equal(["enter", "down", "up"], pointer.Events);
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], drags.Events);
    }

    [Fact]
    public void A_drag_released_off_the_window_still_ends_without_a_click()
    {
        var canvas = UiFactory.CreateCanvas();
        var target = UiFactory.CreateImage(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
        var pointer = target.GameObject.AddComponent<EventRecorder>();
        var drags = target.GameObject.AddComponent<DragRecorder>();
        var ended = Vector2.Zero;
        // The handler is set while the component is being added and writes the final position into
        // the local variable checked below.
        target.GameObject.AddComponent<EndDragProbe>(p => p.Ended = position => ended = position);

        Press(CentreOf(target));
        MoveTo(CentreOf(target) + new Vector2(50f, 0f));
        // Leaving the window and releasing the button are queued for separate frames, so the
        // release happens when the mouse is already absent.
        Host.Input.Queue(s =>
        {
            s.MousePresent = false;
            s.MousePosition = new Vector2(1400f, 360f);
        });
        Host.Step();
        Host.Input.Queue(s => s.SetButton(0, false));
        Host.Step();

        Assert.Equal(["enter", "down", "exit", "up"], pointer.Events);
        // The move off the window gives no drag event of its own, yet the end event carries the
        // last position, 1400.
        Assert.Equal(["begin", "drag", "end"], drags.Events);
        Assert.Equal(1400f, ended.X);

        // Coming back over the target must not revive the finished drag.
        Host.Input.Queue(s => s.MousePresent = true);
        MoveTo(CentreOf(target) + new Vector2(20f, 0f));
        Assert.Equal(["begin", "drag", "end"], drags.Events);
    }

    [Fact]
    public void Elements_clipped_by_a_mask_are_not_hit_outside_it_and_ui_presses_are_reported_to_3d_input()
    {
        var canvas = UiFactory.CreateCanvas();
        var viewport = UiFactory.CreateImage(canvas, color: Color.Clear).Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
        // The viewport itself must not catch the pointer, so hits inside the mask can come only
        // from the buttons.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        var inside = Button(viewport, "inside", Vector2.Zero);
        // This button spans 270 to 330 above the centre, while the mask ends at 100, so it is
        // clipped entirely.
        var outside = Button(viewport, "outside", new Vector2(0f, 300f));
        Host.Step();

        Assert.True(UiSystem.IsPointerOverUi(CentreOf(inside)));
        Assert.False(UiSystem.IsPointerOverUi(CentreOf(outside)));
        Host.Click(CentreOf(outside));
        Assert.Empty(clicks);

        Press(CentreOf(inside));
        MoveTo(new Vector2(5f, 5f));
        Assert.False(UiSystem.IsPointerOverUi(new Vector2(5f, 5f)));
        // Asked about a point, the check looks only at what lies there. Without one it stays true
        // while a press that began on the UI is held, wherever the pointer goes, and turns false
        // on release.
        Assert.True(UiSystem.IsPointerOverUi());
        Release(new Vector2(5f, 5f));
        Assert.False(UiSystem.IsPointerOverUi());
    }

    /// <summary>
    /// The position is an offset from the parent's centre, and the name serves as label, object
    /// name and the entry added on a click.
    /// </summary>
    private Button Button(Engine.Core.Component parent, string name, Vector2 position) =>
        UiFactory.CreateButton(parent, name, () => clicks.Add(name), name: name).Place(UiAnchor.Center, position, new Vector2(240f, 60f));

    private sealed class EndDragProbe : Engine.Core.Behaviour, IEndDragHandler
    {
        /// <summary>
        /// Starts as an empty action, so a drag that ends before a handler is set does nothing.
        /// </summary>
        public Action<Vector2> Ended { get; set; } = _ => { };

        public void OnEndDrag(PointerEventData eventData) => Ended(eventData.Position);
    }
}
