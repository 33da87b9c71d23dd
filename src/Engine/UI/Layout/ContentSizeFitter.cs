using Engine.Core;

namespace Engine.UI;

/// <summary>What a content size fitter sizes an axis to.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size it was given.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}

/// <summary>Sizes its own object to the minimum or preferred size of its content (a layout group or a text).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode HorizontalFit { get; set => LayoutInputs.Set(ref field, value); } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set => LayoutInputs.Set(ref field, value); } = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);

    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rect = RectTransform.Of(GameObject);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
