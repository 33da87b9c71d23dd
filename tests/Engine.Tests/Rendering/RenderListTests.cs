/*
 * Checks which renderers RenderList.Collect picks for a camera and in what order, and how a
 * renderer's own material relates to the shared one. The Sphere helper places primitives on the z
 * axis in front of a camera left at its default pose, so a larger z means farther away. xUnit
 * makes a new instance for each test, so list and drawn start fresh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class RenderListTests : EngineFixture
{
    private readonly RenderList list = new();
    private readonly List<Renderer> drawn = [];

    [Fact]
    public void CullingMaskSelectsLayersAndDisabledOrEmptyRenderersAreSkipped()
    {
        // The mask has one bit per layer, so 1 << 5 admits layer 5 alone.
        var camera = new GameObject("gui camera").AddComponent<Camera>(c => c.CullingMask = 1 << 5);
        var onGui = Sphere("on gui", layer: 5);
        Sphere("on default", layer: 0);
        var hidden = Sphere("hidden", layer: 5);
        hidden.Enabled = false;
        var inactive = Sphere("inactive", layer: 5);
        inactive.GameObject.SetActive(false);
        // On the right layer and enabled, but it has no mesh, so there is nothing to draw.
        new GameObject("empty") { Layer = 5 }.AddComponent<MeshRenderer>();

        list.Collect(camera, drawn);

        Assert.Equal([onGui], drawn);
    }

    [Fact]
    public void QueuesDrawInOrderOpaqueOnesNearestFirstAndTransparentOnesFarthestFirst()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var nearGlass = Sphere("near glass", z: 2f, material: new Material { Transparent = true });
        var opaqueFar = Sphere("opaque far", z: 9f);
        var background = Sphere("background", z: 5f, material: new Material { RenderQueue = 1000 });
        var farGlass = Sphere("far glass", z: 8f, material: new Material { Transparent = true });
        var opaqueNear = Sphere("opaque near", z: 1f);
        var overlay = Sphere("overlay", z: 20f, material: new Material { RenderQueue = 4000 });

        list.Collect(camera, drawn);

        // The queue decides first: 1000 comes before the opaque spheres although one of them is
        // nearer, and 4000 comes last although it is the farthest at z = 20. Depth orders only
        // within a queue, opaque 1 then 9, glass 8 then 2, since blending needs what lies behind
        // to be drawn already.
        Assert.Equal([background, opaqueNear, opaqueFar, farGlass, nearGlass, overlay], drawn);
    }

    [Fact]
    public void RendererMaterialIsCopiedOnceWhileTheSharedOneStaysShared()
    {
        var shared = new Material("cloth") { Color = Color.Green };
        var first = Sphere("first", material: shared);
        var second = Sphere("second", material: shared);

        // The first read of Material makes a copy and puts it in place of the shared one on this
        // renderer; later reads return that same copy.
        var own = first.Material;
        own.Color = Color.Red;

        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, second.SharedMaterial);

        // Writing through SharedMaterial changes the shared object itself. The copy taken earlier
        // keeps its scale of one.
        second.SharedMaterial!.MainTextureScale = new Vector2(2f, 1f);
        Assert.Equal(new Vector2(2f, 1f), shared.GetTextureScale(Material.MainTextureName));
        Assert.Equal(Vector2.One, own.MainTextureScale);
    }

    private static MeshRenderer Sphere(string name, int layer = 0, float z = 5f, Material? material = null)
    {
        var sphere = Primitive.Create(PrimitiveType.Sphere, name);
        sphere.Layer = layer;
        sphere.Transform.Position = new Vector3(0f, 0f, z);
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        if (material is not null)
        {
            renderer.SharedMaterial = material;
        }

        return renderer;
    }
}
