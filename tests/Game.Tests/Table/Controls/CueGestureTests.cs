/*
 * Feeds pointer, key and wheel input to the cue controls and reads back the cue's yaw and pull. In
 * the main mouse scheme the cue lies on the pointer's side and shoots away from it; dragging back
 * pulls it, while Shift, the wheel and the arrow keys adjust the aim and hold it. Touch turning
 * and the simpler mouse scheme have their own tests. Yaw is in degrees, 0 along +z and 90 along
 * +x, and each step depends on the aim left by the one before.
 */
using System.Numerics;
using Engine.Input;
using Game.Table.Controls;

namespace Game.Tests.Table.Controls;

public sealed class CueGestureTests : TableInputFixture
{
    [Fact]
    public void The_mouse_cue_lies_on_the_pointers_side_and_shoots_away_from_it()
    {
        // The pointer is at +x, so the shot goes towards -x, which is a yaw of -90.
        Hover(OnTable(5f, 0f));
        Assert.Equal(-90f, CueYaw, 1);

        Hover(OnTable(0f, -4f));
        Assert.Equal(0f, CueYaw, 1);
        Assert.Equal(0f, Cue.cueDisplacement);
        Assert.Equal(0f, Cue.cuePivot!.Forward.Y, 3);
    }

    [Fact]
    public void A_touch_in_the_bottom_fifth_of_the_screen_never_turns_the_cue()
    {
        Hover(OnTable(0f, -4f));
        Controller.isTouchScreen = true;
        var before = CueYaw;

        var strip = Engine.Core.Screen.Height * ControlStrip.ViewportHeight;
        Host.PointerDown(new Vector2(200f, strip - 2f));
        Host.Step();
        for (var x = 200f; x <= 1100f; x += 150f)
        {
            // The height falls from 12 to 57 pixels below the strip's edge as x grows, so the
            // whole drag stays inside the strip.
            Hover(new Vector2(x, (strip - 2f) - (x / 20f)));
        }

        Host.PointerUp(new Vector2(1100f, 10f));
        Host.Step();
        Assert.Equal(before, CueYaw, 3);
    }

    [Fact]
    public void Dragging_back_towards_the_ball_pulls_the_cue_and_keeps_the_aim()
    {
        Hover(OnTable(3f, 0f));
        Host.PointerDown(OnTable(3f, 0f));
        Host.Step();
        Hover(OnTable(2f, 0.5f));
        // From x = 3 to x = 1 is 2 units along the aim line; the sideways movement of 1 adds no
        // pull and does not turn the cue.
        Hover(OnTable(1f, 1f));

        Assert.Equal(2f, Cue.cueDisplacement, 2);
        Assert.Equal(-90f, CueYaw, 1);
        Assert.Equal(1f, Cue.cueForceValue);

        // Beyond the starting point the pull would be negative; it is held at 0.
        Hover(OnTable(10f, 0f));
        Assert.Equal(0f, Cue.cueDisplacement);
    }

    [Fact]
    public void A_press_that_began_in_the_control_strip_pulls_nothing_when_dragged_onto_the_table()
    {
        // A table drag goes first, so that a starting point left over from it would show up in the
        // strip press below.
        Hover(OnTable(3f, 0f));
        Host.PointerDown(OnTable(3f, 0f));
        Host.Step();
        Hover(OnTable(1f, 0f));
        Host.PointerUp(OnTable(1f, 0f));
        Host.Step();

        Host.PointerDown(new Vector2(640f, 20f));
        Host.Step();
        Hover(OnTable(1f, 0f));
        Hover(OnTable(-1f, 0f));

        Assert.Equal(0f, Cue.cueDisplacement);
    }

    [Fact]
    public void Shift_aims_finely_and_the_fine_aim_holds_until_a_right_click()
    {
        Hover(OnTable(4f, 0f));
        Key(KeyCode.LeftShift, held: true);
        Hover(OnTable(4f, 0f));
        Hover(OnTable(0f, 4f));
        // The pointer went a quarter turn round the ball but the cue turned only 9 degrees, from
        // -90 to -99: a tenth of the movement.
        Assert.Equal(-99f, CueYaw, 1);

        Key(KeyCode.LeftShift, held: false);
        Hover(OnTable(-4f, 0f));
        // A free aim would follow the pointer to 90 here, as it does after the right click.
        Assert.Equal(-99f, CueYaw, 1);
        Assert.True(Cue.DesktopAim.AimHeld);

        Host.Input.Queue(s => s.SetButton(1, true));
        Host.Step();
        Host.Input.Queue(s => s.SetButton(1, false));
        Hover(OnTable(-4f, 0f));
        Assert.Equal(90f, CueYaw, 1);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_nudge_the_cue_and_hold_the_aim()
    {
        Hover(OnTable(0f, -4f));
        Host.Input.Queue(s => s.ScrollDelta = new Vector2(0f, 2f));
        Host.Step();
        Assert.Equal(DesktopAim.WheelStepDegrees * 2f, CueYaw, 3);

        Key(KeyCode.RightArrow, held: true);
        Host.RunFor(1f);
        Key(KeyCode.RightArrow, held: false);
        Host.Step();
        // The right arrow turns towards smaller yaw, so the turn for one second of holding is
        // subtracted from the two wheel notches.
        Assert.Equal((DesktopAim.WheelStepDegrees * 2f) - DesktopAim.ArrowTurn(0f, 1f), CueYaw, 1);

        Hover(OnTable(4f, 0f));
        Assert.NotEqual(-90f, CueYaw, 1);
    }

    [Fact]
    public void A_held_arrow_key_starts_fine_and_turns_half_round_within_two_seconds()
    {
        Hover(OnTable(0f, -4f));
        Key(KeyCode.LeftArrow, held: true);
        Host.RunFor(0.25f);
        // The turn starts slowly enough for small corrections and gathers speed over the rest of
        // the two seconds.
        Assert.InRange(CueYaw, 1f, 2.5f);

        Host.RunFor(1.75f);
        Key(KeyCode.LeftArrow, held: false);
        Host.Step();
        // The absolute value is used because a yaw near half a turn may read as 180 or as -180.
        Assert.InRange(MathF.Abs(CueYaw), 170f, 180f);
    }

    [Fact]
    public void On_a_touch_screen_dragging_around_the_ball_turns_the_cue_with_the_drag()
    {
        Controller.isTouchScreen = true;
        Hover(OnTable(0f, -4f));
        var before = CueYaw;

        // Above the ball (on screen), moving right: the cue turns clockwise seen from above.
        PressAndDrag(OnTable(0f, 4f), OnTable(2f, 4f));
        Assert.True(CueYaw > before);

        var turned = CueYaw;
        Host.PointerUp(OnTable(2f, 4f));
        Host.Step();
        // The same movement to the right, but below the ball, runs the other way round it, so the
        // yaw drops.
        PressAndDrag(OnTable(0f, -4f), OnTable(2f, -4f));
        Assert.True(CueYaw < turned);
    }

    [Fact]
    public void Nothing_is_read_while_the_cue_may_not_be_controlled()
    {
        Hover(OnTable(0f, -4f));
        Controller.canControlCue = false;
        Hover(OnTable(5f, 0f));

        // With control allowed, this pointer position would have turned the cue to -90.
        Assert.Equal(0f, CueYaw, 3);
    }

    [Fact]
    public void The_simpler_mouse_scheme_looks_at_the_pointer_and_pulls_by_dragging_back()
    {
        Driver.simpleMouse = true;
        // Here the cue faces the pointer, giving 0; the main scheme would shoot the opposite way.
        Hover(OnTable(0f, 4f));
        Assert.Equal(0f, CueYaw, 1);

        Host.PointerDown(OnTable(0f, -3f));
        Host.Step();
        Hover(OnTable(0f, -1f));

        // Seen through the perspective camera, the pointer meets the pivot's height a little nearer the ball.
        Assert.Equal(1.951f, Cue.cueDisplacement, 2);
    }
}
