/*
 * Tests the strip of on-screen controls that TableControls.Build creates and wires to the cue
 * controller, the game menu and the camera rig. The constructor sets up a rig with a tilted pitch
 * node and an orbit camera below it, builds the controls, and runs two frames before a test
 * starts. Layout tests resize the screen and look through the GUI camera. Behaviour tests turn a
 * widget's world position into a screen point with ScreenOf, press or drag there, and check the
 * effect on the cue, the spin marker or the cameras.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Table.Controls;

namespace Game.Tests.Table.Controls;

public sealed class TableControlsTests : TableInputFixture
{
    private readonly TableControlsParts parts;
    private readonly GameMenu gameMenu;
    private readonly Transform rig;
    private readonly Transform pitch;
    private readonly Camera orbitCamera;

    public TableControlsTests()
    {
        gameMenu = new GameObject("GameMenu").AddComponent<GameMenu>();
        rig = new GameObject("Camera rig").Transform;
        pitch = new GameObject("Camera pitch").Transform;
        // Yaw is applied to the rig and tilt to this child, so the two angles can be changed and
        // read separately.
        pitch.SetParent(rig, worldPositionStays: false);
        pitch.LocalRotation = Rotation.Euler(30f, 0f, 0f);
        var cameraObject = new GameObject("Orbit camera");
        cameraObject.Transform.SetParent(pitch, worldPositionStays: false);
        // The camera starts disabled; the toggle test later expects it enabled, which shows that
        // the controls switched it on.
        orbitCamera = cameraObject.AddComponent<Camera>(c => c.Enabled = false);
        Cue.camera3D = orbitCamera;
        parts = TableControls.Build(Cue, gameMenu, rig, pitch);
        Host.Step(2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_control_lies_in_the_bottom_strip_and_on_the_screen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Host.Step();

        foreach (var widget in new Component[] { parts.CameraToggle, parts.CameraPad, parts.AdjustLeft, parts.AdjustRight, parts.SpinPad })
        {
            // This checks the widgets' centres only; the edges of the outermost two, the toggle on
            // the left and the spin pad on the right, are checked after the loop.
            var screen = parts.GuiCamera.WorldToScreenPoint(widget.Transform.Position);
            Assert.InRange(screen.Y, 0f, height * ControlStrip.ViewportHeight);
            Assert.InRange(screen.X, 0f, width);
        }

        var toggleLeft = parts.GuiCamera.WorldToScreenPoint(parts.CameraToggle.Transform.Position - new Vector3(0.8f, 0f, 0f));
        Assert.True(toggleLeft.X > 0f);
        var spinRight = parts.GuiCamera.WorldToScreenPoint(parts.SpinPad.Transform.Position + new Vector3(TableControls.PadRadius, 0f, 0f));
        Assert.True(spinRight.X < width);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 700)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void No_two_controls_of_the_strip_lie_under_one_point(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Host.Step();

        var controls = new Component[] { parts.CameraToggle, parts.CameraPad, parts.AdjustLeft, parts.AdjustRight, parts.SpinPad };
        // Samples the strip on a grid of 3 pixels; an overlap narrower than that can slip between
        // the samples.
        for (var y = 1f; y < height * ControlStrip.ViewportHeight; y += 3f)
        {
            for (var x = 1f; x < width; x += 3f)
            {
                var hits = Physics.RaycastAll(parts.GuiCamera.ScreenPointToRay(new Vector2(x, y)), parts.GuiCamera.FarClipPlane, parts.GuiCamera.CullingMask);
                // Hits are grouped by the control they belong to, so several colliders inside one
                // control count once.
                var under = controls.Where(c => hits.Any(h => h.Collider.Transform.IsChildOf(c.Transform))).Select(c => c.Name).ToList();
                Assert.True(under.Count <= 1, $"{string.Join(" and ", under)} both lie under ({x}, {y}) at {width}x{height}");
            }
        }
    }

    [Fact]
    public void The_spin_marker_follows_the_spin_pad_and_never_leaves_its_circle()
    {
        var centre = parts.SpinMarker.strPosition;
        // The drag of (0.3, 0.4) is 0.5 long and stays inside the spin circle, so the marker must
        // copy it unchanged.
        PressAndDrag(ScreenOf(parts.SpinPad.Transform.Position), ScreenOf(parts.SpinPad.Transform.Position + new Vector3(0.3f, 0.4f, 0f)));

        Assert.False(Controller.canControlCue);
        var offset = parts.SpinMarker.Transform.Position - centre;
        Assert.Equal(0.3f, offset.X, 2);
        Assert.Equal(0.4f, offset.Y, 2);
        Assert.Equal(0.4f / TableControls.SpinRadius, parts.SpinMarker.Transform.LocalPosition.Y / parts.SpinMarker.radius, 2);

        // The pointer is still held and now far outside the pad, so the marker stops on the rim at
        // SpinRadius.
        Hover(ScreenOf(parts.SpinPad.Transform.Position + new Vector3(3f, 3f, 0f)));
        Assert.Equal(TableControls.SpinRadius, (parts.SpinMarker.Transform.Position - centre).Length(), 3);

        Host.PointerUp(ScreenOf(parts.SpinPad.Transform.Position + new Vector3(3f, 3f, 0f)));
        Host.Step();
        // Letting go must not recentre the marker: the chosen spin stays until Reset.
        Assert.Equal(TableControls.SpinRadius, (parts.SpinMarker.Transform.Position - centre).Length(), 3);

        parts.SpinMarker.Reset();
        Assert.Equal(centre, parts.SpinMarker.Transform.Position);
        Assert.True(Logs.Contains("Cue control reset"));

        // SetPosition takes a normalised offset and scales it by 0.8 in local space: 0.5 becomes
        // 0.4 and -0.25 becomes -0.2.
        parts.SpinMarker.SetPosition(new Vector3(0.5f, -0.25f, 0f));
        Assert.Equal(new Vector3(0.4f, -0.2f, 0f), parts.SpinMarker.Transform.LocalPosition);
    }

    [Fact]
    public void The_camera_pad_orbits_the_rig_and_keeps_the_pitch_between_its_limits()
    {
        var orbit = parts.CameraOrbit!;
        Assert.Equal(30f, orbit.rotation, 2);
        var pad = parts.CameraPad.Transform.Position;

        // The press is not released in this test, so the Hover calls below continue the same drag.
        // Holding the pad upwards lowers the pitch, and five seconds are enough to run into the
        // limit.
        PressAndDrag(ScreenOf(pad), ScreenOf(pad + new Vector3(0f, 3f, 0f)), steps: 2);
        Host.RunFor(5f);
        Assert.Equal(orbit.minAngle, orbit.rotation);
        // The limit must reach the pitch transform as well as the orbit's own number; DeltaAngle
        // makes the Euler angle signed for the comparison.
        Assert.Equal(orbit.minAngle, Mathf.DeltaAngle(0f, pitch.LocalEulerAngles.X), 2);
        Assert.False(Controller.canControlCue);

        Hover(ScreenOf(pad + new Vector3(0f, -3f, 0f)));
        Host.RunFor(5f);
        Assert.Equal(orbit.maxAngle, orbit.rotation);

        var yaw = rig.EulerAngles.Y;
        Hover(ScreenOf(pad + new Vector3(3f, 0f, 0f)));
        Host.RunFor(0.5f);
        // Half a second at full deflection turns the rig by half of CameraOrbitSpeed. The upper
        // bound is ten percent wider because the yaw was read before Hover, which runs a frame of
        // its own.
        Assert.InRange(Mathf.DeltaAngle(yaw, rig.EulerAngles.Y), TableControls.CameraOrbitSpeed * 0.5f, TableControls.CameraOrbitSpeed * 0.55f);
    }

    [Fact]
    public void Holding_an_adjust_button_turns_the_cue_slowly_and_marks_the_adjusting()
    {
        // Aims the cue before the yaw is recorded, so that the difference below comes from the
        // button alone.
        Hover(OnTable(0f, -4f));
        var before = CueYaw;
        Host.PointerDown(ScreenOf(parts.AdjustLeft.Transform.Position));
        Host.Step();
        Host.RunFor(1f);

        Assert.True(Cue.cueAdjusting);
        // Zero decimals compare whole degrees, which absorbs small differences from frame timing.
        Assert.Equal(Game.Table.CueController.AdjustDegreesPerSecond, CueYaw - before, 0);

        Host.PointerUp(ScreenOf(parts.AdjustLeft.Transform.Position));
        Host.Step(2);
        Assert.False(Cue.cueAdjusting);
    }

    [Fact]
    public void The_camera_toggle_switches_between_the_orbit_and_the_top_down_camera()
    {
        Assert.True(gameMenu.is3D);
        Assert.Same(orbitCamera, Cue.currentCamera);
        Assert.True(orbitCamera.Enabled);
        Assert.False(TableCamera.Enabled);

        var toggle = ScreenOf(parts.CameraToggle.Transform.Position);
        Tap(toggle);
        // Gives the tap time to take effect before the cameras are checked.
        Host.RunFor(0.2f);
        Assert.False(gameMenu.is3D);
        Assert.Same(TableCamera, Cue.currentCamera);
        Assert.False(orbitCamera.Enabled);

        Tap(toggle);
        Host.RunFor(0.2f);
        Assert.True(gameMenu.is3D);
        Assert.Same(orbitCamera, Cue.currentCamera);
    }

    [Fact]
    public void A_camera_choice_made_elsewhere_switches_the_camera_and_shows_on_the_toggle()
    {
        // The change goes through the menu and not the toggle, so the toggle has to pick up the
        // new state by itself.
        gameMenu.ChangeCamera(false);
        Host.Step();

        Assert.Same(TableCamera, Cue.currentCamera);
        Assert.False(parts.CameraToggle.state);
        Assert.False(parts.CameraToggle.pressedRenderer!.Enabled);

        // A toggle with a stale state would ask for the top-down view again; reaching 3D with one
        // tap proves that it was in step.
        Tap(ScreenOf(parts.CameraToggle.Transform.Position));
        Host.RunFor(0.2f);
        Assert.True(gameMenu.is3D);
        Assert.Same(orbitCamera, Cue.currentCamera);
    }

    [Fact]
    public void The_controls_connect_to_the_cue_controller()
    {
        Assert.Same(parts.Menu, Cue.menu);
        Assert.Same(parts.PowerSlider, Cue.powerSlider);
        Assert.Same(parts.SpinMarker, Cue.cueBallPivot);
        // The fixture's table camera leaves the Gui layer out of its culling mask, so a child on
        // another layer could be drawn by that camera too.
        Assert.All(parts.Root.GetComponentsInChildren<Transform>(), t => Assert.Equal(Gui, t.GameObject.Layer));
    }

    /// <summary>
    /// Projects a world position through the GUI camera and drops the depth, giving a point that
    /// the pointer helpers accept.
    /// </summary>
    private Vector2 ScreenOf(Vector3 world)
    {
        var screen = parts.GuiCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
