using Engine.Core;
using Engine.Rendering;

namespace Game.Table.Controls;

/// <summary>
/// Keeps the on-screen controls at their places across the width of the screen: each item sits at
/// an offset from the left edge, the centre or the right edge of the GUI camera's view, and the
/// strip's background spans the whole width. On a narrow screen an item may move left, but never
/// under the item it is placed left of. The pads' and the spin marker's centres move with them.
/// </summary>
public sealed class ControlStripLayout : Behaviour
{
    public Camera? guiCamera;
    public Transform? background;
    public List<Placement> items = [];
    private const float Gap = 0.05f;
    private float laidOutAspect;

    /// <summary>
    /// Where an item goes: <see cref="Edge"/> −1 left, 0 centre, +1 right, then <see cref="Offset"/> world
    /// units to the right; with <see cref="LeftOf"/> (an earlier item's index) no further right than that
    /// item's left side allows for this one's <see cref="HalfWidth"/>.
    /// </summary>
    public readonly record struct Placement(Transform Item, float Edge, float Offset, float HalfWidth = 0f, int LeftOf = -1);

    /// <summary>Half the width of the GUI camera's view, in world units.</summary>
    public float HalfWidth => guiCamera is null ? 0f : guiCamera.OrthographicSize * guiCamera.Aspect;

    protected override void LateUpdate()
    {
        if (guiCamera is null || guiCamera.Aspect == laidOutAspect)
        {
            return;
        }

        laidOutAspect = guiCamera.Aspect;
        var halfWidth = HalfWidth;
        var placed = new float[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var (item, edge, offset, itemHalfWidth, leftOf) = items[i];
            placed[i] = (edge * halfWidth) + offset;
            if (leftOf >= 0 && leftOf < i)
            {
                placed[i] = MathF.Min(placed[i], placed[leftOf] - items[leftOf].HalfWidth - Gap - itemHalfWidth);
            }

            if (item.IsAlive())
            {
                MoveTo(item, placed[i]);
            }
        }

        if (background.IsAlive())
        {
            background.LocalScale = background.LocalScale with { X = 2f * halfWidth };
        }
    }

    private static void MoveTo(Transform item, float x)
    {
        var before = item.Position;
        item.LocalPosition = item.LocalPosition with { X = x };
        var shift = item.Position - before;
        foreach (var pad in item.GetComponentsInChildren<UI.Pointer.CircularSlider>(includeInactive: true))
        {
            pad.strPosition += shift;
        }

        foreach (var marker in item.GetComponentsInChildren<BallPivotController>(includeInactive: true))
        {
            marker.strPosition += shift;
        }
    }
}
