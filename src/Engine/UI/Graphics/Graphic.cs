using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A visible UI element: something drawn in its object's rectangle, optionally taking the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour the widgets multiply in for their hover, press and disabled looks (channels may exceed 1 to brighten).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the handlers of its object and ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour drawn: colour times tint, clamped, with the inherited opacity applied.</summary>
    internal Color DrawColor(float alpha) => new(
        Math.Clamp(Color.R * Tint.R, 0f, 1f),
        Math.Clamp(Color.G * Tint.G, 0f, 1f),
        Math.Clamp(Color.B * Tint.B, 0f, 1f),
        Math.Clamp(Color.A * Tint.A * alpha, 0f, 1f));

    /// <summary>Appends this graphic's commands for an element placed as <paramref name="node"/> says.</summary>
    internal abstract void Paint(List<UiDrawCommand> into, in UiNode node);

    protected override void Awake() => RectTransform.Of(GameObject);
}
