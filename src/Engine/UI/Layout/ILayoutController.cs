namespace Engine.UI;

/// <summary>Sets sizes and positions during layout: widths first for the whole tree, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
