using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The screen-space UI as a whole: the enabled canvases in draw order, the frame's draw list for the
/// backend, layout, and what lies under a screen point (so that 3D input can ignore pointers over panels).
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> canvases = [];

    /// <summary>Enabled canvases, back to front.</summary>
    public static IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Clears <paramref name="into"/> and fills it with the frame's UI draw commands, back to front.</summary>
    public static void CollectDrawCommands(List<UiDrawCommand> into) => UiDrawSources.CollectAll(into);

    /// <summary>Lays out the enabled canvases: every one when forced, otherwise those whose inputs changed since their last layout.</summary>
    public static void UpdateLayout(bool force = false)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout(force);
        }
    }

    /// <summary>The topmost raycast target under a screen point (pixels, origin bottom left), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = UiPicker.Pick(canvases[i], screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>True when a raycast target of an enabled canvas lies under the screen point.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// True when the mouse (while present) or any touch is over the UI, or a press that began over the
    /// UI is still held: 3D input should leave such pointers alone.
    /// </summary>
    public static bool IsPointerOverUi()
    {
        if (EventSystem.Current is { } events && events.IsAnyPressOnUi)
        {
            return true;
        }

        if (Input.Input.MousePresent && IsPointerOverUi(Input.Input.MousePosition))
        {
            return true;
        }

        foreach (var touch in Input.Input.Touches)
        {
            if (IsPointerOverUi(touch.Position))
            {
                return true;
            }
        }

        return false;
    }

    internal static void Register(Canvas canvas)
    {
        canvases.Remove(canvas);
        var index = canvases.FindLastIndex(c => c.SortOrder <= canvas.SortOrder) + 1;
        canvases.Insert(index, canvas);
        UiDrawSources.Register(canvas, canvas.SortOrder);
    }

    internal static void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        UiDrawSources.Unregister(canvas);
    }
}
