using System.Numerics;
using Engine.Core;
using Engine.Mathx;

namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>
/// Draws the layers of its culling mask from its transform's point of view into its viewport.
/// Cameras draw in ascending <see cref="Depth"/>. Camera space is the engine's own: x right, y up,
/// z forward; screen points are pixels with the origin at the bottom left; viewport points are 0 to 1.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabled = [];
    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private Rect viewport = new(0f, 0f, 1f, 1f);

    /// <summary>Enabled cameras on active objects, in drawing order (depth, then the order they were enabled in).</summary>
    public static IReadOnlyList<Camera> AllCameras => enabled;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, or null.</summary>
    public static Camera? Main => enabled.FirstOrDefault(c => c.GameObject.Tag == MainCameraTag);

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective), kept between 0.1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(value, 0.1f, 179f);
    }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(value, 1e-4f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit mask of the layers this camera draws; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float Depth
    {
        get;
        set
        {
            field = value;
            Sort();
        }
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the screen the camera draws into, in viewport units (0 to 1), clamped to the screen.</summary>
    public Rect Rect
    {
        get => viewport;
        set
        {
            var min = Vector2.Clamp(value.Min, Vector2.Zero, Vector2.One);
            var max = Vector2.Clamp(value.Max, Vector2.Zero, Vector2.One);
            viewport = Rect.FromMinMax(min, Vector2.Max(min, max));
        }
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Width * Screen.Width, viewport.Height * Screen.Height);

    /// <summary>Width over height of the viewport in pixels (1 for an empty viewport).</summary>
    public float Aspect
    {
        get
        {
            var pixels = PixelRect;
            return pixels.Width > 0f && pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
    }

    /// <summary>World to camera space (row vectors, as System.Numerics uses them); ignores the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space: x and y to -1..1 across the viewport, depth from -1 at the near
    /// plane to 1 at the far plane, w = camera-space z for a perspective camera.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = NearClipPlane;
            var far = MathF.Max(FarClipPlane, near + 1e-4f);
            var depth = far - near;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / (orthographicSize * Aspect), 0f, 0f, 0f,
                    0f, 1f / orthographicSize, 0f, 0f,
                    0f, 0f, 2f / depth, 0f,
                    0f, 0f, -(far + near) / depth, 1f);
            }

            var focal = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (far + near) / depth, 1f,
                0f, 0f, -2f * far * near / depth, 0f);
        }
    }

    /// <summary>Screen pixels and, in z, the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>Viewport units (0 to 1) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(local, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, local.Z);
    }

    /// <summary>The world point at screen pixel (x, y), z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The world point at viewport point (x, y), z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) =>
        Vector3.Transform(ViewportToCameraSpace(new Vector2(position.X, position.Y), position.Z), CameraToWorldMatrix);

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pixels = PixelRect;
        return new Vector3(
            pixels.Width > 0f ? (position.X - pixels.X) / pixels.Width : 0f,
            pixels.Height > 0f ? (position.Y - pixels.Y) / pixels.Height : 0f,
            position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + (position.X * pixels.Width), pixels.Y + (position.Y * pixels.Height), position.Z);
    }

    /// <summary>A ray from the near plane through a screen pixel (along the view axis for an orthographic camera).</summary>
    public Ray ScreenPointToRay(Vector2 position)
    {
        var viewportPoint = ScreenToViewportPoint(new Vector3(position, 0f));
        return ViewportPointToRay(new Vector2(viewportPoint.X, viewportPoint.Y));
    }

    public Ray ScreenPointToRay(Vector3 position) => ScreenPointToRay(new Vector2(position.X, position.Y));

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 position)
    {
        var nearPoint = ViewportToCameraSpace(position, NearClipPlane);
        var direction = Orthographic ? Vector3.UnitZ : nearPoint;
        var toWorld = CameraToWorldMatrix;
        return new Ray(Vector3.Transform(nearPoint, toWorld), Vector3.TransformNormal(direction, toWorld));
    }

    public Ray ViewportPointToRay(Vector3 position) => ViewportPointToRay(new Vector2(position.X, position.Y));

    protected override void OnEnable()
    {
        enabled.Add(this);
        Sort();
    }

    protected override void OnDisable() => enabled.Remove(this);

    private static void Sort()
    {
        // A stable sort keeps cameras of equal depth in the order they were enabled.
        var ordered = enabled.OrderBy(c => c.Depth).ToArray();
        enabled.Clear();
        enabled.AddRange(ordered);
    }

    private Vector3 ViewportToCameraSpace(Vector2 viewportPoint, float distance)
    {
        var ndc = (viewportPoint * 2f) - Vector2.One;
        var halfHeight = Orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(ndc.X * halfHeight * Aspect, ndc.Y * halfHeight, distance);
    }
}
