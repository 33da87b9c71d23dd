using System.Numerics;
using System.Text;

namespace Engine.Rendering;

/// <summary>Breaks text into lines that fit a width, as measured by a font.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>: split at line breaks and, when <paramref name="maxWidth"/>
    /// is positive, between words so that no line is wider; a word wider than the line is broken
    /// between characters.
    /// </summary>
    public static List<string> Wrap(string text, float fontSize, float maxWidth, Func<string, float, Vector2> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0f || measure(paragraph, fontSize).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            WrapParagraph(paragraph, fontSize, maxWidth, measure, lines);
        }

        return lines;
    }

    private static void WrapParagraph(string paragraph, float fontSize, float maxWidth, Func<string, float, Vector2> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate, fontSize).X <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            var rest = word;
            while (rest.Length > 1 && measure(rest, fontSize).X > maxWidth)
            {
                var fit = 1;
                while (fit < rest.Length - 1 && measure(rest[..(fit + 1)], fontSize).X <= maxWidth)
                {
                    fit++;
                }

                lines.Add(rest[..fit]);
                rest = rest[fit..];
            }

            line.Append(rest);
        }

        lines.Add(line.ToString());
    }
}
