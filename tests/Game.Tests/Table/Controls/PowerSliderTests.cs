/*
 * Tests the power slider together with the cue controller and the ShotPower rules. The constructor
 * builds a slider on its own canvas and hands it to the cue controller, so that pointer input at
 * AtPower positions changes the cue's pull-back on the next frames. The tests then follow a press
 * through drag, release and the delayed reset, reading both the slider's value and the cue's
 * displacement. A separate theory checks the force calculation without any input.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Table.Controls;

namespace Game.Tests.Table.Controls;

public sealed class PowerSliderTests : TableInputFixture
{
    private readonly PowerSlider power;

    public PowerSliderTests()
    {
        var canvas = UiFactory.CreateCanvas("Power");
        // The slider is 400 pixels wide and centred at x 640, so its handle travels from 456 to
        // 824; AtPower(0.5) is 640.
        var slider = UiFactory.CreateSlider(canvas).Place(UiAnchor.Bottom, new Vector2(0f, 72f), new Vector2(400f, 32f));
        power = slider.GameObject.AddComponent<PowerSlider>(p => p.slider = slider);
        Cue.powerSlider = power;
        Host.Step();
    }

    /// <summary>The screen point at a fraction of the slider's travel (its handle travels inside 16 px margins; the slider spans y 72 to 104).</summary>
    private static Vector2 AtPower(float fraction) => new(640f - 200f + 16f + (fraction * 368f), 88f);

    [Fact]
    public void Holding_the_slider_sets_the_pull_back_from_its_value_without_turning_the_cue()
    {
        // Pointing below the pivot first gives the cue a yaw of 0, so any turn caused by the later
        // drag would show in CueYaw.
        Hover(OnTable(0f, -4f));
        Host.PointerDown(AtPower(0.25f));
        Host.Step();
        Host.PointerMove(AtPower(0.6f));
        Host.Step(2);

        Assert.True(power.IsInUse);
        Assert.Equal(0.6f, power.SliderForce, 2);
        Assert.Equal(0.6f * Cue.cueMaxDisplacement, Cue.cueDisplacement, 1);
        Assert.Equal(0f, CueYaw, 3);
        Assert.True(Logs.Contains("slider pointer down"));
    }

    [Fact]
    public void A_release_above_one_percent_keeps_the_value_for_the_shot_and_resets_the_slider_later()
    {
        Host.PointerDown(AtPower(0.5f));
        Host.Step();
        Host.PointerUp(AtPower(0.5f));
        Host.Step();

        Assert.True(ShotPower.Shoots(ShotPower.ForceValue(Cue.cueDisplacement, Cue.cueMaxDisplacement)));
        Assert.Equal(0.5f, power.Value, 2);
        Assert.True(Logs.Contains("slider pointer up with force : 0.01"));

        // The value survives the release because the shot still needs it; only after ResetDelay do
        // the value, the force and the in-use flag clear.
        Host.RunFor(PowerSlider.ResetDelay);
        Assert.False(power.IsInUse);
        Assert.Equal(0f, power.Value);
        Assert.Equal(0f, power.SliderForce);
    }

    [Fact]
    public void A_release_at_the_bottom_resets_at_once_and_does_not_shoot()
    {
        // 0.003 of the travel is about one pixel and lies under the one percent threshold, so
        // there is no shot to keep the value for and no delay to wait out.
        Host.PointerDown(AtPower(0.003f));
        Host.Step();
        Host.PointerUp(AtPower(0.003f));
        Host.Step();

        Assert.False(power.IsInUse);
        Assert.Equal(0f, power.Value);
        Assert.False(ShotPower.Shoots(ShotPower.ForceValue(Cue.cueDisplacement, Cue.cueMaxDisplacement)));
    }

    [Fact]
    public void A_new_press_within_the_reset_delay_keeps_the_slider_in_use()
    {
        Host.PointerDown(AtPower(0.5f));
        Host.Step();
        Host.PointerUp(AtPower(0.5f));
        Host.Step();
        // The second press lands while the first release's reset is still pending; that reset must
        // not clear the slider under the player's finger.
        Host.PointerDown(AtPower(0.7f));
        Host.RunFor(0.5f);

        Assert.True(power.IsInUse);
        Assert.Equal(0.7f, power.Value, 2);
    }

    /// <summary>
    /// The force is displacement over max, held between 0.01 and 1: 0.08 / 9 is 0.0089 and rises to
    /// 0.01, 0.1 / 9 is 0.0111, and 12 / 9 drops to 1. A max of zero also gives 0.01. Since the
    /// floor itself does not shoot, the comparison has to be strict.
    /// </summary>
    [Theory]
    [InlineData(0f, 9f, 0.01f, false)]
    [InlineData(0.05f, 9f, 0.01f, false)]
    [InlineData(0.08f, 9f, 0.01f, false)]
    [InlineData(0.1f, 9f, 0.0111f, true)]
    [InlineData(4.5f, 9f, 0.5f, true)]
    [InlineData(12f, 9f, 1f, true)]
    [InlineData(3f, 0f, 0.01f, false)]
    public void Power_comes_from_the_pull_back_and_only_more_than_one_percent_shoots(float displacement, float max, float force, bool shoots)
    {
        var value = ShotPower.ForceValue(displacement, max);

        Assert.Equal(force, value, 4);
        Assert.Equal(shoots, ShotPower.Shoots(value));
    }

    [Fact]
    public void A_slider_left_at_zero_gives_no_pull_back_and_the_simple_mouse_scheme_shows_the_pull_on_it()
    {
        Hover(OnTable(0f, -4f));
        Assert.Equal(0f, Cue.cueDisplacement);

        Driver.simpleMouse = true;
        Host.PointerDown(OnTable(0f, -4f));
        Host.Step();
        Hover(OnTable(0f, -1f));
        // In this scheme the data flows the other way: the pull made on the table is written to
        // the slider as a fraction of the maximum.
        Assert.Equal(Cue.cueDisplacement / Cue.cueMaxDisplacement, power.Value, 3);
        // Rules out a pass where both sides of the comparison above are zero.
        Assert.True(power.Value > 0.3f);
    }
}
