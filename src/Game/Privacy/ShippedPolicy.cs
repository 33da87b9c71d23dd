using Engine.Resources;

namespace Game.Privacy;

/// <summary>The privacy policy's text as it ships with the game: paragraphs separated by blank lines (CR LF).</summary>
public static class ShippedPolicy
{
    public const string ResourcePath = "privacy_policy";

    /// <summary>The text, or null when the game's content lacks it.</summary>
    public static string? Text => ResourceStore.LoadText(ResourcePath)?.Text;
}
