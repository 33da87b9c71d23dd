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
    public static Rect FreeRect()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var band = FullBand(screen);
        var widgets = HudWidget.Active;
        for (var i = 0; i < widgets.Count; i++)
        {
            band = Narrow(band, screen, widgets[i].ScreenRect);
        }

        return Free(band, screen);
    }

    /// <summary>The free rectangle of a screen of <paramref name="screen"/> pixels with widgets at <paramref name="widgets"/>.</summary>
    public static Rect FreeRect(Vector2 screen, IEnumerable<Rect> widgets) =>
        Free(widgets.Aggregate(FullBand(screen), (band, widget) => Narrow(band, screen, widget)), screen);

    /// <summary>Whether a screen point lies over one of the active HUD widgets.</summary>
    public static bool IsOverWidget(Vector2 screenPoint)
    {
        var widgets = HudWidget.Active;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].ScreenRect.Contains(screenPoint))
            {
                return true;
            }
        }

        return false;
    }

    private static (float Bottom, float Top) FullBand(Vector2 screen) => (screen.Y * ControlStrip.ViewportHeight, screen.Y);

    /// <summary>A widget in the upper half lowers the band's top; one in the lower half raises its bottom.</summary>
    private static (float Bottom, float Top) Narrow((float Bottom, float Top) band, Vector2 screen, Rect widget) =>
        widget.Center.Y > screen.Y / 2f
            ? (band.Bottom, MathF.Min(band.Top, widget.YMin))
            : (MathF.Max(band.Bottom, widget.YMax), band.Top);

    private static Rect Free((float Bottom, float Top) band, Vector2 screen) =>
        new(0f, band.Bottom, screen.X, MathF.Max(0f, band.Top - band.Bottom));
}
