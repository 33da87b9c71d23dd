/*
 * Checks a round pad that turns a drag into an offset from its centre, from -1 to 1 along its own
 * x and z axes. The constructor builds the pad, its marker and a backdrop for each test; the tests
 * then press, drag and release at screen points. While the pad is held the cue may not turn, so
 * the tests follow controller.canRotateCue along with the selection.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Game.UI.Pointer;

namespace Game.Tests.Pointer;

public sealed class CircularSliderTests : PointerFixture
{
    private readonly Game.Table.MenuController controller;
    private readonly CircularSlider pad;
    private readonly List<(float X, float Z)> presses = [];

    public CircularSliderTests()
    {
        controller = CreateController();

        // Behind the pad, so that drags beyond its rim still hit something.
        Box("Backdrop", 0f, 0f, new Vector3(40f, 40f, 0.1f)).Transform.Position = new Vector3(0f, 0f, WidgetDepth + 2f);
        var padObject = Box("Pad", 0f, 0f, new Vector3(2f, 0.1f, 2f));
        // Turns the flat box to face the camera: its local x points up and its local z to the
        // left. The expected offsets below rest on this.
        padObject.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitX, -Vector3.UnitZ);
        var marker = new GameObject("Marker");
        marker.Transform.SetParent(padObject.Transform, worldPositionStays: false);
        pad = padObject.AddComponent<CircularSlider>(c =>
        {
            c.menu = Menu;
            c.touch = marker.Transform;
            c.cueCamera = GuiCamera;
        });
        // Copies the offsets at the time of the event, as the pad's own values change with later
        // frames.
        pad.CircularSliderPress += p => presses.Add((p.displacementX, p.displacementZ));
        Menu.circularSliders.Add(pad);
        Host.Step();
    }

    [Fact]
    public void The_pad_lies_in_the_screen_plane_with_x_up_and_z_to_the_left()
    {
        Assert.Equal(Vector3.UnitY, pad.Transform.Right, new VectorComparer());
        Assert.Equal(-Vector3.UnitX, pad.Transform.Forward, new VectorComparer());
    }

    [Fact]
    public void A_press_on_the_pad_shows_the_marker_under_the_pointer_and_reports_its_offset()
    {
        Host.PointerDown(At(-0.5f, 0.25f));
        Host.Step();

        Assert.True(pad.isSelected);
        Assert.True(pad.touch!.GameObject.ActiveSelf);
        Assert.False(controller.canRotateCue);
        // The pointer is 0.25 above and 0.5 left of the centre. Up is x and left is z, so the
        // offsets are 0.25 and 0.5, both positive.
        Assert.Equal(0.25f, pad.displacementX, 3);
        Assert.Equal(0.5f, pad.displacementZ, 3);
        Assert.Single(presses);
    }

    [Fact]
    public void A_drag_beyond_the_rim_keeps_the_marker_on_the_rim_towards_the_pointer()
    {
        PressAndDrag(At(0f, 0f), At(0f, 4f));

        var offset = pad.touch!.Position - pad.strPosition;
        // The pad is 2 wide, so its rim lies 1 from the centre. A drag to 4 above is cut to length
        // 1 and keeps its direction.
        Assert.Equal(1f, offset.Length(), 3);
        Assert.Equal(0f, offset.Z, 3);
        Assert.Equal(1f, pad.displacementX, 3);
        Assert.Equal(0f, pad.displacementZ, 3);
    }

    [Fact]
    public void Releasing_puts_the_marker_back_hides_it_and_lets_the_cue_turn_again()
    {
        PressAndDrag(At(0f, 0f), At(0.5f, -0.5f));
        Host.PointerUp(At(0.5f, -0.5f));
        Host.Step();

        Assert.False(pad.isSelected);
        Assert.False(pad.touch!.GameObject.ActiveSelf);
        Assert.Equal(pad.strPosition, pad.touch.Position);
        Assert.Equal((0f, 0f), (pad.displacementX, pad.displacementZ));
        Assert.True(controller.canRotateCue);
    }

    [Fact]
    public void A_release_off_every_collider_still_lets_go_of_the_pad()
    {
        // Without the backdrop the pointer at (20, 20) hits nothing, so the release has to work
        // without a collider under it.
        EngineObject.Destroy(GameObject.Find("Backdrop"));
        PressAndDrag(At(0f, 0f), At(0f, 0.5f));
        Host.PointerMove(At(20f, 20f));
        Host.Step();
        Host.PointerUp(At(20f, 20f));
        Host.Step();

        Assert.False(pad.isSelected);
        Assert.True(controller.canRotateCue);
    }

    [Fact]
    public void A_press_beside_the_pad_does_not_select_it()
    {
        // The press lands on the backdrop and the drag then enters the pad: only where the press
        // began decides the selection.
        PressAndDrag(At(3f, 3f), At(0f, 0f));

        Assert.False(pad.isSelected);
        Assert.Empty(presses);
        Assert.True(controller.canRotateCue);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The rotation leaves rounding errors, so vectors closer than 0.0001 count as equal.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
