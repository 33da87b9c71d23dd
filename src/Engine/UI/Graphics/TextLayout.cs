namespace Engine.UI;

/// <summary>Breaks text into lines with <see cref="TextMeasure"/>: at line breaks, and at spaces when wrapping.</summary>
internal static class TextLayout
{
    public static float Width(string text, float fontSize) => TextMeasure.Measure(text, fontSize).X;

    public static float LineHeight(float fontSize) => Math.Max(TextMeasure.Measure("Ag", fontSize).Y, fontSize);

    /// <summary>The lines of <paramref name="text"/>; with a finite <paramref name="maxWidth"/> long lines wrap, and a word longer than the width is split.</summary>
    public static List<string> Lines(string text, float fontSize, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth))
            {
                lines.Add(paragraph);
            }
            else
            {
                Wrap(paragraph, fontSize, Math.Max(maxWidth, 0f), lines);
            }
        }

        return lines;
    }

    private static void Wrap(string paragraph, float fontSize, float maxWidth, List<string> into)
    {
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Width(candidate, fontSize) <= maxWidth || candidate.Length == 0)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                into.Add(current);
            }

            current = word;
            while (current.Length > 1 && Width(current, fontSize) > maxWidth)
            {
                var fits = FittingPrefix(current, fontSize, maxWidth);
                into.Add(current[..fits]);
                current = current[fits..];
            }
        }

        into.Add(current);
    }

    /// <summary>The length of the longest prefix that fits, at least one character.</summary>
    private static int FittingPrefix(string text, float fontSize, float maxWidth)
    {
        int low = 1, high = text.Length - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Width(text[..middle], fontSize) <= maxWidth)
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
}
