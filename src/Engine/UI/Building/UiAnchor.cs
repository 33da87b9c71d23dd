using System.Numerics;

namespace Engine.UI;

/// <summary>A point of the parent rectangle to place an element at.</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

internal static class UiAnchorExtensions
{
    public static Vector2 Point(this UiAnchor anchor)
    {
        var index = (int)anchor;
        return new Vector2((index % 3) * 0.5f, 1f - ((index / 3) * 0.5f));
    }
}
