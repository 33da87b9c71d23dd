using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes an object reports to layout groups; a negative value leaves that size to the
/// object's other elements. <see cref="IgnoreLayout"/> takes the object out of its parent's group.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set => LayoutInputs.Set(ref field, value); }

    public float MinWidth { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    public float PreferredWidth { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    /// <summary>Share of the leftover width this object takes, relative to its siblings.</summary>
    public float FlexibleWidth { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    public float MinHeight { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    public float PreferredHeight { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    public float FlexibleHeight { get; set => LayoutInputs.Set(ref field, value); } = -1f;

    public int LayoutPriority { get; set => LayoutInputs.Set(ref field, value); } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
