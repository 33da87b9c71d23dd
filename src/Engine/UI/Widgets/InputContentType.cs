namespace Engine.UI;

/// <summary>Which characters an input field accepts from typing.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, and a minus sign only in front.</summary>
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

internal static class InputValidation
{
    /// <summary>Whether <paramref name="c"/> may be inserted into <paramref name="text"/> at <paramref name="index"/>.</summary>
    public static bool Accepts(InputContentType type, string text, int index, char c) => type switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || IsLeadingMinus(text, index, c),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || IsLeadingMinus(text, index, c) || (c == '.' && !text.Contains('.', StringComparison.Ordinal)),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => !char.IsControl(c),
    };

    private static bool IsLeadingMinus(string text, int index, char c) => c == '-' && index == 0 && !text.StartsWith('-');
}
