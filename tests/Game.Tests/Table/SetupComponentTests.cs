/*
 * Checks the components that dress and arrange the table scene: random cloth and floor, GUI
 * scaling and layers, camera masks, render order, and the box that pushes balls away. Most tests
 * build small objects of their own, add the component under test, and read back the material,
 * transform, layer or mask it changed. The ball checker test works on the loaded table instead,
 * because it needs a real ball and the cue controller.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table;

namespace Game.Tests.Table;

public sealed class SetupComponentTests : TableFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the table is loaded anew before each
    /// one.
    /// </summary>
    public SetupComponentTests() => LoadTable();

    /// <summary>
    /// Cloths 0 to 2 expect the floor of the same index, cloth 3 expects floor 1, and cloth 4
    /// expects the old floor to stay, written as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, -1)]
    public void A_random_cloth_brings_its_floor_and_later_cloths_keep_the_floor(int cloth, int floor)
    {
        var table = new GameObject("RandomTableTest");
        // The object stays inactive until the textures and the random source are set, and the
        // result is read after it is activated below.
        table.SetActive(false);
        var clothMaterial = new Material("cloth");
        var floorMaterial = new Material("floor") { MainTexture = new Texture2D(1, 1, "old floor") };
        var old = floorMaterial.MainTexture;
        var cloths = Enumerable.Range(0, 5).Select(i => new Texture2D(1, 1, "cloth " + i)).ToArray();
        var floors = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1, "floor " + i)).ToArray();
        table.AddComponent<RandomTable>(r =>
        {
            r.tabletex = Renderer(clothMaterial);
            r.floortex = Renderer(floorMaterial);
            r.tableTextures = cloths;
            r.floorTextures = floors;
            r.random = new FixedRandom(cloth);
        });

        table.SetActive(true);

        Assert.Same(cloths[cloth], clothMaterial.MainTexture);
        Assert.Same(floor < 0 ? old : floors[floor], floorMaterial.MainTexture);
    }

    [Fact]
    public void Gui_objects_spread_to_the_screen_and_move_to_the_gui_layer()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var gui = new GameObject("Widgets");
        var child = new GameObject("Button");
        child.Transform.SetParent(gui.Transform, false);
        child.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var grandchild = new GameObject("Label");
        grandchild.Transform.SetParent(child.Transform, false);
        grandchild.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        gui.AddComponent<GuiObjects>();

        // The screen is 16:9, so the child's x goes from 3 to 3 * 1.7778 / 1.5 = 3.556. The
        // grandchild keeps its local x of 1, since it already moves with its parent and scaling it
        // too would count the spread twice.
        Assert.Equal(3f * (16f / 9f) / 1.5f, child.Transform.LocalPosition.X, 1e-4f);
        Assert.Equal(1f, grandchild.Transform.LocalPosition.X);
        Assert.All(new[] { gui, child, grandchild }, o => Assert.Equal(TableLayers.Gui, o.Layer));
    }

    [Fact]
    public void A_layer_manager_splits_cameras_by_its_layer_and_moves_other_objects_onto_it()
    {
        var gui = new GameObject("GuiCam").AddComponent<Camera>();
        gui.GameObject.AddComponent<LayerManager>(m => m.isGUICamera = true);
        var world = new GameObject("WorldCam").AddComponent<Camera>();
        world.GameObject.AddComponent<LayerManager>();
        var widget = new GameObject("Widget");
        widget.AddComponent<LayerManager>();

        // A culling mask has one bit per layer. The two masks are complements, so a layer is seen
        // by one of these cameras and not by both.
        Assert.Equal(1 << TableLayers.Gui, gui.CullingMask);
        Assert.Equal(~(1 << TableLayers.Gui), world.CullingMask);
        Assert.Equal(TableLayers.Gui, widget.Layer);
    }

    [Fact]
    public void Set_render_queue_orders_its_renderer()
    {
        var quad = Primitive.Create(PrimitiveType.Quad, "Marker");
        quad.AddComponent<SetRenderQueue>(q => q.renderQueueNumber = 3100);

        Host.Step();

        Assert.Equal(3100, quad.GetComponent<MeshRenderer>()!.RenderQueue);
    }

    [Fact]
    public void Ball_checkers_push_a_ball_out_of_their_box_along_their_forward_axis()
    {
        KeepOnly(1);
        var box = Primitive.Create(PrimitiveType.Cube, "Checker");
        box.Transform.Position = new Vector3(0f, 9.6f, 3f);
        box.Transform.LocalScale = new Vector3(4f, 2f, 2f);
        box.AddComponent<BallCheckers>(c => c.cueController = Cue);
        Place(Ball(1), 0.5f, 3.4f);

        Host.Step();

        Assert.False(box.GetComponent<MeshRenderer>()!.Enabled);
        // The box spans z = 2 to 4 and the ball's centre is 0.4 past its middle. Clearing the face
        // takes 1 - 0.4 + R, and the factor 1.01 carries the ball slightly beyond touching. X
        // stays as it was because the push runs along z alone.
        Assert.Equal(3.4f + ((R - 0.4f + 1f) * 1.01f), Ball(1).body.Position.Z, 1e-3f);
        Assert.Equal(0.5f, Ball(1).body.Position.X, 1e-3f);
    }

    private static Renderer Renderer(Material material)
    {
        var renderer = Primitive.Create(PrimitiveType.Quad).GetComponent<MeshRenderer>()!;
        // The shared material is set so that a texture change shows up in the very material object
        // the test holds.
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A random source whose next pick is fixed.</summary>
    private sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// The limit is ignored, so the value must be a valid index itself. Other overloads of Next
        /// are not overridden and would still give random numbers.
        /// </summary>
        public override int Next(int maxValue) => value;
    }
}
