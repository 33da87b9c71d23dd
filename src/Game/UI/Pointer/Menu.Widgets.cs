using System.Numerics;
using Engine.Physics;

namespace Game.UI.Pointer;

/// <summary>Whether a screen point lies over one of the pointer layer's widgets.</summary>
public abstract partial class Menu
{
    /// <summary>True when the ray through <paramref name="screenPoint"/> meets a button, slider, pad or list of this layer first.</summary>
    public bool IsOverWidget(Vector2 screenPoint)
    {
        if (guiCamera is null || !guiCamera.Enabled)
        {
            return false;
        }

        var ray = guiCamera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, guiCamera.FarClipPlane, guiCamera.CullingMask))
        {
            return false;
        }

        var transform = hit.Collider.Transform;
        return buttons.Any(b => transform.IsChildOf(b.Transform))
            || sliders.Any(s => transform.IsChildOf(s.Transform))
            || circularSliders.Any(c => transform.IsChildOf(c.Transform))
            || enums.Any(e => transform.IsChildOf(e.Transform));
    }
}
