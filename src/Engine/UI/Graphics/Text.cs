using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label. Lines break at '\n' and, with <see cref="WordWrap"/>, at spaces to fit the width;
/// its preferred size (for layout groups and size fitters) is the text's measured size.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private LineCache unwrapped;
    private LineCache wrapped;

    public Text() => RaycastTarget = false;

    public string Content { get; set => LayoutInputs.Set(ref field, value); } = "";

    /// <summary>Font size in canvas units (the drawn size scales with the canvas).</summary>
    public float FontSize { get; set => LayoutInputs.Set(ref field, value); } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set => LayoutInputs.Set(ref field, value); } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set => LayoutInputs.Set(ref field, value); } = 1f;

    /// <summary>Picks the largest font size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> that fits the rectangle.</summary>
    public bool BestFit { get; set => LayoutInputs.Set(ref field, value); }

    public float MinFontSize { get; set => LayoutInputs.Set(ref field, value); } = 10f;

    public float MaxFontSize { get; set => LayoutInputs.Set(ref field, value); } = 40f;

    public float MinWidth => 0f;

    public float PreferredWidth => WidestLine(Lines(FontSize, float.PositiveInfinity), FontSize);

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => Lines(FontSize, WrapWidth(RectTransform.Width)).Count * LineHeight(FontSize);

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The font size drawn at the current rectangle size (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ResolvedFontSize => BestFit ? FitFontSize(RectTransform.Size) : FontSize;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void Paint(List<UiDrawCommand> into, in UiNode node)
    {
        if (Content.Length == 0)
        {
            return;
        }

        var rect = node.LocalRect;
        var fontSize = BestFit ? FitFontSize(rect.Size) : FontSize;
        var lines = Lines(fontSize, WrapWidth(rect.Width));
        var lineHeight = LineHeight(fontSize);
        var total = lines.Count * lineHeight;
        var top = ((int)Alignment / 3) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (total * 0.5f),
            _ => rect.YMin + total,
        };
        var lineAlignment = (TextAnchor)(3 + ((int)Alignment % 3));
        var color = DrawColor(node.Alpha);
        var drawnSize = fontSize * Math.Abs(node.Frame.Scale.Y);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var local = new Rect(rect.X, top - ((i + 1) * lineHeight), rect.Width, lineHeight);
            into.Add(new UiDrawCommand(UiDrawKind.Text, node.Frame.ToScreen(local), color, Text: lines[i], FontSize: drawnSize, Alignment: lineAlignment));
        }
    }

    private float WrapWidth(float width) => WordWrap ? width : float.PositiveInfinity;

    private float LineHeight(float fontSize) => TextLayout.LineHeight(fontSize) * LineSpacing;

    private float FitFontSize(Vector2 size)
    {
        int low = (int)MathF.Ceiling(MinFontSize), high = (int)MathF.Floor(MaxFontSize);
        if (high <= low)
        {
            return Math.Max(MinFontSize, 1f);
        }

        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Fits(middle, size))
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }

    private bool Fits(float fontSize, Vector2 size)
    {
        var lines = Lines(fontSize, WrapWidth(size.X));
        if (lines.Count * LineHeight(fontSize) > size.Y)
        {
            return false;
        }

        return WidestLine(lines, fontSize) <= size.X;
    }

    // Layout asks for sizes many times a pass: a plain loop, no closure.
    private static float WidestLine(List<string> lines, float fontSize)
    {
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, TextLayout.Width(line, fontSize));
        }

        return widest;
    }

    private List<string> Lines(float fontSize, float wrapWidth)
    {
        ref var cache = ref float.IsPositiveInfinity(wrapWidth) ? ref unwrapped : ref wrapped;
        if (!cache.Matches(Content, fontSize, wrapWidth))
        {
            cache = new LineCache(Content, fontSize, wrapWidth, TextMeasure.Measure, TextLayout.Lines(Content, fontSize, wrapWidth));
        }

        return cache.Lines!;
    }

    /// <summary>A wrap result, reused while the text, size, width and measure are unchanged.</summary>
    private readonly record struct LineCache(string? Content, float FontSize, float WrapWidth, Func<string, float, Vector2>? Measure, List<string>? Lines)
    {
        public bool Matches(string content, float fontSize, float wrapWidth) =>
            Lines is not null && Content == content && FontSize == fontSize && WrapWidth == wrapWidth && ReferenceEquals(Measure, TextMeasure.Measure);
    }
}
