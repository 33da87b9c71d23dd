/*
 * Drives sliders with simulated pointer input and checks the line value = a * travel + b, which
 * links the knob's position to the reported value. The pointer tests build a slider through
 * CreateSlider, send presses and moves through Host, and run frames so that the input takes effect
 * before they read the slider. With that helper's range a is 0.2 and b is 0.5, which yields the
 * expected numbers: travel 1 reads 0.7, travel 2 reads 0.9 and travel -1 reads 0.3.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.UI.Pointer;

namespace Game.Tests.Pointer;

public sealed class SliderTests : PointerFixture
{
    private const float SliderY = -2f;

    /// <summary>
    /// The slope is a = (maxValue - minValue) / (maxMove - minMove) and the offset is b = minValue
    /// - a * minMove. The second row gives 10 / 4 = 2.5 and 0 + 2.5 * 2 = 5. The third row has a
    /// falling value range, so its slope is negative. The last row has no travel, and expects slope
    /// 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 10f, -2f, 2f, 2.5f, 5f)]
    [InlineData(1f, -1f, 0f, 4f, -0.5f, 1f)]
    [InlineData(0f, 1f, 3f, 3f, 0f, 0f)]
    public void Travel_maps_linearly_onto_the_value_range(float minValue, float maxValue, float minMove, float maxMove, float a, float b)
    {
        var slider = new GameObject("Slider").AddComponent<Slider>(s =>
        {
            (s.minValue, s.maxValue, s.minMove, s.maxMove) = (minValue, maxValue, minMove, maxMove);
        });

        Assert.Equal(a, slider.a, 4);
        Assert.Equal(b, slider.b, 4);
        // The knob has not travelled yet, so the value is the offset b alone.
        Assert.Equal(b, slider.Value, 4);
    }

    [Fact]
    public void A_press_jumps_the_knob_to_the_pointer_and_a_drag_moves_it_by_the_pointer()
    {
        var slider = CreateSlider();
        var moves = 0;
        var presses = 0;
        slider.MoveSlider += _ => moves++;
        slider.CheckSlider += _ => presses++;

        Host.PointerDown(At(1f, SliderY));
        Host.RunFor(0.12f);
        Assert.Equal(1, presses);
        Assert.Equal(0.7f, slider.Value, 3);

        Host.PointerMove(At(2f, SliderY));
        Host.Step();
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.Equal(2f, slider.slideObject!.Position.X, 3);
        // The jump on the press and the later drag each have to report a move. The lower bound
        // leaves room for further reports in the frames between them.
        Assert.True(moves >= 2);
    }

    [Fact]
    public void A_knob_dragged_past_an_end_stops_there_and_reports_that_ends_value_exactly()
    {
        var slider = CreateSlider();
        Host.PointerDown(At(0f, SliderY));
        Host.RunFor(0.12f);

        // 4.5 lies beyond the end of the travel at 2.5 and also beyond the track's edge at 3, so
        // the drag has to go on outside the track. The comparisons of the value take no precision:
        // an end must report 1 or 0 exactly, not a rounded product.
        Host.PointerMove(At(4.5f, SliderY));
        Host.Step();
        Assert.Equal(2.5f, slider.ValueMove);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(new Vector3(2.5f, SliderY, WidgetDepth - 0.1f), slider.slideObject!.Position);

        Host.PointerMove(At(-4.5f, SliderY));
        Host.Step();
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void The_travel_is_stored_on_release_and_restored_at_the_next_start_except_the_first()
    {
        CreateController();
        var slider = CreateSlider(s => s.sendOnStart = true);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), slider.slideObject!.LocalPosition);

        Host.PointerDown(At(1.5f, SliderY));
        Host.RunFor(0.12f);
        Host.PointerUp(At(1.5f, SliderY));
        Host.Step();
        // The main key holds the travel, 1.5, and not the value 0.8. The suffixed keys hold the
        // knob's local position.
        Assert.Equal(1.5f, Prefs.GetFloat(slider.PlayerPrefsId), 3);
        Assert.Equal(1.5f, Prefs.GetFloat(slider.PlayerPrefsId + "_X"), 3);
        Assert.Equal(-0.1f, Prefs.GetFloat(slider.PlayerPrefsId + "_Z"), 3);

        EngineObject.Destroy(slider.GameObject);
        Host.Step();
        var restored = CreateSlider(s => s.sendOnStart = true);
        // The stored travel comes back through the same line: 0.2 * 1.5 + 0.5 = 0.8.
        Assert.Equal(0.8f, restored.Value, 3);
        Assert.Equal(-0.1f, restored.slideObject!.LocalPosition.Z, 3);

        // On a first start the stored travel is ignored although it is still in Prefs, so the knob
        // stays in the middle at 0.5.
        MenuControllerGenerator().IsFirstTimeStarted = true;
        Assert.Equal(0.5f, CreateSlider(s => s.sendOnStart = true).Value, 3);
    }

    [Fact]
    public void A_sprite_slider_can_spring_back_on_release_and_a_3d_slider_shows_its_value()
    {
        var sprite = CreateSlider<SliderSprite>(s =>
        {
            s.ressetValue = true;
            s.valueToResset = 0.5f;
        });
        Host.PointerDown(At(2f, SliderY));
        Host.RunFor(0.12f);
        Assert.Equal(0.9f, sprite.Value, 3);

        Host.PointerUp(At(2f, SliderY));
        Host.Step();
        Assert.Equal(0.5f, sprite.Value);
        // valueToResset is in value units, not travel: 0.5 corresponds to travel 0, so the knob
        // returns to the middle.
        Assert.Equal(Vector3.Zero with { Z = -0.1f }, sprite.slideObject!.LocalPosition);

        // The first slider has to go before the next one is built, because both tracks occupy the
        // same place and would compete for the press.
        EngineObject.Destroy(sprite.GameObject);
        Host.Step();
        var text = new GameObject("Value").AddComponent<TextMesh>();
        var shown = CreateSlider<Slider3D>(s => (s.text, s.format) = (text, "0.00"));
        Assert.Equal("0.50", text.Text);
        Host.PointerDown(At(-1f, SliderY));
        Host.RunFor(0.12f);
        Assert.Equal("0.30", text.Text);
        Assert.Equal(0.3f, shown.Value, 3);
    }

    [Fact]
    public void Pointer_motion_is_scaled_to_the_depth_of_a_perspective_camera_and_kept_whole_along_the_axis()
    {
        GuiCamera.Orthographic = false;
        GuiCamera.NearClipPlane = 0.3f;
        Menu.mouseSpeed = new Vector3(0.01f, 0f, 0f);

        var along = Menu.GetMouseLocalSpeed(new Vector3(0f, 0f, 3f), Vector3.UnitX);
        var diagonal = Menu.GetMouseLocalSpeed(new Vector3(0f, 0f, 3f), Vector3.Normalize(new Vector3(1f, 1f, 0f)));

        // The gain is the depth over the near plane, 3 / 0.3 = 10, so a speed of 0.01 becomes 0.1.
        Assert.Equal(0.1f, along.X, 4);
        // A plain projection onto the diagonal would leave about 0.071; the full length of 0.1 is
        // expected along any axis direction tried here.
        Assert.Equal(0.1f, diagonal.Length(), 4);
        Assert.Equal(Vector3.Zero, new TestMenuWithoutCamera().GetMouseLocalSpeed(Vector3.One, Vector3.UnitX));
    }

    private static Game.Table.MenuController MenuControllerGenerator() => Game.Table.MenuControllerGenerator.controller!;

    private Slider CreateSlider(Action<Slider>? configure = null) => CreateSlider<Slider>(configure);

    /// <summary>A slider along x from −2.5 to 2.5 (values 0 to 1) with its knob in the middle, in front of a 6-unit track.</summary>
    private T CreateSlider<T>(Action<T>? configure = null)
        where T : Slider, new()
    {
        var root = new GameObject("Slider");
        root.Transform.Position = new Vector3(0f, SliderY, WidgetDepth);
        var track = Box("Track", 0f, SliderY, new Vector3(6f, 1f, 0.1f));
        track.Transform.SetParent(root.Transform);
        var button = track.AddComponent<ButtonSprite>(b => b.menu = Menu);
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(root.Transform, worldPositionStays: false);
        knob.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var slider = root.AddComponent<T>(s =>
        {
            s.menu = Menu;
            s.button = button;
            s.slideObject = knob.Transform;
            s.minMove = -2.5f;
            s.maxMove = 2.5f;
            // Runs last, so a test can override the defaults set above.
            configure?.Invoke(s);
        });
        Menu.sliders.Add(slider);
        return slider;
    }

    private sealed class TestMenuWithoutCamera : Menu
    {
        public override bool GetButton() => false;

        public override bool GetButtonDown() => false;

        public override bool GetButtonUp() => false;

        public override Vector3 GetPosition() => Vector3.Zero;

        public override Vector2 GetScreenPoint() => Vector2.Zero;
    }
}
