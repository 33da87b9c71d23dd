namespace Game.Ads;

/// <summary>The game's ad settings: where the ad configuration comes from, and the privacy-policy page of the age window.</summary>
public sealed record AdSettings
{
    public static AdSettings Default { get; } = new();

    /// <summary>Location of the remote ad configuration, used when the built-in copy names none.</summary>
    public string RemoteConfigUrl { get; init; } = "https://config.example.invalid/eightball/ads/AdConfig.json";

    /// <summary>The privacy-policy web page that the age window's button opens.</summary>
    public string PrivacyPolicyPageUrl { get; init; } = "https://www.example.com/privacy_policy";
}
