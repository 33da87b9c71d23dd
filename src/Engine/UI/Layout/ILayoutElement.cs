namespace Engine.UI;

/// <summary>
/// Something that tells layout groups and size fitters how large its object wants to be. A negative
/// value means "no opinion". Widths are asked for first (children before parents), then heights, so a
/// height may depend on the width just assigned.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
