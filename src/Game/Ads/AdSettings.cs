namespace Game.Ads;

/// <summary>The game's ad settings: where the ad configuration is downloaded from.</summary>
public sealed record AdSettings
{
    public static AdSettings Default { get; } = new();

    /// <summary>Location of the remote ad configuration, used when the built-in copy names none.</summary>
    public string RemoteConfigUrl { get; init; } = "https://config.example.invalid/eightball/ads/AdConfig.json";
}
