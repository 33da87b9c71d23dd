using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Game.Table.Hud;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>
/// Keeps the table large in the 3D view: every frame the eye moves along its orbit arm to the
/// nearest distance at which the whole table shows inside the part of the window the HUD leaves
/// free, and tilts so that the table sits in the middle of that part. The search runs again only
/// when something it depends on changed: the free part, the screen, the lens, the arm or the eye.
/// </summary>
public sealed class OrbitFraming : Behaviour
{
    public const float MinDistance = 12f;
    public const float MaxDistance = 120f;

    /// <summary>Pixels kept clear between the table and the free rectangle's edges.</summary>
    public const float MarginPixels = 6f;

    public Camera? view;

    private static readonly Vector3[] Corners = TableCorners().ToArray();

    private Inputs framed;

    protected override void LateUpdate()
    {
        if (view is null || !view.Enabled || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var free = HudArea.FreeRect();
        if (InputsNow(free) == framed)
        {
            return;
        }

        var inner = new Rect(free.X + MarginPixels, free.Y + MarginPixels, free.Width - (2f * MarginPixels), free.Height - (2f * MarginPixels));
        var halfHeight = Screen.Height / 2f;
        var shift = (free.Center.Y - halfHeight) / halfHeight;
        var tilt = MathF.Atan(shift * MathF.Tan(view.FieldOfView * Mathf.Deg2Rad / 2f)) * Mathf.Rad2Deg;
        view.Transform.LocalRotation = Rotation.Euler(tilt, 0f, 0f);

        var near = MinDistance;
        var far = MaxDistance;
        for (var i = 0; i < 24; i++)
        {
            var middle = (near + far) / 2f;
            if (Shows(inner, middle))
            {
                far = middle;
            }
            else
            {
                near = middle;
            }
        }

        Place(far);
        framed = InputsNow(free);
    }

    private Inputs InputsNow(Rect free)
    {
        var eye = view!.Transform;
        return new Inputs(free, Screen.Width, Screen.Height, view.PixelRect, view.ProjectionMatrix, eye.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity, eye.LocalPosition, eye.LocalRotation);
    }

    /// <summary>The table's top corners (the rails' outer edges) and the floor under them.</summary>
    private static IEnumerable<Vector3> TableCorners()
    {
        foreach (var x in new[] { -L.OuterHalfLength, L.OuterHalfLength })
        {
            foreach (var z in new[] { -L.OuterHalfWidth, L.OuterHalfWidth })
            {
                yield return new Vector3(x, L.RailTop, z);
            }
        }
    }

    private bool Shows(Rect inner, float distance)
    {
        Place(distance);
        foreach (var corner in Corners)
        {
            var point = view!.WorldToScreenPoint(corner);
            if (point.Z <= 0f || !inner.Contains(new Vector2(point.X, point.Y)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Moves the eye back along its orbit arm (the tilt turns only the eye, not the arm).</summary>
    private void Place(float distance) => view!.Transform.LocalPosition = new Vector3(0f, 0f, -distance);

    /// <summary>Everything the framing depends on, and the eye's pose it left.</summary>
    private readonly record struct Inputs(Rect Free, int ScreenWidth, int ScreenHeight, Rect Pixels, Matrix4x4 Projection, Matrix4x4 Arm, Vector3 Eye, Quaternion Tilt);
}
