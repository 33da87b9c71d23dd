using Engine.Core;
using Engine.Rendering;

namespace Game.Table.Controls;

/// <summary>
/// Keeps the on-screen controls at their places across the width of the screen: each item sits at
/// an offset from the left edge, the centre or the right edge of the GUI camera's view, and the
/// strip's background spans the whole width. The pads' and the spin marker's centres move with them.
/// </summary>
public sealed class ControlStripLayout : Behaviour
{
    public Camera? guiCamera;
    public Transform? background;
    public List<Placement> items = [];
    private float laidOutAspect;

    /// <summary>Where an item goes: <see cref="Edge"/> −1 left, 0 centre, +1 right, then <see cref="Offset"/> world units to the right.</summary>
    public readonly record struct Placement(Transform Item, float Edge, float Offset);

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
        foreach (var (item, edge, offset) in items)
        {
            if (item.IsAlive())
            {
                MoveTo(item, (edge * halfWidth) + offset);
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
