/*
 * Covers interfaces built through the factory and fed with simulated input: scene changes, a
 * stacked menu, several fingers at once, and input state left behind by an earlier host. Most
 * tests create widgets, let a frame or scene load lay them out, send clicks, text or touches
 * through Host, and then check what the callbacks recorded. Touches supplies one frame of finger
 * state for the multi-touch test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiSetupTests : UiFixture
{
    [Fact]
    public void The_event_system_a_canvas_creates_outlives_scene_loads_so_each_scene_only_builds_its_canvas()
    {
        var clicks = new List<string>();
        foreach (var name in new[] { "UiMenu", "UiGame" })
        {
            SceneManager.Register(name, _ =>
            {
                var canvas = UiFactory.CreateCanvas(name);
                UiFactory.CreateButton(canvas, name, () => clicks.Add(name));
            });
        }

        Host.LoadScene("UiMenu");
        // This is the centre of the 1280 by 720 screen, where the button lies without having been
        // placed.
        Host.Click(new Vector2(640f, 360f));
        Host.LoadScene("UiGame");
        Host.Click(new Vector2(640f, 360f));

        Assert.Equal(["UiMenu", "UiGame"], clicks);
        // Two canvases were created, one per scene, so a single event system shows that the second
        // canvas reused the first one's.
        Assert.Single(EngineObject.FindObjectsOfType<EventSystem>());
    }

    [Fact]
    public void A_factory_built_menu_stacks_its_widgets_and_they_all_respond()
    {
        var canvas = UiFactory.CreateCanvas("Menu");
        var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(560f, 420f));
        UiFactory.AddVerticalLayout(panel, padding: RectOffset.All(24f));
        var title = UiFactory.CreateText(panel, "Eight Ball", UiTheme.TitleSize).LayoutSize(preferredHeight: 60f);
        var name = UiFactory.CreateInputField(panel, "Your name", characterLimit: 16);
        var sound = UiFactory.CreateToggle(panel, "Sound", isOn: true);
        var volume = UiFactory.CreateSlider(panel, value: 0.5f);
        var played = 0;
        var play = UiFactory.CreateButton(panel, "Play", () => played++);
        Host.Step();

        var widgets = new Engine.Core.Component[] { title, name, sound, volume, play };
        for (var i = 1; i < widgets.Length; i++)
        {
            // Screen Y grows upwards, so each widget's top edge lies one spacing below the bottom
            // edge of the widget before it.
            Assert.Equal(ScreenRectOf(widgets[i - 1]).YMin - UiTheme.Spacing, ScreenRectOf(widgets[i]).YMax, 2);
            // The panel's 560 less 24 of padding on both sides leaves 512 for each widget.
            Assert.Equal(560f - 48f, ScreenRectOf(widgets[i]).Width, 2);
        }

        Host.Click(CentreOf(name));
        Host.TypeText("Ann\n");
        Host.Click(CentreOf(sound));
        Host.Click(CentreOf(play));

        Assert.Equal("Ann", name.Text);
        Assert.False(sound.IsOn);
        Assert.Equal(1, played);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        var canvas = UiFactory.CreateCanvas();
        var clicks = new List<string>();
        var left = UiFactory.CreateButton(canvas, "L", () => clicks.Add("L")).Place(UiAnchor.Center, new Vector2(-300f, 0f), new Vector2(200f, 80f));
        var right = UiFactory.CreateButton(canvas, "R", () => clicks.Add("R")).Place(UiAnchor.Center, new Vector2(300f, 0f), new Vector2(200f, 80f));
        Host.Step();

        Touches((0, CentreOf(left), TouchPhase.Began), (1, CentreOf(right), TouchPhase.Began));
        // Only finger 0 lifts, so only its button clicks; finger 1 is still down and keeps the
        // pointer over the interface.
        Touches((0, CentreOf(left), TouchPhase.Ended), (1, CentreOf(right), TouchPhase.Stationary));
        Assert.Equal(["L"], clicks);
        Assert.True(UiSystem.IsPointerOverUi());

        // Finger 1 went down on the right button and lifts over the left one. Neither may click,
        // because press and release fall on different buttons.
        Touches((1, CentreOf(left), TouchPhase.Moved));
        Touches((1, CentreOf(left), TouchPhase.Ended));
        Assert.Equal(["L"], clicks);
        // The ended touch still occupies its own frame; one more frame without touches is needed
        // before no pointer is over the interface.
        Host.Step();
        Assert.False(UiSystem.IsPointerOverUi());
    }

    [Fact]
    public void A_new_host_starts_with_the_mouse_present_even_after_a_touch_only_run()
    {
        Host.Input.Queue(s => s.MousePresent = false);
        Host.Step();
        // The first host is disposed before the next is built because MousePresent is read through
        // the static Input class, where the false value could otherwise carry over.
        Host.Dispose();

        using var next = new Engine.Hosting.HeadlessHost();
        Assert.True(Engine.Input.Input.MousePresent);
    }

    private void Touches(params (int Finger, Vector2 At, TouchPhase Phase)[] touches)
    {
        Host.Input.Queue(s =>
        {
            s.MousePresent = false;
            foreach (var (finger, at, phase) in touches)
            {
                s.Touches.Add(new Touch(finger, at, Vector2.Zero, phase));
            }
        });
        Host.Step();
    }
}
