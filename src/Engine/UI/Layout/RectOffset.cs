namespace Engine.UI;

/// <summary>Insets from the four edges of a rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Left { get; set => LayoutInputs.Set(ref field, value); }

    public float Right { get; set => LayoutInputs.Set(ref field, value); }

    public float Top { get; set => LayoutInputs.Set(ref field, value); }

    public float Bottom { get; set => LayoutInputs.Set(ref field, value); }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>The same inset on every side.</summary>
    public static RectOffset All(float inset) => new(inset, inset, inset, inset);
}
