/*
 * Tests sliders and toggles with pointer input, checking the final state and, where it matters,
 * the sequence of change events. Slider builds a 0 to 10 slider whose listener records the values
 * it reports. TravelOf turns the area the handle moves in into a Travel, which lets a test aim at
 * a fraction of the track; fractions above 1 point past its end.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ValueWidgetTests : UiFixture
{
    [Fact]
    public void A_press_on_the_track_jumps_and_a_drag_past_the_end_stops_at_the_maximum()
    {
        var (slider, values) = Slider(wholeNumbers: true);
        var track = TravelOf(slider);

        // A third of the way along is 3.3 on the 0 to 10 range, which whole numbers round to 3.
        Press(track.At(0.33f));
        Assert.Equal(3f, slider.Value);

        MoveTo(track.At(0.36f));
        MoveTo(track.At(1.4f));
        Release(track.At(1.4f));

        Assert.Equal(10f, slider.Value);
        // 3.6 rounds to 4 and 14 is held at 10. The release at the same point must not report 10 a
        // second time.
        Assert.Equal([3f, 4f, 10f], values);
    }

    [Fact]
    public void Grabbing_the_handle_drags_it_from_where_it_was_held()
    {
        var (slider, _) = Slider(wholeNumbers: false);
        slider.Value = 5f;
        Host.Step();
        var track = TravelOf(slider);
        // Held 5 pixels off centre, so a slider that centred the handle on the pointer would
        // change value on the press and fail the next check.
        var grab = CentreOf(slider.HandleRect!) + new Vector2(5f, 0f);

        Press(grab);
        Assert.Equal(5f, slider.Value);

        MoveTo(grab + new Vector2(track.Length / 10f, 0f));
        Assert.Equal(6f, slider.Value, 3);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (slider, values) = Slider(wholeNumbers: false);
        slider.Interactable = false;

        Drag(TravelOf(slider).At(0.2f), TravelOf(slider).At(0.8f));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(values);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var canvas = UiFactory.CreateCanvas();
        var column = UiFactory.CreateRect(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(320f, 200f));
        UiFactory.AddVerticalLayout(column);
        var group = UiFactory.AddToggleGroup(column);
        var toggles = new[] { "Easy", "Hard" }.Select(label => UiFactory.CreateToggle(column, label, group: group, name: label)).ToArray();
        var events = new List<string>();
        foreach (var toggle in toggles)
        {
            toggle.OnValueChanged.AddListener(on => events.Add($"{toggle.Name}={on}"));
        }

        Host.Step();
        // Neither toggle was switched on by the test, so the group itself must have turned the
        // first one on.
        Assert.True(toggles[0].IsOn);

        Host.Click(CentreOf(toggles[1]));
        Assert.Equal([false, true], toggles.Select(t => t.IsOn));
        // The old toggle reports off before the new one reports on. The list also shows that the
        // initial selection raised no event after the listeners were added.
        Assert.Equal(["Easy=False", "Hard=True"], events);
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[1].Graphic!.Enabled);

        // Clicking the toggle that is already on changes nothing while the group forbids having
        // none on.
        Host.Click(CentreOf(toggles[1]));
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        // Clicks the label's text and not the box, so the label must count as part of the toggle.
        Host.Click(CentreOf(toggles[1].GetComponentInChildren<Text>()!));
        Assert.False(toggles[1].IsOn);

        toggles[0].Interactable = false;
        Host.Click(CentreOf(toggles[0]));
        Assert.False(toggles[0].IsOn);
    }

    private static Travel TravelOf(Slider slider)
    {
        // Measures the handle's parent and not the whole slider, since fractions must match where
        // the handle's centre can go.
        var area = ScreenRectOf(slider.HandleRect!.ParentRectTransform()!);
        return new Travel(new Vector2(area.XMin, area.Center.Y), area.Width);
    }

    private (Slider Slider, List<float> Values) Slider(bool wholeNumbers)
    {
        var canvas = UiFactory.CreateCanvas();
        var slider = UiFactory.CreateSlider(canvas, 0f, 10f, 0f, wholeNumbers);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Host.Step();
        return (slider, values);
    }

    /// <summary>The line the handle's centre travels along, from the minimum to the maximum.</summary>
    private readonly record struct Travel(Vector2 Start, float Length)
    {
        public Vector2 At(float fraction) => Start + new Vector2(Length * fraction, 0f);
    }
}
