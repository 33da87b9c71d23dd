using Engine.Rendering;

namespace Engine.UI;

/// <summary>What one UI draw command does.</summary>
public enum UiDrawKind
{
    /// <summary>Fills <see cref="UiDrawCommand.Rect"/> with the colour (rounded by <see cref="UiDrawCommand.CornerRadius"/>).</summary>
    Rect,

    /// <summary>Draws the texture's <see cref="UiDrawCommand.Uv"/> part into the rect, tinted by the colour.</summary>
    Image,

    /// <summary>Draws the text inside the rect with the alignment and font size.</summary>
    Text,

    /// <summary>Restricts the following commands to the rect (intersected with any outer clip).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One step of drawing the screen-space UI, in back-to-front order. Rects are in screen pixels with
/// the origin at the bottom left and y up; the backend converts to its own convention.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    Texture2D? Texture = null,
    Rect Uv = default,
    string? Text = null,
    float FontSize = 16f,
    TextAnchor Alignment = TextAnchor.MiddleCenter,
    float CornerRadius = 0f,
    bool WordWrap = false);

/// <summary>Measures text in pixels; the backend sets a real font's measure, headless uses a fixed-width one.</summary>
public static class TextMeasure
{
    /// <summary>Width and height in pixels of a single line of text at a font size.</summary>
    public static Func<string, float, System.Numerics.Vector2> Measure { get; set => LayoutInputs.Set(ref field, value); } = FixedWidth;

    public static System.Numerics.Vector2 FixedWidth(string text, float fontSize) =>
        new(text.Length * fontSize * 0.5f, fontSize * 1.2f);
}
