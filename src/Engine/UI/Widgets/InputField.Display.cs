/*
 * Turns the field's text, caret index and focus into what the label, placeholder and caret image
 * show. ShowText drives it: Shown picks the visible slice and updates drawStart, then ShowCaret
 * places the caret relative to that slice. Shown must run first, because the caret offset is caret
 * minus drawStart.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>The input field's display: the part of the text that fits, the placeholder and the blinking caret.</summary>
public sealed partial class InputField
{
    /// <summary>
    /// Local x where the line begins. TextAnchor runs in rows of three, so the remainder by 3 is
    /// the column and the quotient the row: LowerCenter is 7, giving column 1 (centre) and row 2
    /// (bottom).
    /// </summary>
    private static float LineStart(Text label, string shown)
    {
        var rect = label.RectTransform.Rect;
        var width = TextLayout.Width(shown, label.FontSize);
        return ((int)label.Alignment % 3) switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - (width * 0.5f),
            _ => rect.XMax - width,
        };
    }

    private void ShowText()
    {
        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        if (TextComponent is not { } label)
        {
            return;
        }

        var shown = Shown(label);
        label.Content = shown;
        ShowCaret(label, shown);
    }

    /// <summary>The longest run of the text that fits the label, starting at the left edge, or scrolled to keep the caret in view while editing.</summary>
    private string Shown(Text label)
    {
        var width = label.RectTransform.Width;
        var fontSize = label.FontSize;
        // The text may have become shorter since the last call, and a stale start would make the
        // slices below throw.
        drawStart = Math.Clamp(drawStart, 0, text.Length);
        if (TextLayout.Width(text, fontSize) <= width)
        {
            drawStart = 0;
            return text;
        }

        var end = 0;
        if (IsFocused)
        {
            drawStart = Math.Min(drawStart, caret);
            // Drops characters from the left until the run up to the caret fits; the later loop
            // fills any room left after the caret.
            while (drawStart < caret && TextLayout.Width(text[drawStart..caret], fontSize) > width)
            {
                drawStart++;
            }

            end = caret;
        }
        else
        {
            drawStart = 0;
        }

        while (end < text.Length && TextLayout.Width(text[drawStart..(end + 1)], fontSize) <= width)
        {
            end++;
        }

        return text[drawStart..Math.Max(drawStart, end)];
    }

    private void ShowCaret(Text label, string shown)
    {
        if (!IsFocused)
        {
            if (caretImage is not null)
            {
                caretImage.Enabled = false;
            }

            return;
        }

        caretImage ??= CreateCaret(label);
        // At a rate of 1 the caret is on for half a second, then off for half. Resetting
        // blinkStart restarts the on half, so it shows right after typing or moving.
        var blinkOn = CaretBlinkRate <= 0f || ((Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2f) % 2f < 1f;
        caretImage.Enabled = blinkOn;
        caretImage.Color = CaretColor ?? label.Color;

        var rect = label.RectTransform.Rect;
        var height = Math.Min(TextLayout.LineHeight(label.FontSize), rect.Height);
        var x = LineStart(label, shown) + TextLayout.Width(shown[..Math.Clamp(caret - drawStart, 0, shown.Length)], label.FontSize);
        var y = ((int)label.Alignment / 3) switch
        {
            0 => rect.YMax - (height * 0.5f),
            1 => rect.Center.Y,
            _ => rect.YMin + (height * 0.5f),
        };

        var caretRect = caretImage.RectTransform;
        // Anchoring at the label's pivot lets x and y, measured in the label's own rect, serve
        // directly as the anchored position.
        caretRect.AnchorMin = caretRect.AnchorMax = label.RectTransform.Pivot;
        caretRect.Pivot = new Vector2(0.5f, 0.5f);
        caretRect.AnchoredPosition = new Vector2(x + (CaretWidth * 0.5f), y);
        caretRect.SizeDelta = new Vector2(CaretWidth, height);
    }

    private static Image CreateCaret(Text label)
    {
        var caret = new GameObject("Caret");
        caret.Transform.SetParent(label.Transform, worldPositionStays: false);
        caret.AddComponent<RectTransform>();
        return caret.AddComponent<Image>(image => image.RaycastTarget = false);
    }
}
