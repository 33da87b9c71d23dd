/*
 * Splits a direction into a vector component and a sign, so Slider and Scrollbar share one
 * arithmetic for all four: TopToBottom gives axis 1, reversed.
 */
namespace Engine.UI;

/// <summary>Which way a slider's or scroll bar's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SliderDirectionExtensions
{
    public static int Axis(this SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(this SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
