/*
 * Checks how buttons turn pointer input into events and named messages, how toggles keep their
 * state, and what blocks a press. CreateButton puts a collider with a ButtonSprite in front of the
 * camera; a test then moves the pointer, runs frames and reads two records: the events list,
 * filled by its own handlers, and the Received list of a MessageReceiver. Reports go out after a
 * send time and not at once, so the tests run the host on before they look.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.UI.Pointer;

namespace Game.Tests.Pointer;

public sealed class ButtonTests : PointerFixture
{
    private readonly List<string> events = [];

    [Fact]
    public void A_press_and_release_over_the_button_is_one_click_after_the_send_time()
    {
        var button = CreateButton("A", 0f, 0f);
        button.ButtonClick += b => events.Add("click " + b.ButtonName);

        Tap(At(0f, 0f));
        // Nothing yet, although press and release are over: the click waits for the send time,
        // which the next run covers.
        Assert.Empty(events);
        Host.RunFor(0.1f);

        Assert.Equal(["click A"], events);
        Assert.False(button.isDown);
    }

    /// <summary>
    /// A click needs press and release on the same button. The frames between the moves let the
    /// menu see each pointer position.
    /// </summary>
    [Fact]
    public void A_press_on_one_button_released_on_another_clicks_neither()
    {
        var first = CreateButton("A", -2f, 0f);
        var second = CreateButton("B", 2f, 0f);
        first.ButtonClick += b => events.Add("click A");
        second.ButtonClick += b => events.Add("click B");

        Host.PointerDown(At(-2f, 0f));
        Host.Step();
        Host.PointerMove(At(2f, 0f));
        Host.Step();
        Host.PointerUp(At(2f, 0f));
        Host.RunFor(0.3f);

        Assert.Empty(events);
    }

    [Fact]
    public void Down_and_up_events_and_messages_reach_their_receivers_with_the_button()
    {
        var receiver = new GameObject("Receiver").AddComponent<MessageReceiver>();
        var button = CreateButton("A", 0f, 0f, b => b.Messengers =
        [
            new MessengerObjects(receiver.GameObject, nameof(MessageReceiver.Pressed), ButtonOption.Down),
            new MessengerObjects(receiver.GameObject, nameof(MessageReceiver.Released), ButtonOption.Up),
            new MessengerObjects(receiver.GameObject, nameof(MessageReceiver.Plain), ButtonOption.Click),
        ]);
        button.ButtonDown += _ => events.Add("down");
        button.ButtonUp += _ => events.Add("up");

        // Press and release are each followed by 0.15 s, so the down report goes out before the up
        // report is due.
        Host.PointerDown(At(0f, 0f));
        Host.RunFor(0.15f);
        Host.PointerUp(At(0f, 0f));
        Host.RunFor(0.15f);

        Assert.Equal(["down", "up"], events);
        // Plain takes no parameter and is still called, so a receiving method may leave the button
        // out.
        Assert.Equal(["Pressed A", "Released A", "Plain"], receiver.Received);
    }

    [Fact]
    public void Holding_repeats_the_pressed_message_every_send_time_and_shows_the_pressed_state()
    {
        var button = CreateButton("A", 0f, 0f, b => b.SendTime = 0.25f);
        button.ButtonPressed += _ => events.Add("pressed");
        // Lies one unit behind the button and is far larger, so the pointer at (3, 3), outside the
        // button's reach of 1 from its centre, still hits a collider.
        Box("Background", 0f, 0f, new Vector3(20f, 20f, 0.1f)).Transform.Position = new Vector3(0f, 0f, WidgetDepth + 1f);

        Host.PointerDown(At(0f, 0f));
        Host.RunFor(0.6f);

        // With a send time of 0.25 s the repeats fall at about 0.25 and 0.5 s; a third would need
        // 0.75 s, but only 0.6 s have run.
        Assert.Equal(2, events.Count);
        Assert.True(button.state);

        // Off the button but over another collider: the button shows itself released.
        Host.PointerMove(At(3f, 3f));
        Host.Step();
        Assert.False(button.state);

        Host.PointerUp(At(3f, 3f));
        Host.Step();
        Assert.False(button.state);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_stores_its_state_under_its_position()
    {
        var toggle = CreateButton("T", 1f, 2f, b => b.isFlipFlop = true);
        toggle.ButtonClick += _ => events.Add("click");

        Tap(At(1f, 2f));
        Host.Step();
        Assert.True(toggle.state);
        // The key holds the world position with one decimal, here x 1, y 2 and the widget depth
        // 10. Moving a toggle therefore changes the key its state is stored under.
        Assert.Equal("PlayerPrefs(1.0, 2.0, 10.0)", toggle.PlayerPrefsId);
        Assert.Equal(1, Prefs.GetInt(toggle.PlayerPrefsId));

        Tap(At(1f, 2f));
        Host.Step();
        Assert.False(toggle.state);
        Assert.Equal(0, Prefs.GetInt(toggle.PlayerPrefsId));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_toggle_restores_its_stored_state_except_on_the_first_start(bool firstStart, bool restored)
    {
        // The controller and the stored value must be in place before the button starts, since
        // that is when it decides whether to restore.
        CreateController(firstStart);
        Prefs.SetInt("PlayerPrefs(1.0, 2.0, 10.0)", 1);
        var receiver = new GameObject("Receiver").AddComponent<MessageReceiver>();

        var toggle = CreateButton("T", 1f, 2f, b =>
        {
            b.isFlipFlop = true;
            // With sendOnStart the receiver hears the state without any click, so it can follow a
            // restored toggle.
            b.Messengers = [new MessengerObjects(receiver.GameObject, nameof(MessageReceiver.State), ButtonOption.Click, sendOnStart: true)];
        });
        Host.Step();

        Assert.Equal(restored, toggle.state);
        // The stored value is 1 in both cases: a first start ignores it and reports False, a later
        // start reports True.
        Assert.Equal([$"State {restored}"], receiver.Received);
    }

    [Fact]
    public void The_wall_and_disabled_buttons_swallow_nothing_through()
    {
        var button = CreateButton("A", 0f, 0f);
        button.ButtonClick += _ => events.Add("click");
        var wall = Box("Wall", 0f, 0f, new Vector3(4f, 4f, 0.1f));
        // One unit nearer to the camera than the button, so the pointer meets the wall first.
        wall.Transform.Position = new Vector3(0f, 0f, WidgetDepth - 1f);
        Menu.wall = wall.GetComponent<Engine.Physics.Collider>();

        Tap(At(0f, 0f));
        Host.RunFor(0.2f);
        Assert.Empty(events);

        // The wall goes completely, reference and object, so that only the disabled state can
        // explain the second missing click.
        Menu.wall = null;
        EngineObject.Destroy(wall);
        Host.Step();
        button.Enabled = false;
        Tap(At(0f, 0f));
        Host.RunFor(0.2f);
        Assert.Empty(events);
    }

    [Fact]
    public void Buttons_are_found_by_name_and_a_missing_name_is_reported()
    {
        var button = CreateButton("Play", 0f, 0f);

        Assert.Same(button, Menu.button("Play"));
        Assert.Null(Menu.button("Exit"));
        Assert.True(Logs.Contains("there is no button named Exit"));
    }

    /// <summary>
    /// The unanswered message is listed first, which shows that sending goes on to the next entry
    /// after the report.
    /// </summary>
    [Fact]
    public void A_message_no_component_answers_is_reported_and_the_others_still_arrive()
    {
        var receiver = new GameObject("Receiver").AddComponent<MessageReceiver>();
        CreateButton("A", 0f, 0f, b => b.Messengers =
        [
            new MessengerObjects(receiver.GameObject, "NoSuchMethod", ButtonOption.Down),
            new MessengerObjects(receiver.GameObject, nameof(MessageReceiver.Pressed), ButtonOption.Down),
        ]);

        Tap(At(0f, 0f));
        Host.RunFor(0.2f);

        Assert.True(Logs.Contains("SendMessage NoSuchMethod has no receiver"));
        Assert.Equal(["Pressed A"], receiver.Received);
    }

    /// <summary>
    /// Makes a button two units wide and high, reaching 1 unit from its centre, and adds it to the
    /// menu's list.
    /// </summary>
    private Button CreateButton(string name, float x, float y, Action<ButtonSprite>? configure = null)
    {
        var holder = Box(name, x, y, new Vector3(2f, 2f, 0.1f));
        var button = holder.AddComponent<ButtonSprite>(b =>
        {
            b.ButtonName = name;
            b.menu = Menu;
            // Runs last inside the component's initialiser, so a test can override the defaults
            // set above.
            configure?.Invoke(b);
        });
        Menu.buttons.Add(button);
        return button;
    }

    /// <summary>
    /// Its methods are looked up by name, so they must match the nameof entries in the tests. They
    /// share one list, which keeps the order of arrival.
    /// </summary>
    private sealed class MessageReceiver : Behaviour
    {
        public List<string> Received { get; } = [];

        public void Pressed(Button button) => Received.Add("Pressed " + button.ButtonName);

        public void Released(Button button) => Received.Add("Released " + button.ButtonName);

        public void Plain() => Received.Add("Plain");

        /// <summary>
        /// Reads the state when the message arrives, so the text shows what a receiver would see at
        /// that moment.
        /// </summary>
        public void State(Button button) => Received.Add("State " + button.state);
    }
}
