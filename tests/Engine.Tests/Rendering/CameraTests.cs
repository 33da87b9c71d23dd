/*
 * Checks how Camera converts between world, screen and viewport points, how it builds rays, and
 * how the static camera list and main camera follow changes. The tests make their cameras through
 * MakeCamera and compare points with AssertClose, mostly by projecting a known point and either
 * converting it back or comparing it with a value worked out by hand. The expected pixel numbers
 * rest on a 1280 x 720 screen. The list test compares whole lists, so it needs a start with no
 * other camera alive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineFixture
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldScreenAndViewportConversionsRoundTrip(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(1f, 2f, -3f), new Vector3(0.5f, 0f, 0f));
        Vector3[] points = [new(0f, 0f, 0f), new(2.5f, -1f, 4f), new(-3f, 3f, 10f)];
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            AssertClose(world, camera.ScreenToWorldPoint(screen));
            var viewport = camera.WorldToViewportPoint(world);
            AssertClose(world, camera.ViewportToWorldPoint(viewport));
            // Screen z is the depth along the camera's forward axis, not the straight distance to
            // the point; ScreenToWorldPoint needs it to find the way back.
            Assert.Equal(Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), screen.Z, Tolerance);
        }
    }

    [Fact]
    public void ScreenIsPixelsFromTheBottomLeftAndRightIsRight()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        AssertClose(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 5f), centre);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);

        // The top edge of a 60 degree view at distance d is d * tan(30 degrees) above the axis.
        var top = camera.WorldToViewportPoint(new Vector3(0f, 5f * MathF.Tan(MathF.PI / 6f), 5f));
        Assert.Equal(1f, top.Y, Tolerance);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var camera = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        camera.OrthographicSize = 2f;
        // With size 2 a point 2 above the axis lies on the top edge. The depths 7 and 1 differ
        // because depth must not matter in an orthographic view.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 2f, 7f)).Y, Tolerance);
        // Half the width is the size times the aspect, about 3.56 at 16:9.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(2f * camera.Aspect, 0f, 1f)).X, Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RaysStartOnTheNearPlaneAndPassThroughThePixel(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(0f, 4f, -6f), new Vector3(35f, 20f, 0f));
        var target = new Vector3(0.7f, 0.2f, -0.4f);
        var pixel = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

        // Projects the origin onto the forward axis, since away from the centre of a perspective
        // view the straight distance to the near plane is longer.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), Tolerance);
        // This is the length along the ray to the point nearest the target, given a unit
        // direction. If the ray misses the target, GetPoint returns a point beside it and the
        // comparison fails.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        AssertClose(target, ray.GetPoint(along));
        if (orthographic)
        {
            AssertClose(camera.Transform.Forward, ray.Direction);
        }
    }

    [Fact]
    public void ViewportRectMapsScreenPointsIntoItsPart()
    {
        var camera = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // The right half and lower half of the screen: x starts at 0.5 * 1280 = 640, and the size
        // is 640 x 360, which keeps the 16:9 aspect.
        Assert.Equal(new Rect(640f, 0f, 640f, 360f), camera.PixelRect);
        Assert.Equal(16f / 9f, camera.Aspect, Tolerance);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f));
        // The middle of the part, not of the screen: 640 + 640 / 2 = 960 across and 360 / 2 = 180
        // up.
        Assert.Equal(960f, centre.X, Tolerance);
        Assert.Equal(180f, centre.Y, Tolerance);
        // Viewport coordinates are relative to the camera's own part, so its centre is 0.5, 0.5
        // again, with the depth kept.
        AssertClose(new Vector3(0.5f, 0.5f, 3f), camera.ScreenToViewportPoint(centre));
    }

    [Fact]
    public void CamerasAreListedInDepthOrderAndMainIsTheTaggedOne()
    {
        var back = MakeCamera(false, Vector3.Zero, Vector3.Zero, depth: 5f);
        var front = MakeCamera(false, Vector3.Zero, Vector3.Zero, depth: -1f);
        var middle = MakeCamera(false, Vector3.Zero, Vector3.Zero, depth: 2f);
        // The cameras were created with depths 5, -1 and 2, so creation order cannot pass for
        // depth order.
        Assert.Equal([front, middle, back], Camera.AllCameras);
        Assert.Null(Camera.Main);

        middle.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(middle, Camera.Main);

        back.Depth = -10f;
        Assert.Equal([back, front, middle], Camera.AllCameras);

        // Disabling takes the camera out of the list and also out of Main, although it still has
        // the tag.
        middle.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([back, front], Camera.AllCameras);
    }

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, float depth = 0f)
    {
        var camera = new GameObject("camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.Depth = depth;
        });
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows a distance of 0.01, ten times the scalar tolerance, as it covers the rounding of
        // three components and of a conversion there and back.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * 10f, $"expected {expected}, got {actual}");
    }
}
