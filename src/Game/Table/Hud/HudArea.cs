using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Table.Controls;

namespace Game.Table.Hud;

/// <summary>
/// The part of the window that the table's HUD leaves free: the band between the widgets along the
/// top (player panels, the bar of buttons) and the control strip with any widget above it at the bottom.
/// </summary>
public static class HudArea
{
    /// <summary>The free rectangle in screen pixels (origin bottom left) for the active <see cref="HudWidget"/>s.</summary>
    public static Rect FreeRect() => FreeRect(new Vector2(Screen.Width, Screen.Height), Widgets());

    /// <summary>The free rectangle of a screen of <paramref name="screen"/> pixels with widgets at <paramref name="widgets"/>.</summary>
    public static Rect FreeRect(Vector2 screen, IEnumerable<Rect> widgets)
    {
        var bottom = screen.Y * ControlStrip.ViewportHeight;
        var top = screen.Y;
        foreach (var widget in widgets)
        {
            if (widget.Center.Y > screen.Y / 2f)
            {
                top = MathF.Min(top, widget.YMin);
            }
            else
            {
                bottom = MathF.Max(bottom, widget.YMax);
            }
        }

        return new Rect(0f, bottom, screen.X, MathF.Max(0f, top - bottom));
    }

    /// <summary>Whether a screen point lies over one of the active HUD widgets.</summary>
    public static bool IsOverWidget(Vector2 screenPoint) => Widgets().Any(rect => rect.Contains(screenPoint));

    private static IEnumerable<Rect> Widgets() =>
        EngineObject.FindObjectsOfType<HudWidget>().Where(w => w.IsActiveAndEnabled).Select(w => w.ScreenRect);
}
