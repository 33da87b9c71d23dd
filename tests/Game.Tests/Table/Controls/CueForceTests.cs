/*
 * Drives the power bar through a slider built by hand, with no table scene's own widgets.
 * CreateBar wires the slider, its knob and the bar to the cue; the tests then press the track and
 * compare the slider's value with the cue's pull, the bar's scale and its texture. The bar shows
 * itself only on a touch screen, which the second test checks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table.Controls;
using Game.UI.Pointer;

namespace Game.Tests.Table.Controls;

public sealed class CueForceTests : TableInputFixture
{
    [Fact]
    public void Moving_the_touch_power_bar_pulls_the_cue_and_stretches_the_bar()
    {
        // Set before the bar is created, since a bar made without a touch screen hides its holder.
        Controller.isTouchScreen = true;
        var (bar, material) = CreateBar();
        Host.Step();
        Assert.Equal(1f, bar.cueForceValue);
        Assert.False(Cue.inTouchForceSlider);

        // The track runs from -2 to 2, so a press at 0 gives (0 + 2) / 4 = 0.5.
        Host.PointerDown(At(0f, 0f));
        Host.RunFor(0.12f);

        Assert.Equal(0.5f, bar.cueForceValue, 3);
        Assert.Equal(0.5f * Cue.cueMaxDisplacement, Cue.cueDisplacement, 2);
        Assert.True(Cue.inTouchForceSlider && Cue.cueForceisActive);
        Assert.False(Controller.canRotateCue);
        // Scale and texture follow the value together, the bar along x and the texture along y.
        Assert.Equal(new Vector3(0.5f, 1f, 1f), bar.Transform.LocalScale);
        Assert.Equal(new Vector2(1f, 0.5f), material.MainTextureScale);

        // Puts the value back to 1, the resting state with the bar at full length.
        bar.Resset();
        Host.Step();
        Assert.Equal(1f, bar.cueForceValue);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_touch_screen_the_bar_is_hidden()
    {
        var (bar, _) = CreateBar();

        Assert.False(bar.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>A bar whose slider runs along x from −2 (value 0) to 2 (value 1), knob at the top end.</summary>
    private (CueForce Bar, Material Material) CreateBar()
    {
        var holder = new GameObject("Power bar");
        var track = Box("Track", 0f, 0f, new Vector3(4f, 1f, 0.1f));
        var button = track.AddComponent<ButtonSprite>(b => b.menu = Menu);
        var knob = new GameObject("Knob");
        knob.Transform.Position = new Vector3(2f, 0f, WidgetDepth);
        var sliderObject = new GameObject("Slider");
        sliderObject.Transform.Position = new Vector3(0f, 0f, WidgetDepth);
        knob.Transform.SetParent(sliderObject.Transform);
        var slider = sliderObject.AddComponent<Slider>(s =>
        {
            (s.menu, s.button, s.slideObject, s.minMove, s.maxMove) = (Menu, button, knob.Transform, -2f, 2f);
        });
        // The menu has to know the slider as well as its button.
        Menu.sliders.Add(slider);
        var material = new Material();
        var barObject = new GameObject("Bar");
        // The bar's parent is this holder, the object that the hidden-bar test looks at.
        barObject.Transform.SetParent(holder.Transform);
        var renderer = barObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        var bar = barObject.AddComponent<CueForce>(f =>
        {
            f.slider = slider;
            f.meshRender = renderer;
            f.cueController = Cue;
        });
        return (bar, material);
    }
}
