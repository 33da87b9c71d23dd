using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// Keeps a panel that stretches over its parent laid out at <see cref="designWidth"/> at least: on a
/// narrower parent the panel keeps that width and is scaled down as a whole, so that its side-by-side
/// parts never run into each other.
/// </summary>
public sealed class FitToWidth : Behaviour
{
    public float designWidth = 1280f;

    protected override void LateUpdate()
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.Canvas is not { } canvas || Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        var size = parent.ScreenRect.Size / canvas.ScaleFactor;
        var scale = size.X > 0f ? Math.Min(1f, size.X / designWidth) : 1f;
        var delta = new Vector2((size.X / scale) - size.X, (size.Y / scale) - size.Y);
        if (Transform.LocalScale.X != scale || rect.SizeDelta != delta)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            rect.SizeDelta = delta;
        }
    }
}
