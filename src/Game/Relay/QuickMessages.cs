namespace Game.Relay;

/// <summary>The preset phrases a player may send the other player during an online game, by number.</summary>
public static class QuickMessages
{
    /// <summary>Least real time between two messages sent, or shown from the other player.</summary>
    public const float MinInterval = 1f;

    /// <summary>How long a message stays on the HUD in an online game.</summary>
    public const float OnlineVisibleTime = 3f;

    public static IReadOnlyList<string> Presets { get; } = ["Good shot!", "Nice try", "Good game", "Thanks"];

    /// <summary>The preset's number, or -1 for a text that is not one.</summary>
    public static int PresetOf(string text) => Presets.ToList().IndexOf(text);

    /// <summary>The preset's text, or null for a number that is not one.</summary>
    public static string? Text(int preset) => preset >= 0 && preset < Presets.Count ? Presets[preset] : null;
}
