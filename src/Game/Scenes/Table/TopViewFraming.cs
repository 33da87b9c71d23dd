using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table.Hud;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>
/// Keeps the whole table (rails, cushions and pockets) inside the part of the window the HUD leaves
/// free, at any window size: every frame the top-down camera's size and its place over the table follow
/// the free rectangle.
/// </summary>
public sealed class TopViewFraming : Behaviour
{
    /// <summary>Pixels kept clear between the table and the free rectangle's edges.</summary>
    public const float MarginPixels = 6f;

    /// <summary>Half the length and half the width of what is framed: the table to the rails' outer edges.</summary>
    public static Vector2 HalfExtent => new(L.OuterHalfLength, L.OuterHalfWidth);

    public Camera? view;

    /// <summary>
    /// The orthographic size and the camera's (x, z) over the table that show the box of
    /// <paramref name="halfExtent"/> about the table's centre as large as fits in <paramref name="free"/>,
    /// centred in it, on a screen of <paramref name="screen"/> pixels (screen right is +x, screen up +z).
    /// </summary>
    public static (float OrthographicSize, Vector2 Position) Fit(Vector2 screen, Rect free, Vector2 halfExtent)
    {
        var width = MathF.Max(1f, free.Width - (2f * MarginPixels));
        var height = MathF.Max(1f, free.Height - (2f * MarginPixels));
        var pixelsPerUnit = MathF.Min(width / (2f * halfExtent.X), height / (2f * halfExtent.Y));
        var offset = (screen / 2f) - free.Center;
        return (screen.Y / (2f * pixelsPerUnit), offset / pixelsPerUnit);
    }

    protected override void LateUpdate()
    {
        if (view is null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var (size, position) = Fit(new Vector2(Screen.Width, Screen.Height), HudArea.FreeRect(), HalfExtent);
        view.OrthographicSize = size;
        var eye = view.Transform.Position;
        var framed = new Vector3(position.X, eye.Y, position.Y);
        if (framed != eye)
        {
            view.Transform.Position = framed;
        }
    }
}
