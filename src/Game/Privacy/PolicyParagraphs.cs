using System.Text.RegularExpressions;

namespace Game.Privacy;

/// <summary>The privacy-policy text as paragraphs: pieces between blank lines, empty pieces kept.</summary>
public static partial class PolicyParagraphs
{
    /// <summary>Splits at every blank line, in Windows or Unix line endings.</summary>
    public static string[] Split(string text) => BlankLine().Split(text);

    [GeneratedRegex("\r?\n\r?\n")]
    private static partial Regex BlankLine();
}
