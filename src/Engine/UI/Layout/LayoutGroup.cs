/*
 * Layout of a row or column takes two stages per axis: the calculate stage totals the children's
 * sizes, padding and spacing, and the set stage reads the children again to place them. Along the
 * direction the children are stacked, the set stage also divides the space using the stored
 * totals, so the calculate stage for that axis must have run first. LayoutRebuilder completes both
 * stages for width before starting on height, so child heights are read after widths are assigned.
 * Axis 0 is width and axis 1 is height throughout.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object in a row or a column, inside <see cref="Padding"/> and
/// <see cref="Spacing"/> apart. Children keep their own sizes unless the group controls them; then
/// each gets its preferred size, shrinking towards its minimum when space is short and sharing the
/// leftover by flexible size. Force expand gives every child a flexible share of at least 1. Leftover
/// space that nobody takes is distributed by <see cref="ChildAlignment"/>. Children are re-anchored
/// to the group's upper-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Refilled at the start of each stage, so it reflects the children taking part at that moment.
    /// </summary>
    private readonly List<RectTransform> children = [];
    /// <summary>
    /// The three totals are indexed by axis and change only in CalculateAlongAxis; the minimum and
    /// preferred totals include padding.
    /// </summary>
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];

    public RectOffset Padding { get; set => LayoutInputs.Set(ref field, value); } = new();

    public float Spacing { get; set => LayoutInputs.Set(ref field, value); }

    public TextAnchor ChildAlignment { get; set => LayoutInputs.Set(ref field, value); } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set => LayoutInputs.Set(ref field, value); }

    public bool ChildControlHeight { get; set => LayoutInputs.Set(ref field, value); }

    public bool ChildForceExpandWidth { get; set => LayoutInputs.Set(ref field, value); } = true;

    public bool ChildForceExpandHeight { get; set => LayoutInputs.Set(ref field, value); } = true;

    public float MinWidth => totalMin[0];

    public float PreferredWidth => totalPreferred[0];

    public float FlexibleWidth => totalFlexible[0];

    public float MinHeight => totalMin[1];

    public float PreferredHeight => totalPreferred[1];

    public float FlexibleHeight => totalFlexible[1];

    /// <summary>
    /// Lower than LayoutElement's default of 1, so sizes set there override the group's totals.
    /// </summary>
    public int LayoutPriority => 0;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    public void CalculateLayoutInputHorizontal() => CalculateAlongAxis(0);

    public void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public void SetLayoutVertical() => SetChildrenAlongAxis(1);

    /// <summary>
    /// Places a child at a distance from the group's left or top edge; a null size keeps the
    /// child's current one.
    /// </summary>
    private static void SetChild(RectTransform child, int axis, float position, float? size)
    {
        var childSize = size ?? child.Size[axis];
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var delta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            delta.X = childSize;
            // The anchored position refers to the pivot, not the edge: position 10, size 100 and
            // pivot 0.5 give 60.
            anchored.X = position + (childSize * child.Pivot.X);
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            delta.Y = childSize;
            // Y grows upwards while position is measured down from the top, hence the negation:
            // position 10, size 40 and pivot 0.25 give -40.
            anchored.Y = -position - (childSize * (1f - child.Pivot.Y));
        }

        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = delta;
        child.AnchoredPosition = anchored;
    }

    private void CollectChildren()
    {
        children.Clear();
        var transforms = Transform.Children;
        for (var i = 0; i < transforms.Count; i++)
        {
            var child = transforms[i];
            if (child.GameObject.GetComponent<RectTransform>() is { } rect && LayoutUtility.TakesPartInLayout(rect))
            {
                children.Add(rect);
            }
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (axis == 0 ? ChildControlWidth : ChildControlHeight)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child cannot shrink, but force expand below can still widen the slot
            // reserved for it.
            min = preferred = child.Size[axis];
            flexible = 0f;
        }

        if (axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight)
        {
            flexible = Math.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    private float PaddingAlong(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// Anchors are numbered row by row, three to a row, giving a fraction of 0, 0.5 or 1: value 5
    /// is 1 across and 0.5 down.
    /// </summary>
    private float AlignmentAlong(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>
    /// The cross axis is the one the children are not stacked along: width for a column, height for
    /// a row.
    /// </summary>
    private bool IsCrossAxis(int axis) => IsVertical ^ (axis == 1);

    private void CalculateAlongAxis(int axis)
    {
        CollectChildren();
        var padding = PaddingAlong(axis);
        float min = padding, preferred = padding, flexible = 0f;
        var cross = IsCrossAxis(axis);
        foreach (var child in children)
        {
            var sizes = ChildSizes(child, axis);
            if (cross)
            {
                // Children sit side by side on this axis, so the largest one decides the size
                // instead of the sum.
                min = Math.Max(sizes.Min + padding, min);
                preferred = Math.Max(sizes.Preferred + padding, preferred);
                flexible = Math.Max(sizes.Flexible, flexible);
            }
            else
            {
                min += sizes.Min + Spacing;
                preferred += sizes.Preferred + Spacing;
                flexible += sizes.Flexible;
            }
        }

        // The loop adds spacing after every child, one gap too many; an empty group added none and
        // must stay at its padding.
        if (!cross && children.Count > 0)
        {
            min -= Spacing;
            preferred -= Spacing;
        }

        totalMin[axis] = min;
        // Keeps preferred from falling below minimum, so the shrink range used in the set stage is
        // never negative.
        totalPreferred[axis] = Math.Max(min, preferred);
        totalFlexible[axis] = flexible;
    }

    /// <summary>Where content of that size (without padding) starts, measured from the left or top edge.</summary>
    private float StartOffset(int axis, float requiredWithoutPadding)
    {
        // Negative when the content is too large, so centred content then overflows both edges
        // equally.
        var surplus = RectTransform.Size[axis] - (requiredWithoutPadding + PaddingAlong(axis));
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * AlignmentAlong(axis));
    }

    private void SetChildrenAlongAxis(int axis)
    {
        CollectChildren();
        var size = RectTransform.Size[axis];
        var controls = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentAlong(axis);
        if (IsCrossAxis(axis))
        {
            var inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // With inner 180, minimum 50 and preferred 100, a child gets 100, or 180 if
                // flexible. The inner Math.Max matters because Math.Clamp throws when its minimum
                // exceeds its maximum.
                var required = Math.Clamp(inner, min, Math.Max(min, flexible > 0f ? size : preferred));
                var start = StartOffset(axis, required);
                if (controls)
                {
                    SetChild(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is aligned within the slot it was allotted.
                    SetChild(child, axis, start + ((required - child.Size[axis]) * alignment), null);
                }
            }

            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred[axis];
        if (surplus > 0f)
        {
            if (totalFlexible[axis] == 0f)
            {
                // StartOffset adds the padding itself, so it is taken out of the total here.
                position = StartOffset(axis, totalPreferred[axis] - PaddingAlong(axis));
            }
            else
            {
                // Space per unit of flexible size: a surplus of 100 shared by flexible sizes 1 and
                // 3 gives 25 per unit, so 25 and 75.
                flexibleMultiplier = surplus / totalFlexible[axis];
            }
        }

        var minToPreferred = 0f;
        // Equal totals would divide by zero; the fraction can stay 0 because no child then has a
        // range to shrink through.
        if (totalMin[axis] != totalPreferred[axis])
        {
            // Totals of 100 minimum and 200 preferred in a size of 150 give 0.5, putting each
            // child halfway between its own two sizes.
            minToPreferred = Math.Clamp((size - totalMin[axis]) / (totalPreferred[axis] - totalMin[axis]), 0f, 1f);
        }

        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = min + ((preferred - min) * minToPreferred) + (flexible * flexibleMultiplier);
            if (controls)
            {
                SetChild(child, axis, position, childSize);
            }
            else
            {
                SetChild(child, axis, position + ((childSize - child.Size[axis]) * alignment), null);
            }

            // Advances by the slot, not the child's own size, so uncontrolled children still
            // spread out under force expand.
            position += childSize + Spacing;
        }
    }
}
